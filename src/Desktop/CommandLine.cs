using System.Globalization;
using Tessera.Game;
using Tessera.Game.Prefs;
using Tessera.Levels;

namespace Tessera.Desktop;

/// <summary>The options of the <c>tessera</c> executable.</summary>
public sealed record CommandLine
{
    public const string Usage = """
        usage: tessera [options]

          --scene NAME      open this scene first (default: the game's first scene)
          --level TIER N    open level N (from 1) of TIER: Novice, Beginner, Advanced or Master
          --seed N          deal the pieces (and everything else random) the same way on every run
          --script FILE     replay a scripted session; its last line sets the exit code
          --headless        run without a window (no screenshots)
          --frames N        with --headless and no script: run N frames, then exit (default 1)
          --data DIR        keep the player's data in DIR instead of the per-user data folder
          --help            show this text

        settings (also read from TESSERA_<NAME> variables and the settings file):
          --settings FILE          the settings file (default: tessera.settings.json in the config folder)
          --score-url URL          the score service's base address
          --score-secret TEXT      the secret shared with the score service (prefer the variable or the file)
          --web-host HOST          the host of the legal pages
          --authoring-folder DIR   where the authoring scene writes level records (default: Authoring in the data folder)
          --designer               show the designers' menu on the home screen (every level, the templates, authoring)

        in the window: F11 or Alt+Enter fills the screen; the window's place is kept in the data folder.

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

    /// <summary>Reads the arguments; on a bad one, <paramref name="error"/> says which and why.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLine options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new CommandLine();
        error = string.Empty;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (!seen.Add(name))
            {
                error = $"{name} is given twice";
                return false;
            }

            string Value(int offset = 1) => i + offset < args.Count ? args[i + offset] : string.Empty;
            switch (name)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--scene" when IsValue(Value()):
                    options = options with { Scene = args[++i] };
                    break;
                case "--script" when IsValue(Value()):
                    options = options with { ScriptPath = args[++i] };
                    break;
                case "--data" when IsValue(Value()):
                    options = options with { DataFolder = args[++i] };
                    break;
                case "--frames" when IsValue(Value()):
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{args[i]}'";
                        return false;
                    }

                    options = options with { Frames = frames };
                    break;
                case "--seed" when IsValue(Value()):
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed needs a whole number, not '{args[i]}'";
                        return false;
                    }

                    options = options with { Seed = seed };
                    break;
                case "--level" when IsValue(Value()) && IsValue(Value(2)):
                    if (!TryParseLevel(args[i + 1], args[i + 2], out var level, out error))
                    {
                        return false;
                    }

                    options = options with { Level = level };
                    i += 2;
                    break;
                case "--scene" or "--script" or "--data" or "--frames" or "--seed":
                    error = $"{name} needs a value";
                    return false;
                case "--level":
                    error = "--level needs a tier and a level number, as in --level Novice 3";
                    return false;
                case "--" + GameConstant.DesignerSetting when !IsValue(Value()):
                    // A switch: given alone it is on, as the settings read a flag without a value.
                    options = options with { SettingArguments = [.. options.SettingArguments, name, "true"] };
                    break;
                case var setting when IsSetting(setting) && IsValue(Value()):
                    options = options with { SettingArguments = [.. options.SettingArguments, setting, args[++i]] };
                    break;
                case var setting when IsSetting(setting):
                    error = $"{name} needs a value";
                    return false;
                default:
                    error = $"unknown argument '{name}'";
                    return false;
            }
        }

        if (options.Frames is not null && !(options.Headless && options.ScriptPath is null))
        {
            error = "--frames goes with --headless and without --script";
            return false;
        }

        return true;
    }

    private static bool IsSetting(string name) =>
        name.StartsWith("--", StringComparison.Ordinal) && TesseraGame.SettingNames.Contains(name[2..]);

    private static bool IsValue(string text) => text.Length > 0 && !text.StartsWith("--", StringComparison.Ordinal);

    private static bool TryParseLevel(string tier, string number, out LevelChoice level, out string error)
    {
        level = default;
        error = string.Empty;
        if (Tiers.Named(tier, StringComparison.OrdinalIgnoreCase) is not { } named)
        {
            error = $"unknown tier '{tier}' ({Tiers.NameList})";
            return false;
        }

        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
        {
            error = $"the level number must be a whole number of at least 1, not '{number}'";
            return false;
        }

        level = new LevelChoice(named.Difficulty, n);
        return true;
    }
}
