using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Tessera.ScoreService.Settings;

/// <summary>
/// Reads the service's settings from the command line, the environment (TESSERA_SCORE_…) and a JSON
/// settings file, in that order of precedence. Anything unknown or malformed is an error, so a typo
/// never silently falls back to a default.
/// </summary>
internal static class ScoreSettings
{
    public const string DefaultFileName = "scoreservice.json";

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
            Listen = values.GetValueOrDefault(Listen.Key, defaults.Listen),
            BasePath = values.GetValueOrDefault(BasePath.Key, defaults.BasePath),
            Secret = values.GetValueOrDefault(Secret.Key, ""),
            MaxScore = Number(values, MaxScore, defaults.MaxScore, errors),
            Store = Choice(values, Store, StoreKind.Sqlite, errors, ("sqlite", StoreKind.Sqlite), ("redis", StoreKind.Redis)),
            DataFolder = values.TryGetValue(DataFolder.Key, out var folder) ? Path.GetFullPath(folder, workingFolder) : defaults.DataFolder,
            RedisConnection = values.GetValueOrDefault(Redis.Key, defaults.RedisConnection),
            RedisPrefix = values.GetValueOrDefault(RedisPrefix.Key, defaults.RedisPrefix),
            RatePerSecond = Number(values, RatePerSecond, defaults.RatePerSecond, errors),
            RateBurst = Number(values, RateBurst, defaults.RateBurst, errors),
            MaxConnections = Number(values, MaxConnections, defaults.MaxConnections, errors),
            MaxConnectionsPerClient = Number(values, MaxConnectionsPerClient, defaults.MaxConnectionsPerClient, errors),
            TrustedProxies = Networks(values, TrustedProxies, errors),
            JsonLogs = Choice(values, LogFormat, false, errors, ("simple", false), ("json", true)),
            LogLevel = Choice(values, LogLevel, defaults.LogLevel, errors, ("debug", Microsoft.Extensions.Logging.LogLevel.Debug),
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
            : values.TryGetValue(DataFolder.Key, out var folder) ? Path.GetFullPath(folder, workingFolder) : new ScoreServerOptions().DataFolder;
    }

    private static Dictionary<string, string> Values(IReadOnlyList<string> args, Func<string, string?> environment, string workingFolder, List<string> errors)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var fromCommandLine = ReadCommandLine(args, errors);
        var fromEnvironment = All.Where(s => !string.IsNullOrEmpty(environment(s.Environment)))
            .ToDictionary(s => s.Key, s => environment(s.Environment)!, StringComparer.OrdinalIgnoreCase);

        var file = fromCommandLine.GetValueOrDefault(File.Key) ?? fromEnvironment.GetValueOrDefault(File.Key);
        var fileNamed = file is not null;
        file = Path.GetFullPath(file ?? DefaultFileName, workingFolder);
        if (fileNamed || System.IO.File.Exists(file))
        {
            foreach (var (key, value) in ReadFile(file, errors))
            {
                values[key] = value;
            }
        }

        foreach (var (key, value) in fromEnvironment.Concat(fromCommandLine))
        {
            values[key] = value;
        }

        return values;
    }

    private static Dictionary<string, string> ReadCommandLine(IReadOnlyList<string> args, List<string> errors)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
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

            values[setting.Key] = value;
        }

        return values;
    }

    private static List<KeyValuePair<string, string>> ReadFile(string path, List<string> errors)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(System.IO.File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add($"The settings file {path} cannot be read: {e.Message}");
            return [];
        }
        catch (JsonException e)
        {
            errors.Add($"The settings file {path} is not valid JSON ({e.Message}).");
            return [];
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                errors.Add($"The settings file {path} must hold one JSON object.");
                return [];
            }

            var values = new List<KeyValuePair<string, string>>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var setting = All.FirstOrDefault(s => s != File && string.Equals(s.Key, property.Name, StringComparison.OrdinalIgnoreCase));
                var value = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString(),
                    JsonValueKind.Number => property.Value.GetRawText(),
                    _ => null,
                };
                if (setting is null)
                {
                    errors.Add($"The settings file {path} has the unknown key \"{property.Name}\".");
                }
                else if (value is null)
                {
                    errors.Add($"The settings file {path} must give \"{property.Name}\" as a text or a number.");
                }
                else
                {
                    values.Add(new(setting.Key, value));
                }
            }

            return values;
        }
    }

    private static int Number(Dictionary<string, string> values, Setting setting, int fallback, List<string> errors)
    {
        if (!values.TryGetValue(setting.Key, out var text))
        {
            return fallback;
        }

        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            return number;
        }

        errors.Add($"The setting {setting.Switch} must be a whole number, not \"{text}\".");
        return fallback;
    }

    /// <summary>Addresses ("10.0.0.5") and networks ("10.0.0.0/8", "fd00::/64"), separated by commas or spaces.</summary>
    private static List<IPNetwork> Networks(Dictionary<string, string> values, Setting setting, List<string> errors)
    {
        if (!values.TryGetValue(setting.Key, out var text))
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

    private static T Choice<T>(Dictionary<string, string> values, Setting setting, T fallback, List<string> errors, params (string Name, T Value)[] choices)
    {
        if (!values.TryGetValue(setting.Key, out var text))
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
