using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Tessera.Platform.Services.Storage;

namespace Tessera.ScoreService.Settings;

/// <summary>
/// Reads the service's settings from the command line, the environment (TESSERA_SCORE_…) and a JSON
/// settings file, in that order of precedence, as one Microsoft.Extensions.Configuration in which the later
/// source wins. Anything unknown or malformed is an error, so a typo never silently falls back to a default.
/// </summary>
internal static class ScoreSettings
{
    public const string DefaultFileName = "scoreservice.json";

    /// <summary>The largest settings file read; every setting with a long value takes a few kilobytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private static readonly Setting Listen = Setting.Named("listen", "listen", "address to listen on; default http://127.0.0.1:5080 (port 0 picks a free port)");
    private static readonly Setting BasePath = Setting.Named("basePath", "base-path", "path prefix of the requests, such as /tessera; default none");
    private static readonly Setting Secret = Setting.Named("secret", "secret", "shared secret of the game's hash (required)");
    private static readonly Setting MaxScore = Setting.Named("maxScore", "max-score", "highest score a report may carry; default 10000");
    private static readonly Setting Store = Setting.Named("store", "store", "sqlite (default) or redis");
    private static readonly Setting DataFolder = Setting.Named("dataFolder", "data-folder", "folder of the SQLite file; default the per-user data folder");
    private static readonly Setting Redis = Setting.Named("redis", "redis", "StackExchange.Redis connection string; default 127.0.0.1:6379");
    private static readonly Setting RedisPrefix = Setting.Named("redisPrefix", "redis-prefix", "start of every Redis key; default tessera");
    private static readonly Setting RatePerSecond = Setting.Named("ratePerSecond", "rate-per-second", "requests per second per client address, 0 for no limit; default 10");
    private static readonly Setting RateBurst = Setting.Named("rateBurst", "rate-burst", "requests a client may send at once; default 40");
    private static readonly Setting MaxConnections = Setting.Named("maxConnections", "max-connections", "connections held open at once; default 10000 (less when the open-file limit is lower)");
    private static readonly Setting MaxConnectionsPerClient = Setting.Named("maxConnectionsPerClient", "max-connections-per-client", "connections one client address (IPv6: one /64) may hold; default 100");
    private static readonly Setting TrustedProxies = Setting.Named("trustedProxies", "trusted-proxies", "proxy addresses or networks whose X-Forwarded-For is believed, comma-separated, such as 10.0.0.5,fd00::/64; default none");
    private static readonly Setting LogFormat = Setting.Named("logFormat", "log-format", "simple (default) or json");
    private static readonly Setting LogLevel = Setting.Named("logLevel", "log-level", "debug (a line per request), information (default), warning or error");
    private static readonly Setting File = Setting.Named("settings", "settings", $"JSON settings file; default {DefaultFileName} in the working folder when present");

    private static readonly Setting[] All =
        [
            Listen, BasePath, Secret, MaxScore, Store, DataFolder, Redis, RedisPrefix, RatePerSecond, RateBurst,
            MaxConnections, MaxConnectionsPerClient, TrustedProxies, LogFormat, LogLevel, File,
        ];

    private static readonly Setting[] Numbers = [MaxScore, RatePerSecond, RateBurst, MaxConnections, MaxConnectionsPerClient];

    public static string Usage()
    {
        var text = new StringBuilder("Usage: Tessera.ScoreService [--setting value]...\n"
            + "       Tessera.ScoreService recover [--data-folder folder]   saves the readable players of a damaged score file into a new one\n\n"
            + "Settings (switch, environment variable, settings-file key):\n");
        foreach (var setting in All)
        {
            text.Append(CultureInfo.InvariantCulture, $"  {setting.Switch,-18} {setting.Environment,-30} {setting.Key,-14} {setting.Help}\n");
        }

        return text.ToString();
    }

    /// <summary>The options these sources give; throws <see cref="SettingsException"/> listing every problem.</summary>
    public static ScoreServerOptions Load(IReadOnlyList<string> args, Func<string, string?> environment, string workingFolder)
    {
        var errors = new List<string>();
        var values = Values(args, environment, workingFolder, errors);
        var defaults = new ScoreServerOptions();
        var options = new ScoreServerOptions
        {
            Listen = values.Listen ?? defaults.Listen,
            BasePath = values.BasePath ?? defaults.BasePath,
            Secret = values.Secret ?? "",
            MaxScore = values.MaxScore ?? defaults.MaxScore,
            Store = Choice(values.Store, Store, StoreKind.Sqlite, errors, ("sqlite", StoreKind.Sqlite), ("redis", StoreKind.Redis)),
            DataFolder = values.DataFolder is { } folder ? Path.GetFullPath(folder, workingFolder) : defaults.DataFolder,
            RedisConnection = values.Redis ?? defaults.RedisConnection,
            RedisPrefix = values.RedisPrefix ?? defaults.RedisPrefix,
            RatePerSecond = values.RatePerSecond ?? defaults.RatePerSecond,
            RateBurst = values.RateBurst ?? defaults.RateBurst,
            MaxConnections = values.MaxConnections ?? defaults.MaxConnections,
            MaxConnectionsPerClient = values.MaxConnectionsPerClient ?? defaults.MaxConnectionsPerClient,
            TrustedProxies = Networks(values.TrustedProxies, TrustedProxies, errors),
            JsonLogs = Choice(values.LogFormat, LogFormat, false, errors, ("simple", false), ("json", true)),
            LogLevel = Choice(values.LogLevel, LogLevel, defaults.LogLevel, errors, ("debug", Microsoft.Extensions.Logging.LogLevel.Debug),
                ("information", Microsoft.Extensions.Logging.LogLevel.Information), ("warning", Microsoft.Extensions.Logging.LogLevel.Warning),
                ("error", Microsoft.Extensions.Logging.LogLevel.Error)),
        };

        errors.AddRange(options.Problems());
        return errors.Count == 0 ? options : throw new SettingsException(string.Join('\n', errors));
    }

    /// <summary>The data folder of the board to recover, from the same sources as <see cref="Load"/>; the other settings are not needed.</summary>
    public static string RecoveryFolder(IReadOnlyList<string> args, Func<string, string?> environment, string workingFolder)
    {
        var errors = new List<string>();
        var values = Values(args, environment, workingFolder, errors);
        return errors.Count > 0 ? throw new SettingsException(string.Join('\n', errors))
            : values.DataFolder is { } folder ? Path.GetFullPath(folder, workingFolder) : new ScoreServerOptions().DataFolder;
    }

    /// <summary>
    /// The settings file, the environment and the command line, as one configuration in which the later source wins,
    /// bound to <see cref="ScoreSettingValues"/>. Every name is checked first, and every whole number, so the binding
    /// itself never fails.
    /// </summary>
    private static ScoreSettingValues Values(IReadOnlyList<string> args, Func<string, string?> environment, string workingFolder, List<string> errors)
    {
        var commandLine = new ConfigurationBuilder()
            .AddCommandLine([.. CheckedArguments(args, errors)], All.ToDictionary(s => s.Switch, s => s.Key, StringComparer.Ordinal))
            .Build();
        var variables = new ConfigurationBuilder()
            .AddInMemoryCollection(All.Where(s => !string.IsNullOrEmpty(environment(s.Environment)))
                .Select(s => KeyValuePair.Create(s.Key, environment(s.Environment))))
            .Build();

        var named = commandLine[File.Key] ?? variables[File.Key];
        var path = Path.GetFullPath(named ?? DefaultFileName, workingFolder);
        var configuration = new ConfigurationBuilder();
        if ((named is not null || System.IO.File.Exists(path)) && FileSettings(path, errors) is { } file)
        {
            configuration.AddConfiguration(file);
        }

        var merged = configuration.AddConfiguration(variables).AddConfiguration(commandLine).Build();
        foreach (var setting in Numbers)
        {
            if (merged[setting.Key] is { } text && !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            {
                errors.Add($"The setting {setting.Switch} must be a whole number, not \"{text}\".");
                merged[setting.Key] = null;
            }
        }

        var values = new ScoreSettingValues();
        merged.Bind(values);
        return values;
    }

    /// <summary>The arguments as switch and value pairs for the configuration; a bad one is named, its value never shown.</summary>
    private static List<string> CheckedArguments(IReadOnlyList<string> args, List<string> errors)
    {
        var pairs = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var (name, value) = args[i].IndexOf('=') is var equals and > 0 ? (args[i][..equals], args[i][(equals + 1)..]) : (args[i], null);
            var setting = All.FirstOrDefault(s => s.Switch == name);
            if (setting is null)
            {
                // Never echo a stray value: it may be a secret given after a misspelt switch.
                if (!name.StartsWith("--", StringComparison.Ordinal))
                {
                    errors.Add($"Argument {i + 1} is not an option; options look like --secret value.");
                    continue;
                }

                errors.Add($"Unknown option \"{name}\"; --help lists the settings.");
                if (value is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    i++;
                }

                continue;
            }

            if (value is null)
            {
                if (i + 1 >= args.Count)
                {
                    errors.Add($"The option {name} needs a value.");
                    continue;
                }

                value = args[++i];
            }

            pairs.AddRange([setting.Switch, value]);
        }

        return pairs;
    }

    /// <summary>
    /// The settings file as a configuration: read only when it is a regular file of at most <see cref="MaxFileBytes"/>
    /// of UTF-8, holding one JSON object that names known settings once each, as texts or numbers; null when not.
    /// </summary>
    private static IConfigurationRoot? FileSettings(string path, List<string> errors)
    {
        if (!SmallTextFile.TryRead(path, MaxFileBytes, out var text, out var problem))
        {
            errors.Add($"The settings file {path} {problem}.");
            return null;
        }

        IConfigurationRoot file;
        try
        {
            file = new ConfigurationBuilder().AddJsonStream(new MemoryStream(Encoding.UTF8.GetBytes(text))).Build();
        }
        catch (JsonException e)
        {
            errors.Add($"The settings file {path} is not valid JSON ({e.Message}).");
            return null;
        }
        catch (FormatException e)
        {
            // A name given twice, or a file that holds no object: the provider's message says which.
            errors.Add($"The settings file {path} cannot be used: {e.Message}");
            return null;
        }

        var sound = true;
        foreach (var entry in file.GetChildren())
        {
            if (!All.Any(s => s != File && string.Equals(s.Key, entry.Key, StringComparison.OrdinalIgnoreCase)))
            {
                errors.Add($"The settings file {path} has the unknown key \"{entry.Key}\".");
                sound = false;
            }
            else if (entry.Value is null || entry.GetChildren().Any())
            {
                errors.Add($"The settings file {path} must give \"{entry.Key}\" as a text or a number.");
                sound = false;
            }
        }

        return sound ? file : null;
    }

    /// <summary>Addresses ("10.0.0.5") and networks ("10.0.0.0/8", "fd00::/64"), separated by commas or spaces.</summary>
    private static List<IPNetwork> Networks(string? text, Setting setting, List<string> errors)
    {
        if (text is null)
        {
            return [];
        }

        var networks = new List<IPNetwork>();
        foreach (var part in text.Split([',', ' '], StringSplitOptions.RemoveEmptyEntries))
        {
            if (IPAddress.TryParse(part, out var address) && !part.Contains('/'))
            {
                networks.Add(new IPNetwork(address, address.AddressFamily == AddressFamily.InterNetwork ? 32 : 128));
            }
            else if (IPNetwork.TryParse(part, out var network))
            {
                networks.Add(network);
            }
            else
            {
                errors.Add($"The setting {setting.Switch} takes addresses or networks such as 10.0.0.5 or fd00::/64, not \"{part}\".");
            }
        }

        return networks;
    }

    private static T Choice<T>(string? text, Setting setting, T fallback, List<string> errors, params (string Name, T Value)[] choices)
    {
        if (text is null)
        {
            return fallback;
        }

        foreach (var (name, value) in choices)
        {
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
            {
                return value;
            }
        }

        errors.Add($"The setting {setting.Switch} must be {string.Join(" or ", choices.Select(c => c.Name))}, not \"{text}\".");
        return fallback;
    }
}
