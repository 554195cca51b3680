/*
 * Checks how GameSettings.Read turns a Settings object, fed by command-line arguments, environment
 * variables and a JSON file, into trimmed and checked values. A value that breaks its rule becomes
 * null, and the fake logger shows what was reported about it. Each test works in a temporary
 * folder that Dispose deletes.
 */
using Microsoft.Extensions.Logging.Testing;
using Tessera.Game.Prefs;
using Tessera.Platform.Services.Configuration;

namespace Tessera.Game.Tests.Prefs;

public sealed class GameSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tessera-game-settings-").FullName;
    private readonly FakeLogger log = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_settings_are_bound_from_every_source_and_a_value_that_breaks_its_rule_is_told_by_name_and_left_out()
    {
        var file = Path.Combine(folder, "tessera.settings.json");
        // The padded score-url has to lose its spaces and its closing slash, while web-host
        // carries a path and so is no plain host name.
        File.WriteAllText(file, """{"score-url":" https://scores.test/tessera/ ","web-host":"games.test/evil","score-secret":"","authoring-folder":"  "}""");
        // With the TESSERA_ prefix taken off, this name stands for score-secret.
        var environment = new Dictionary<string, string> { ["TESSERA_SCORE_SECRET"] = "k3y!x" };

        var settings = GameSettings.Read(new Settings(["--authoring-folder", "/tmp/levels"], environment, file, log, "TESSERA_", TesseraGame.KnownSettings), log);

        Assert.Equal("https://scores.test/tessera", settings.ScoreUrl);
        Assert.Equal("k3y!x", settings.ScoreSecret);
        Assert.Null(settings.WebHost);
        Assert.Equal("/tmp/levels", settings.AuthoringFolder);
        // Assert.Single also proves that the accepted values are reported nowhere in the log.
        Assert.Equal($"Setting \"web-host\" is not a host name; using {GameConstant.DefaultWebHost}.", Assert.Single(log.Collector.GetSnapshot()).Message);
    }

    [Theory]
    [InlineData("ftp://scores.test")]
    [InlineData("http://user:pw@scores.test")]
    [InlineData("  ")]
    public void A_score_address_that_is_no_web_address_is_none(string address)
    {
        // none.json is never created, so the argument is the only source.
        var settings = GameSettings.Read(new Settings(["--score-url", address], new Dictionary<string, string>(), Path.Combine(folder, "none.json"), log), log);

        Assert.Null(settings.ScoreUrl);
        // The log must not repeat a rejected address, which may carry a user name and password as
        // in the second row.
        Assert.DoesNotContain(log.Collector.GetSnapshot(), line => line.Message.Contains("scores.test", StringComparison.Ordinal));
    }
}
