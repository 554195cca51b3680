using System.Globalization;

namespace Tessera.Benchmarks;

/// <summary>
/// The options of one benchmark: "--name" switches and "--name value" pairs. The benchmark asks for each option it
/// knows; <see cref="Check"/> then prints what was wrong (an unknown or repeated option, a value that is missing or
/// not a fitting number, a window without an X display) with the usage, and says whether to go on.
/// </summary>
internal sealed class BenchArguments
{
    private readonly string usage;
    private readonly Dictionary<string, string?> given = [];
    private readonly HashSet<string> known = [];
    private readonly List<string> faults = [];

    public BenchArguments(IReadOnlyList<string> args, string usage)
    {
        this.usage = usage;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (!name.StartsWith("--", StringComparison.Ordinal))
            {
                faults.Add($"unknown argument '{name}'");
                continue;
            }

            var value = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            if (!given.TryAdd(name, value))
            {
                faults.Add($"{name} is given twice");
            }
        }
    }

    /// <summary>
    /// The arguments of a benchmark whose one option is a count (of runs or opens): the count given, at least 1, or
    /// <paramref name="fallback"/>; null, after printing why with the usage, when the arguments are wrong.
    /// </summary>
    public static int? Count(IReadOnlyList<string> args, string usage, string name, int fallback)
    {
        var options = new BenchArguments(args, usage);
        var count = options.Number(name, fallback, min: 1);
        return options.Check() ? count : null;
    }

    /// <summary>True when the switch was given.</summary>
    public bool Flag(string name)
    {
        known.Add(name);
        if (!given.TryGetValue(name, out var value))
        {
            return false;
        }

        if (value is not null)
        {
            faults.Add($"{name} takes no value, not '{value}'");
        }

        return true;
    }

    /// <summary>The whole number given for the option, at least <paramref name="min"/>; <paramref name="fallback"/> when it is not given.</summary>
    public int Number(string name, int fallback, int min)
    {
        if (Text(name) is not { } text)
        {
            return fallback;
        }

        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) && number >= min)
        {
            return number;
        }

        faults.Add($"{name} must be a whole number of at least {min}, not '{text}'");
        return fallback;
    }

    /// <summary>The text given for the option, or null when it is not given.</summary>
    public string? Text(string name)
    {
        known.Add(name);
        if (!given.TryGetValue(name, out var value))
        {
            return null;
        }

        if (value is null)
        {
            faults.Add($"{name} needs a value");
        }

        return value;
    }

    /// <summary>
    /// True when every option was known and well formed, and, when <paramref name="window"/> is set, an X display is
    /// there to open the window on; else prints why, with the usage.
    /// </summary>
    public bool Check(bool window = false)
    {
        faults.AddRange(given.Keys.Where(name => !known.Contains(name)).Select(name => $"unknown argument '{name}'"));
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            faults.Add("--window needs an X display: set DISPLAY, or run under xvfb-run -a.");
        }

        foreach (var fault in faults)
        {
            Console.Error.WriteLine(fault);
        }

        if (faults.Count > 0)
        {
            Console.Error.WriteLine(usage);
        }

        return faults.Count == 0;
    }
}
