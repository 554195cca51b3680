using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Tessera.Game;
using Tessera.Game.Core.Levels;
using Tessera.Game.Prefs;
using Tessera.Levels;
using Tessera.Platform.Services.Configuration;

namespace Tessera.Desktop;

/// <summary>
/// The options of the <c>tessera</c> executable, read by System.CommandLine, which writes the help from them; the
/// help ends with what no option says (the window's keys, the exit codes).
/// </summary>
public sealed record CommandLine
{
    private const string Epilogue = """
        The settings (--settings and the options after it) are also read from TESSERA_<NAME> variables
        (TESSERA_SCORE_URL) and from the settings file; the command line comes first, then the variables, then the file.

        In the window: F11 or Alt+Enter fills the screen; the window's place is kept in the data folder.

        exit codes:
          0  the game or the script ended normally (a script's quit line sets its own code, 0 to 255)
          1  the game could not start: no display, no GLX or OpenGL, a screen of too few colours,
             its own files are missing, or its set-up failed (one line says which)
          2  a bad command line, an unreadable or malformed script, an unknown scene or level,
             or a data folder that cannot be used
          3  a script's tap, press, drag or move found no active object to aim at
          4  a script's expect line did not hold, or its until line ran out of time
          5  the window was closed before the script reached its end
          6  a script's screenshot or scene dump could not be written
        """;

    /// <summary>The game's settings as options: the value's name in the help and what it does.</summary>
    private static readonly Dictionary<string, (string Value, string Help)> SettingHelp = new(StringComparer.Ordinal)
    {
        [Settings.SettingsFileSetting] = ("FILE", "the settings file (default: tessera.settings.json in the config folder)"),
        [GameConstant.ScoreUrlSetting] = ("URL", "the score service's base address"),
        [GameConstant.ScoreSecretSetting] = ("TEXT", "the secret shared with the score service (prefer the variable or the file)"),
        [GameConstant.WebHostSetting] = ("HOST", "the host of the legal pages"),
        [GenerateLevel.FolderSetting] = ("DIR", "where the authoring scene writes level records (default: Authoring in the data folder)"),
        [GameConstant.DesignerSetting] = ("", "show the designers' menu on the home screen (every level, the templates, authoring); alone, yes"),
    };

    /// <summary>The help text: every option, then the window's keys and the exit codes.</summary>
    public static string Usage
    {
        get
        {
            using var text = new StringWriter(CultureInfo.InvariantCulture);
            new Parser().Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = text });
            return text.ToString().TrimEnd() + Environment.NewLine + Environment.NewLine + Epilogue;
        }
    }

    public string? Scene { get; init; }

    public LevelChoice? Level { get; init; }

    /// <summary>The seed of the game's random source, for repeatable runs; null for a fresh one.</summary>
    public int? Seed { get; init; }

    public string? ScriptPath { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames a headless run without a script lasts; null when not given.</summary>
    public int? Frames { get; init; }

    public string? DataFolder { get; init; }

    public bool Help { get; init; }

    /// <summary>The game's settings given on the command line, as "--name value" pairs for the settings reader.</summary>
    public IReadOnlyList<string> SettingArguments { get; init; } = [];

    /// <summary>Reads the arguments; on a bad one, <paramref name="error"/> says which and why, in one line.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLine options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var parser = new Parser();
        var parsed = parser.Root.Parse(args);
        options = new CommandLine();
        if (parsed.Errors.Count > 0)
        {
            error = parsed.Errors[0].Message;
            return false;
        }

        error = string.Empty;
        var settings = new List<string>();
        foreach (var (name, option) in parser.Settings)
        {
            if (parsed.GetResult(option) is not null)
            {
                // A switch given alone is on, as the settings read a flag without a value.
                settings.AddRange(["--" + name, parsed.GetValue(option) ?? "true"]);
            }
        }

        options = new CommandLine
        {
            Scene = parsed.GetValue(parser.Scene),
            Level = parsed.GetValue(parser.Level),
            Seed = parsed.GetValue(parser.Seed),
            ScriptPath = parsed.GetValue(parser.Script),
            Headless = parsed.GetValue(parser.Headless),
            Frames = parsed.GetValue(parser.Frames),
            DataFolder = parsed.GetValue(parser.Data),
            Help = parsed.GetResult(parser.Root.Options.OfType<HelpOption>().Single()) is not null,
            SettingArguments = settings,
        };
        return true;
    }

    /// <summary>The options and their checks; made for each reading, as a parse result holds on to them.</summary>
    private sealed class Parser
    {
        public Parser()
        {
            Root = new Command("tessera", "Tessera, the puzzle of fitting pieces into a board.")
            {
                Scene, Level, Seed, Script, Headless, Frames, Data,
            };
            foreach (var name in TesseraGame.SettingNames)
            {
                var (value, help) = SettingHelp.GetValueOrDefault(name, ("VALUE", "a setting of the game"));
                var option = value.Length == 0
                    ? Once(new Option<string?>("--" + name) { Description = help, HelpName = "yes|no", Arity = ArgumentArity.ZeroOrOne })
                    : Text("--" + name, value, help);
                Settings.Add((name, option));
                Root.Options.Add(option);
            }

            Root.Options.Add(new HelpOption());
            Root.SetAction(_ => 0);
            Root.Validators.Add(result =>
            {
                if (result.GetResult(Frames) is not null && (result.GetResult(Headless) is null || result.GetResult(Script) is not null))
                {
                    result.AddError("--frames goes with --headless and without --script");
                }
            });
        }

        public Command Root { get; }

        public Option<string?> Scene { get; } = Text("--scene", "NAME", "open this scene first (default: the game's first scene)");

        public Option<LevelChoice?> Level { get; } = Once(new Option<LevelChoice?>("--level")
        {
            Description = $"open level N (from 1) of TIER: {Tiers.NameList}",
            HelpName = "TIER N",
            Arity = new ArgumentArity(1, 2),
            AllowMultipleArgumentsPerToken = true,
            CustomParser = ParseLevel,
        });

        public Option<int?> Seed { get; } = Once(new Option<int?>("--seed")
        {
            Description = "deal the pieces (and everything else random) the same way on every run",
            HelpName = "N",
            CustomParser = result => Number(result, "--seed needs a whole number", 0),
        });

        public Option<string?> Script { get; } = Text("--script", "FILE", "replay a scripted session; its last line sets the exit code");

        public Option<bool> Headless { get; } = Once(new Option<bool>("--headless")
        {
            Description = "run without a window (no screenshots)",
            Arity = ArgumentArity.Zero,
        });

        public Option<int?> Frames { get; } = Once(new Option<int?>("--frames")
        {
            Description = "with --headless and no script: run N frames, then exit (default 1)",
            HelpName = "N",
            CustomParser = result => Number(result, "--frames needs a whole number of at least 1", 1),
        });

        public Option<string?> Data { get; } = Text("--data", "DIR", "keep the player's data in DIR instead of the per-user data folder");

        public List<(string Name, Option<string?> Option)> Settings { get; } = [];

        private static Option<string?> Text(string name, string value, string help)
        {
            var option = new Option<string?>(name) { Description = help, HelpName = value };
            option.Validators.Add(result =>
            {
                if (result.Tokens.Count > 0 && !IsValue(result.Tokens[0].Value))
                {
                    result.AddError($"{name} needs a value");
                }
            });
            return Once(option);
        }

        private static T Once<T>(T option)
            where T : Option
        {
            option.Validators.Add(result =>
            {
                if (result.IdentifierTokenCount > 1)
                {
                    result.AddError($"{option.Name} is given twice");
                }
            });
            return option;
        }

        private static int? Number(ArgumentResult result, string rule, int least)
        {
            var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number >= least)
            {
                return number;
            }

            result.AddError($"{rule}, not '{text}'");
            return null;
        }

        private static LevelChoice? ParseLevel(ArgumentResult result)
        {
            if (result.Tokens.Count != 2 || !IsValue(result.Tokens[0].Value) || !IsValue(result.Tokens[1].Value))
            {
                result.AddError("--level needs a tier and a level number, as in --level Novice 3");
                return null;
            }

            var (tier, number) = (result.Tokens[0].Value, result.Tokens[1].Value);
            if (Tiers.Named(tier, StringComparison.OrdinalIgnoreCase) is not { } named)
            {
                result.AddError($"unknown tier '{tier}' ({Tiers.NameList})");
                return null;
            }

            if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            {
                result.AddError($"the level number must be a whole number of at least 1, not '{number}'");
                return null;
            }

            return new LevelChoice(named.Difficulty, n);
        }

        private static bool IsValue(string text) => text.Length > 0 && !text.StartsWith("--", StringComparison.Ordinal);
    }
}
