using System.CommandLine;
using System.Globalization;
using Tessera.Levels;

namespace Tessera.LevelForge.Cli;

/// <summary>
/// The kinds of option the commands take, each checked as it is parsed, so a bad value is a usage error that
/// names the option: whole numbers within bounds, texts that are not another option, tiers, switches, and the
/// one plain folder argument.
/// </summary>
public static class CommandOptions
{
    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="fallback"/> when not given.</summary>
    public static Option<long> Number(string name, string description, long fallback, long min, long max)
    {
        var option = NumberOrNone(name, description, min, max);
        option.DefaultValueFactory = _ => fallback;
        return option;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; 0 when not given.</summary>
    public static Option<long> NumberOrNone(string name, string description, long min, long max) =>
        Once(new Option<long>(name)
        {
            Description = description,
            HelpName = "N",
            CustomParser = result =>
            {
                string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value) && value >= min && value <= max)
                {
                    return value;
                }

                result.AddError($"{name} must be a whole number from {min} to {max}; got \"{text}\".");
                return 0;
            },
        });

    /// <summary>A text, such as a folder or a list; a following option is never taken for it.</summary>
    public static Option<string> Text(string name, string helpName, string description)
    {
        var option = new Option<string>(name) { Description = description, HelpName = helpName };
        option.Validators.Add(result =>
        {
            if (result.Tokens.Count > 0 && IsOption(result.Tokens[0].Value))
            {
                result.AddError($"{name} needs a value.");
            }
        });
        return Once(option);
    }

    /// <summary>A tier by name, in any case.</summary>
    public static Option<Difficulty?> Tier(string description) =>
        Once(new Option<Difficulty?>("--tier")
        {
            Description = $"{description} ({Tiers.NameList})",
            HelpName = "T",
            CustomParser = result =>
            {
                string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                if (Tiers.Named(text, StringComparison.OrdinalIgnoreCase) is { } tier)
                {
                    return tier.Difficulty;
                }

                result.AddError($"--tier must be {Tiers.NameList}; got \"{text}\".");
                return null;
            },
        });

    /// <summary>A switch, on when given.</summary>
    public static Option<bool> Switch(string name, string description) =>
        Once(new Option<bool>(name) { Description = description, Arity = ArgumentArity.Zero });

    /// <summary>The one folder a command may take without an option name; an unknown option is not taken for it.</summary>
    public static Argument<string?> Folder(string description)
    {
        var argument = new Argument<string?>("DIR") { Description = description, Arity = ArgumentArity.ZeroOrOne };
        argument.Validators.Add(result =>
        {
            if (result.Tokens.Count > 0 && IsOption(result.Tokens[0].Value))
            {
                result.AddError($"unknown option \"{result.Tokens[0].Value}\".");
            }
        });
        return argument;
    }

    private static T Once<T>(T option)
        where T : Option
    {
        option.Validators.Add(result =>
        {
            if (result.IdentifierTokenCount > 1)
            {
                result.AddError($"{option.Name} is given twice.");
            }
        });
        return option;
    }

    private static bool IsOption(string text) => text.StartsWith("--", StringComparison.Ordinal);
}
