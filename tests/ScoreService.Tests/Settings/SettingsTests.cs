/*
 * Checks how settings are merged, given defaults and refused, by calling ScoreSettings inside the
 * test process. A test fills the environment dictionary or writes a file into a temporary folder,
 * and the private Load helper hands both to the loader along with the arguments. Refusals must
 * arrive as a SettingsException whose message names the problem. xUnit builds a new instance for
 * each case and disposes it afterwards, so cases share neither folder nor dictionary.
 */
using Tessera.ScoreService.Settings;

namespace Tessera.ScoreService.Tests.Settings;

/// <summary>Settings from the command line, the environment and the settings file, in that order of precedence.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tessera-settings-").FullName;
    /// <summary>
    /// Takes the place of the process environment, so that variables set on the machine cannot
    /// change a result.
    /// </summary>
    private readonly Dictionary<string, string> environment = [];

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheCommandLineBeatsTheEnvironmentWhichBeatsTheFile()
    {
        // Each source overlaps the next: maxScore is 10 here, 20 in the environment and 30 on the
        // command line, while listen stops at the environment and secret is given only here.
        WriteFile(ScoreSettings.DefaultFileName, """{ "secret": "fromfile", "maxScore": 10, "listen": "http://127.0.0.1:6000", "store": "redis", "redisPrefix": "board" }""");
        environment["TESSERA_SCORE_MAX_SCORE"] = "20";
        environment["TESSERA_SCORE_LISTEN"] = "http://127.0.0.1:7000";
        environment["TESSERA_SCORE_DATA_FOLDER"] = "data";

        // The --redis value contains an equals sign of its own, so the switch must be split at the
        // first one only.
        var options = Load("--max-score", "30", "--redis=redis.example:6379,password=p");

        Assert.Equal(30, options.MaxScore);
        Assert.Equal("http://127.0.0.1:7000", options.Listen);
        Assert.Equal("fromfile", options.Secret);
        Assert.Equal(StoreKind.Redis, options.Store);
        Assert.Equal("board", options.RedisPrefix);
        Assert.Equal("redis.example:6379,password=p", options.RedisConnection);
        // The relative "data" is resolved against the folder given to Load, not against the
        // current directory.
        Assert.Equal(Path.Combine(folder, "data"), options.DataFolder);
    }

    [Fact]
    public void WithNothingButASecretTheServiceListensOnLoopbackWithSqlite()
    {
        var options = Load("--secret", "s");

        Assert.Equal("http://127.0.0.1:5080", options.Listen);
        Assert.Equal(StoreKind.Sqlite, options.Store);
        Assert.Equal("", options.BasePath);
        // Only the sign of the default rate is fixed here, so it can be tuned freely; the limits
        // on the next line are fixed exactly.
        Assert.True(options.RatePerSecond > 0);
        Assert.Equal((10_000, 100, Microsoft.Extensions.Logging.LogLevel.Information), (options.MaxConnections, options.MaxConnectionsPerClient, options.LogLevel));
        Assert.Empty(options.TrustedProxies);
    }

    [Fact]
    public void ConnectionLimitsTrustedProxiesAndTheLogLevelAreRead()
    {
        WriteFile(ScoreSettings.DefaultFileName, """{ "secret": "s", "maxConnections": 500, "trustedProxies": "10.0.0.5, fd00::/64" }""");

        var options = Load("--max-connections-per-client", "8", "--log-level", "debug");

        Assert.Equal((500, 8, Microsoft.Extensions.Logging.LogLevel.Debug), (options.MaxConnections, options.MaxConnectionsPerClient, options.LogLevel));
        Assert.Equal([System.Net.IPNetwork.Parse("10.0.0.5/32"), System.Net.IPNetwork.Parse("fd00::/64")], options.TrustedProxies);
    }

    [Fact]
    public void TheFolderToRecoverComesFromTheSameSettingsWithoutASecret()
    {
        environment["TESSERA_SCORE_DATA_FOLDER"] = "boards";

        // No source holds a secret here, and the call must still succeed. The next line shows that
        // the command line beats the environment here too.
        Assert.Equal(Path.Combine(folder, "boards"), ScoreSettings.RecoveryFolder([], name => environment.GetValueOrDefault(name), folder));
        Assert.Equal(Path.Combine(folder, "other"), ScoreSettings.RecoveryFolder(["--data-folder", "other"], name => environment.GetValueOrDefault(name), folder));
    }

    [Fact]
    public void ANamedSettingsFileIsRead()
    {
        WriteFile("prod.json", """{ "secret": "s", "logFormat": "json", "ratePerSecond": 0 }""");

        var options = Load("--settings", "prod.json");

        Assert.True(options.JsonLogs);
        Assert.Equal(0, options.RatePerSecond);
    }

    /// <summary>
    /// Each row gives a part of the expected message, then the arguments. Rows aimed at another
    /// setting also pass a secret, so that its absence is not what gets reported. The score limit
    /// depends on the store: 3000000 is above the Redis limit of 2097151 but would fit the Sqlite
    /// limit of 16777215.
    /// </summary>
    [Theory]
    [InlineData("A shared secret is required")]
    [InlineData("Unknown option \"--verbose\"", "--secret", "s", "--verbose", "yes")]
    [InlineData("Argument 1 is not an option", "stray")]
    [InlineData("The option --secret needs a value", "--secret")]
    [InlineData("--max-score must be a whole number, not \"ten\"", "--secret", "s", "--max-score", "ten")]
    [InlineData("--store must be sqlite or redis, not \"mongo\"", "--secret", "s", "--store", "mongo")]
    [InlineData("The maximum score must be from 0 to 2097151 for the Redis store", "--secret", "s", "--store", "redis", "--max-score", "3000000")]
    [InlineData("The maximum score must be from 0 to 16777215 for the Sqlite store", "--secret", "s", "--max-score", "2000000000")]
    [InlineData("must look like http://127.0.0.1:5080", "--secret", "s", "--listen", "https://127.0.0.1:5080")]
    [InlineData("The base path \"tessera/\" must start with a slash", "--secret", "s", "--base-path", "tessera/")]
    [InlineData("settings file", "--secret", "s", "--settings", "missing.json")]
    [InlineData("--trusted-proxies takes addresses or networks such as 10.0.0.5 or fd00::/64, not \"10.0.0.0/33\"", "--secret", "s", "--trusted-proxies", "10.0.0.1,10.0.0.0/33")]
    [InlineData("--log-level must be debug or information or warning or error, not \"loud\"", "--secret", "s", "--log-level", "loud")]
    [InlineData("The connection limits must be at least 1", "--secret", "s", "--max-connections-per-client", "0")]
    public void UnusableSettingsAreRefusedWithAClearMessage(string message, params string[] args)
    {
        var refusal = Assert.Throws<SettingsException>(() => Load(args));

        Assert.Contains(message, refusal.Message);
    }

    /// <summary>
    /// Keys match whatever their case: in the first row "maxscore" passes and only "colour" is
    /// unknown, and for the same reason "maxScore" and "MaxScore" count as duplicates in the fifth.
    /// </summary>
    [Theory]
    [InlineData("""{ "secret": "s", "maxscore": 5, "colour": "red" }""", "unknown key \"colour\"")]
    [InlineData("""{ "secret": "s", "maxScore": [5] }""", "must give \"maxScore\" as a text or a number")]
    [InlineData("""{ "secret": "s", """, "is not valid JSON")]
    [InlineData("""["secret"]""", "cannot be used: Top-level JSON element must be an object")]
    [InlineData("""{ "secret": "s", "maxScore": 5, "MaxScore": 6 }""", "cannot be used: A duplicate key 'MaxScore' was found")]
    [InlineData("""{ "secret": "s", "maxScore": { "value": 5 } }""", "must give \"maxScore\" as a text or a number")]
    public void ABadSettingsFileIsRefusedWithAClearMessage(string content, string message)
    {
        WriteFile(ScoreSettings.DefaultFileName, content);

        var refusal = Assert.Throws<SettingsException>(() => Load());

        Assert.Contains(message, refusal.Message);
    }

    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("fifo", "is empty or not a regular file")]
    [InlineData("device", "is empty or not a regular file")]
    [InlineData("too large", "is larger than 65536 bytes")]
    public void ASettingsPathThatHoldsNoSmallRegularFileIsRefusedInOneLine(string kind, string problem)
    {
        var path = Tessera.Platform.Tests.Support.OddFiles.At(kind, folder, "odd.json", ScoreSettings.MaxFileBytes);

        // Opening a fifo that has no writer can block for good, so the load runs under a guard
        // against hanging.
        var refusal = Tessera.Platform.Tests.Support.OddFiles.WithoutHanging(() => Assert.Throws<SettingsException>(() => Load("--secret", "s", "--settings", path)));

        // The whole message is compared, not a part of it, so nothing can be added to the one line
        // unnoticed.
        Assert.Equal($"The settings file {path} {problem}.", refusal.Message);
    }

    [Fact]
    public void AValueAfterAMisspeltSwitchIsNotEchoed()
    {
        // A valid secret follows, so the refusal comes from the unknown switch and not from a
        // missing secret.
        var refusal = Assert.Throws<SettingsException>(() => Load("--secert", "hunter2", "--secret=s"));

        Assert.DoesNotContain("hunter2", refusal.Message);
    }

    /// <summary>
    /// GetValueOrDefault gives null for a name that is not in the dictionary, which is how the
    /// loader sees an unset variable.
    /// </summary>
    private ScoreServerOptions Load(params string[] args) => ScoreSettings.Load(args, name => environment.GetValueOrDefault(name), folder);

    private void WriteFile(string name, string content) => File.WriteAllText(Path.Combine(folder, name), content);
}
