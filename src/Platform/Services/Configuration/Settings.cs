using System.Collections;
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Tessera.Platform.Services.Device;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Services.Storage;

namespace Tessera.Platform.Services.Configuration;

/// <summary>
/// Named settings such as "score-url" or "data-folder". A value comes from the command line (--score-url value),
/// else the environment (with the program's prefix "GAME_", GAME_SCORE_URL: upper case, '-' as '_'), else the
/// settings file: a JSON object of names and values whose path is given by --settings or GAME_SETTINGS, else the
/// program's settings file in the per-user config folder. Names on the command line and in the file are matched
/// without regard to case. The settings file is read only when it is a regular file of at most
/// <see cref="MaxFileBytes"/> holding UTF-8 text, one JSON object that names each setting once; anything else at its
/// path is reported in one line and ignored.
/// Settings may hold secrets, so no value ever goes into the log; lines name only the setting or the file.
/// </summary>
public sealed class Settings
{
    public const string SettingsFileSetting = "settings";

    /// <summary>The largest settings file read; a handful of names and values takes a few hundred bytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly Dictionary<string, string> commandLine = new(StringComparer.OrdinalIgnoreCase);
    private readonly IReadOnlyDictionary<string, string> environment;
    private readonly Dictionary<string, string> file = new(StringComparer.OrdinalIgnoreCase);
    private readonly ILogger log;

    /// <param name="arguments">The command line, without the program name.</param>
    /// <param name="environment">The environment variables, by name.</param>
    /// <param name="defaultFile">The settings file used when neither --settings nor the environment names one.</param>
    /// <param name="log">Where unreadable files and values are reported (by name, never by value).</param>
    /// <param name="environmentPrefix">What the names of the settings' environment variables start with.</param>
    public Settings(
        IReadOnlyList<string> arguments,
        IReadOnlyDictionary<string, string> environment,
        string defaultFile,
        ILogger log,
        string environmentPrefix = "")
    {
        ArgumentNullException.ThrowIfNull(arguments);
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(defaultFile);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(environmentPrefix);
        EnvironmentPrefix = environmentPrefix;
        this.environment = environment;
        this.log = log;
        ReadArguments(arguments);
        var named = FromCommandLineOrEnvironment(SettingsFileSetting);
        FilePath = Path.GetFullPath(string.IsNullOrEmpty(named) ? defaultFile : named);
        ReadFile(FilePath, mustExist: !string.IsNullOrEmpty(named));
    }

    /// <summary>The settings file that was looked for (it need not exist).</summary>
    public string FilePath { get; }

    public string EnvironmentPrefix { get; }

    /// <summary>Settings of this process: its command line, its environment and the per-user settings file.</summary>
    public static Settings FromProcess(IReadOnlyList<string> arguments, ProgramNames names, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(names);
        var variables = new Dictionary<string, string>(
            OperatingSystem.IsWindows() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal);
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
        {
            if (entry.Key is string name && entry.Value is string value)
            {
                variables[name] = value;
            }
        }

        return new Settings(arguments, variables, Path.Combine(DataFolders.DefaultConfig(names), names.SettingsFile), log, names.EnvironmentPrefix);
    }

    /// <summary>The environment variable that holds a setting: with the prefix "GAME_", "score-url" is GAME_SCORE_URL.</summary>
    public string EnvironmentName(string name) =>
        EnvironmentPrefix + name.ToUpperInvariant().Replace('-', '_');

    public bool Has(string name) => GetString(name) is not null;

    public string? GetString(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return FromCommandLineOrEnvironment(name) ?? file.GetValueOrDefault(name);
    }

    public string GetString(string name, string defaultValue) => GetString(name) ?? defaultValue;

    public int GetInt(string name, int defaultValue) =>
        Parse(name, defaultValue, (string text, out int value) =>
            int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value));

    public double GetDouble(string name, double defaultValue) =>
        Parse(name, defaultValue, (string text, out double value) =>
            double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value));

    /// <summary>Reads "true", "yes", "on", "1" as true and "false", "no", "off", "0" as false; a flag given on the
    /// command line without a value is true.</summary>
    public bool GetBool(string name, bool defaultValue) =>
        Parse(name, defaultValue, (string text, out bool value) =>
        {
            switch (text.Trim().ToLowerInvariant())
            {
                case "true" or "yes" or "on" or "1":
                    value = true;
                    return true;
                case "false" or "no" or "off" or "0":
                    value = false;
                    return true;
                default:
                    value = false;
                    return false;
            }
        });

    private delegate bool TryParser<T>(string text, out T value);

    private T Parse<T>(string name, T defaultValue, TryParser<T> tryParse)
    {
        var text = GetString(name);
        if (text is null)
        {
            return defaultValue;
        }

        if (tryParse(text.Trim(), out var value))
        {
            return value;
        }

        log.Error($"Setting \"{name}\" does not hold a valid {typeof(T).Name}; using its default.");
        return defaultValue;
    }

    private string? FromCommandLineOrEnvironment(string name)
    {
        if (commandLine.TryGetValue(name, out var value))
        {
            return value;
        }

        return environment.TryGetValue(EnvironmentName(name), out value) && value.Length > 0 ? value : null;
    }

    private void ReadArguments(IReadOnlyList<string> arguments)
    {
        for (var i = 0; i < arguments.Count; i++)
        {
            var argument = arguments[i];
            if (!argument.StartsWith("--", StringComparison.Ordinal) || argument.Length == 2)
            {
                log.Error($"Ignored command-line argument {i + 1}: expected --name followed by a value.");
                continue;
            }

            var name = argument[2..];
            var hasValue = i + 1 < arguments.Count && !arguments[i + 1].StartsWith("--", StringComparison.Ordinal);
            commandLine[name] = hasValue ? arguments[++i] : "true";
        }
    }

    private void ReadFile(string path, bool mustExist)
    {
        if (!Path.Exists(path))
        {
            if (mustExist)
            {
                log.Error($"Settings file {path} does not exist.");
            }

            return;
        }

        if (!SmallTextFile.TryRead(path, MaxFileBytes, out var text, out var problem))
        {
            log.Error($"Settings file {path} {problem}; it is ignored.");
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"Settings file {path} is not a JSON object; it is ignored.");
                return;
            }

            // Read by the same rules as the game's other files: a name given twice (in any case) leaves it unclear
            // which value is meant, so the whole file is refused, as a level record with a key twice is.
            var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!names.Add(property.Name))
                {
                    log.Error($"Settings file {path} gives the setting \"{Shown(property.Name)}\" more than once; it is ignored.");
                    return;
                }
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                switch (property.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        file[property.Name] = property.Value.GetString()!;
                        break;
                    case JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False:
                        file[property.Name] = property.Value.GetRawText();
                        break;
                    case JsonValueKind.Null:
                        break;
                    default:
                        log.Error($"Setting \"{Shown(property.Name)}\" in {path} is not a text, number or flag; it is ignored.");
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // The parser's message quotes the text, which may hold a secret, so only the place is logged.
            log.Error($"Settings file {path} is not valid JSON; it is ignored.");
        }
    }

    /// <summary>A setting's name as the file gives it, on one line: control characters shown as '?'.</summary>
    private static string Shown(string name) =>
        string.Create(name.Length, name, (span, text) =>
        {
            for (var i = 0; i < text.Length; i++)
            {
                span[i] = char.IsControl(text[i]) ? '?' : text[i];
            }
        });
}
