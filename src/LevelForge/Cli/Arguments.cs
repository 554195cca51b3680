using System.Globalization;
using Tessera.Levels;

namespace Tessera.LevelForge.Cli;

/// <summary>
/// The options of one command: "--name value" pairs, "--flag" switches and at most one plain argument,
/// each checked against what the command accepts.
/// </summary>
public sealed class Arguments
{
    private readonly Dictionary<string, string> values = [];
    private readonly HashSet<string> flags = [];

    /// <summary>Parses <paramref name="args"/> for a command taking the options and flags named.</summary>
    /// <exception cref="UsageException">An unknown option, a missing value, a repeated option or a stray argument.</exception>
    public Arguments(string command, IEnumerable<string> args, IReadOnlyCollection<string> options, IReadOnlyCollection<string> switches, bool allowPlain = false)
    {
        using IEnumerator<string> e = args.GetEnumerator();
        while (e.MoveNext())
        {
            string arg = e.Current;
            if (switches.Contains(arg))
            {
                flags.Add(arg);
            }
            else if (options.Contains(arg))
            {
                if (!e.MoveNext() || e.Current.StartsWith("--", StringComparison.Ordinal))
                {
                    throw new UsageException($"{command}: {arg} needs a value.");
                }

                if (!values.TryAdd(arg, e.Current))
                {
                    throw new UsageException($"{command}: {arg} is given twice.");
                }
            }
            else if (allowPlain && Plain is null && !arg.StartsWith("--", StringComparison.Ordinal))
            {
                Plain = arg;
            }
            else
            {
                throw new UsageException($"{command}: unknown argument \"{arg}\".");
            }
        }
    }

    /// <summary>The one argument given without an option name, if any.</summary>
    public string? Plain { get; }

    /// <summary>The value of an option, or null.</summary>
    public string? Value(string option) => values.GetValueOrDefault(option);

    /// <summary>Whether a switch was given.</summary>
    public bool Has(string flag) => flags.Contains(flag);

    /// <summary>The whole number given for an option, or <paramref name="fallback"/>; it must lie in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public long Number(string option, long fallback, long min, long max)
    {
        string? text = Value(option);
        if (text is null)
        {
            return fallback;
        }

        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value) || value < min || value > max)
        {
            throw new UsageException($"{option} must be a whole number from {min} to {max}; got \"{text}\".");
        }

        return value;
    }

    /// <summary>The tier named by <paramref name="text"/> (any case).</summary>
    /// <exception cref="UsageException">No tier has that name.</exception>
    public static Difficulty Tier(string text) =>
        Tiers.Named(text, StringComparison.OrdinalIgnoreCase)?.Difficulty ??
        throw new UsageException($"--tier must be {Tiers.NameList}; got \"{text}\".");
}
