using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Tessera.Platform.Services.Device;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Services.Storage;

namespace Tessera.Platform.Services.Configuration;

/// <summary>
/// Named settings such as "score-url" or "data-folder", as one Microsoft.Extensions.Configuration of three sources,
/// the later winning: the settings file (a JSON object of names and values whose path is given by --settings or
/// GAME_SETTINGS, else the program's settings file in the per-user config folder), then the environment (with the
/// program's prefix "GAME_", GAME_SCORE_URL: upper case, '-' as '_'), then the command line (--score-url value).
/// Names are matched without regard to case. The settings file is read only when it is a regular file of at most
/// <see cref="MaxFileBytes"/> holding UTF-8 text, one JSON object that names each setting once; anything else at its
/// path is reported in one line and ignored. When the program names its settings, a name in the file that is none
/// of them is reported in one line too, and left out.
/// Settings may hold secrets, so no value ever goes into the log; lines name only the setting or the file.
/// </summary>
public sealed class Settings
{
    public const string SettingsFileSetting = "settings";

    /// <summary>The largest settings file read; a handful of names and values takes a few hundred bytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly IConfigurationRoot configuration;
    private readonly ILogger log;

    /// <param name="arguments">The command line, without the program name.</param>
    /// <param name="environment">The environment variables, by name.</param>
    /// <param name="defaultFile">The settings file used when neither --settings nor the environment names one.</param>
    /// <param name="log">Where unreadable files and values are reported (by name, never by value).</param>
    /// <param name="environmentPrefix">What the names of the settings' environment variables start with.</param>
    /// <param name="known">The program's settings; a settings file that names another is told of it. Null for any.</param>
    public Settings(
        IReadOnlyList<string> arguments,
        IReadOnlyDictionary<string, string> environment,
        string defaultFile,
        ILogger log,
        string environmentPrefix = "",
        IReadOnlyCollection<string>? known = null)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(defaultFile);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(environmentPrefix);
        EnvironmentPrefix = environmentPrefix;
        this.log = log;
        var commandLine = new ConfigurationBuilder().AddCommandLine(Pairs(arguments)).Build();
        var variables = new ConfigurationBuilder().AddInMemoryCollection(
            environment.Where(variable => IsSettingVariable(variable.Key, environmentPrefix) && variable.Value.Length > 0)
                .Select(variable => KeyValuePair.Create(SettingName(variable.Key[environmentPrefix.Length..]), (string?)variable.Value)))
            .Build();
        var named = commandLine[SettingsFileSetting] ?? variables[SettingsFileSetting];
        FilePath = Path.GetFullPath(string.IsNullOrEmpty(named) ? defaultFile : named);
        var sources = new ConfigurationBuilder();
        if (ReadFile(FilePath, mustExist: !string.IsNullOrEmpty(named), known) is { } file)
        {
            sources.AddConfiguration(file);
        }

        configuration = sources.AddConfiguration(variables).AddConfiguration(commandLine).Build();
    }

    /// <summary>Every setting, by name: the three sources as one configuration, for binding to a program's own class.</summary>
    public IConfiguration Configuration => configuration;

    /// <summary>The settings file that was looked for (it need not exist).</summary>
    public string FilePath { get; }

    public string EnvironmentPrefix { get; }

    /// <summary>Settings of this process: its command line, its environment and the per-user settings file.</summary>
    /// <param name="arguments">The command line, without the program name.</param>
    /// <param name="names">The program's names: its settings' environment prefix and settings file.</param>
    /// <param name="log">Where unreadable files and values are reported.</param>
    /// <param name="known">The program's settings; a settings file that names another is told of it. Null for any.</param>
    public static Settings FromProcess(IReadOnlyList<string> arguments, ProgramNames names, ILogger log, IReadOnlyCollection<string>? known = null)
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

        return new Settings(arguments, variables, Path.Combine(DataFolders.DefaultConfig(names), names.SettingsFile), log, names.EnvironmentPrefix, known);
    }

    /// <summary>The environment variable that holds a setting: with the prefix "GAME_", "score-url" is GAME_SCORE_URL.</summary>
    public string EnvironmentName(string name) =>
        EnvironmentPrefix + name.ToUpperInvariant().Replace('-', '_');

    public bool Has(string name) => GetString(name) is not null;

    public string? GetString(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return configuration[name];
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

    /// <summary>Whether a variable holds a setting: the prefix, then a name in upper case (GAME_SCORE_URL).</summary>
    private static bool IsSettingVariable(string variable, string prefix) =>
        variable.Length > prefix.Length && variable.StartsWith(prefix, StringComparison.Ordinal)
        && variable.AsSpan(prefix.Length).IndexOfAnyInRange('a', 'z') < 0;

    /// <summary>The setting an environment variable holds, its prefix taken off: SCORE_URL is "score-url".</summary>
    private static string SettingName(string variable) => variable.ToLowerInvariant().Replace('_', '-');

    /// <summary>The arguments as name and value pairs: a name without a value is a flag, true; anything else is told and left out.</summary>
    private string[] Pairs(IReadOnlyList<string> arguments)
    {
        var pairs = new List<string>();
        for (var i = 0; i < arguments.Count; i++)
        {
            var argument = arguments[i];
            if (!argument.StartsWith("--", StringComparison.Ordinal) || argument.Length == 2)
            {
                log.Error($"Ignored command-line argument {i + 1}: expected --name followed by a value.");
                continue;
            }

            var hasValue = i + 1 < arguments.Count && !arguments[i + 1].StartsWith("--", StringComparison.Ordinal);
            pairs.AddRange([argument, hasValue ? arguments[++i] : "true"]);
        }

        return [.. pairs];
    }

    /// <summary>The settings file as a configuration, or null when there is none to use (each reason told in one line).</summary>
    private IConfigurationRoot? ReadFile(string path, bool mustExist, IReadOnlyCollection<string>? known)
    {
        if (!Path.Exists(path))
        {
            if (mustExist)
            {
                log.Error($"Settings file {path} does not exist.");
            }

            return null;
        }

        if (!SmallTextFile.TryRead(path, MaxFileBytes, out var text, out var problem))
        {
            log.Error($"Settings file {path} {problem}; it is ignored.");
            return null;
        }

        IConfigurationRoot file;
        try
        {
            file = new ConfigurationBuilder().AddJsonStream(new MemoryStream(Encoding.UTF8.GetBytes(text))).Build();
        }
        catch (JsonException)
        {
            // The parser's message quotes the text, which may hold a secret, so only the place is logged.
            log.Error($"Settings file {path} is not valid JSON; it is ignored.");
            return null;
        }
        catch (FormatException e)
        {
            // Read by the same rules as the game's other files: a name given twice (in any case) leaves it unclear
            // which value is meant, so the whole file is refused, as a level record with a key twice is; so is a
            // file that holds no object. The reader's message names the setting, never its value.
            log.Error($"Settings file {path} cannot be used: {Shown(e.Message)} It is ignored.");
            return null;
        }

        foreach (var setting in file.GetChildren())
        {
            if (known is not null && !known.Contains(setting.Key, StringComparer.OrdinalIgnoreCase))
            {
                log.Error($"Settings file {path} names no setting \"{Shown(setting.Key)}\"; it is ignored.");
            }
            else if (setting.GetChildren().Any())
            {
                log.Error($"Setting \"{Shown(setting.Key)}\" in {path} is not a text, number or flag; it is ignored.");
            }
        }

        return known is null ? file : new ConfigurationBuilder().AddInMemoryCollection(
            file.GetChildren().Where(setting => known.Contains(setting.Key, StringComparer.OrdinalIgnoreCase))
                .Select(setting => KeyValuePair.Create(setting.Key, setting.Value))).Build();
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
