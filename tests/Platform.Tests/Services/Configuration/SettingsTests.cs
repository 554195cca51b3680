/*
 * Checks how settings are gathered from the command line, the environment and a JSON file, and how
 * a file that can't be used is reported. Each test writes its file into a temporary folder of its
 * own, builds Settings from explicit arguments and a dictionary instead of the real environment,
 * then reads values back and inspects the log. Bad input doesn't throw: it leaves a log line and
 * the fallback or null. The tests also hold the log to a rule: it may name a setting, but not show
 * its value.
 */
using Microsoft.Extensions.Logging.Testing;
using Tessera.Platform.Services.Configuration;
using Tessera.Platform.Services.Device;
using Tessera.Platform.Services.Storage;

namespace Tessera.Platform.Tests.Services.Configuration;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// The marker value the tests search the log for. It has to be a constant because the
    /// InlineData attributes build their strings from it.
    /// </summary>
    private const string Secret = "k3y!5";

    // The platform names nothing itself: a program hands it these.
    private static readonly ProgramNames Names = new("Demo", "DEMO_", "demo.settings.json");

    /// <summary>
    /// The random part keeps tests that run at the same time out of each other's folders.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-settings-" + Guid.NewGuid().ToString("N"));
    private readonly FakeLogger log = new();

    public SettingsTests() => Directory.CreateDirectory(folder);

    private string DefaultFile => Path.Combine(folder, Names.SettingsFile);

    /// <summary>
    /// xUnit calls this after each test, since each one runs on an instance of its own.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_command_line_beats_the_environment_which_beats_the_file()
    {
        // score-url is set in all three sources, web-host in two and shared-secret in the file
        // alone, so each name shows one step of the precedence.
        File.WriteAllText(DefaultFile, """{"score-url":"file","web-host":"file","shared-secret":"file","frame-rate":30,"sound":false}""");
        // A setting's variable is the prefix plus its name in upper case with underscores for
        // hyphens: score-url becomes DEMO_SCORE_URL.
        var environment = new Dictionary<string, string>
        {
            ["DEMO_SCORE_URL"] = "environment",
            ["DEMO_WEB_HOST"] = "environment",
        };

        // --headless has no value after it and so reads as true.
        var settings = new Settings(["--score-url", "command line", "--headless"], environment, DefaultFile, log, Names.EnvironmentPrefix);

        Assert.Equal("command line", settings.GetString("score-url"));
        Assert.Equal("environment", settings.GetString("web-host"));
        Assert.Equal("file", settings.GetString("shared-secret"));
        Assert.Equal(30, settings.GetInt("frame-rate", 60));
        Assert.False(settings.GetBool("sound", true));
        Assert.True(settings.GetBool("headless", false));
        Assert.Null(settings.GetString("data-folder"));
        // A name set nowhere gives the caller's fallback and logs nothing.
        Assert.Equal(1.5, settings.GetDouble("data-folder", 1.5));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_settings_file_can_be_named_and_bad_values_fall_back_without_showing_them()
    {
        var named = Path.Combine(folder, "named.json");
        File.WriteAllText(named, $$"""{"shared-secret":"{{Secret}}","Frame-Rate":"fast"}""");
        // The default file exists too, but a file named through DEMO_SETTINGS replaces it; the two
        // aren't merged.
        File.WriteAllText(DefaultFile, """{"shared-secret":"unused"}""");

        var settings = new Settings([], new Dictionary<string, string> { ["DEMO_SETTINGS"] = named }, DefaultFile, log, Names.EnvironmentPrefix);

        Assert.Equal(named, settings.FilePath);
        // Names match whatever their case, both in the question and in the file, where Frame-Rate
        // is found as frame-rate.
        Assert.Equal(Secret, settings.GetString("SHARED-SECRET"));
        // "fast" isn't a number, so the fallback of 60 is used, with one error that leaves the
        // text out.
        Assert.Equal(60, settings.GetInt("frame-rate", 60));
        Assert.Single(log.Errors);
        Assert.DoesNotContain(log.Lines, line => line.Message.Contains(Secret, StringComparison.Ordinal) || line.Message.Contains("fast", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are JSON that is cut short, JSON whose top level is an array, and a single setting
    /// whose value is an array. The messages differ, but shared-secret reads as null in all three.
    /// </summary>
    [Theory]
    [InlineData("{\"shared-secret\":\"" + Secret + "\"", "not valid JSON")]
    [InlineData("[\"" + Secret + "\"]", "cannot be used: Top-level JSON element must be an object")]
    [InlineData("{\"shared-secret\":[\"" + Secret + "\"]}", "is ignored")]
    public void A_bad_settings_file_is_ignored_with_a_line_that_holds_no_value(string content, string message)
    {
        File.WriteAllText(DefaultFile, content);

        // The marker is also passed as an unknown option, so a secret typed in the wrong place on
        // the command line must stay out of the log as well.
        var settings = new Settings(["--" + Secret], new Dictionary<string, string>(), DefaultFile, log);

        Assert.Null(settings.GetString("shared-secret"));
        Assert.Contains(log.Errors, line => line.Contains(message, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, line => line.Message.Contains(Secret, StringComparison.Ordinal));
    }

    [Fact]
    public void A_name_in_the_file_that_is_none_of_the_programs_settings_is_one_line_and_left_out()
    {
        File.WriteAllText(DefaultFile, $$"""{"score-url":"http://a","score-ulr":"{{Secret}}","web-host":null}""");

        // With a list of known names, a misspelt one in the file is reported and dropped, while
        // the others still load. The null for web-host counts as not set and earns no line, which
        // is why the log holds a single error.
        var settings = new Settings([], new Dictionary<string, string>(), DefaultFile, log, known: ["score-url", "web-host"]);

        Assert.Equal("http://a", settings.GetString("score-url"));
        Assert.Null(settings.GetString("score-ulr"));
        Assert.Null(settings.GetString("web-host"));
        Assert.Equal($"Settings file {DefaultFile} names no setting \"score-ulr\"; it is ignored.", Assert.Single(log.Errors));
        Assert.DoesNotContain(log.Lines, line => line.Message.Contains(Secret, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_default_file_is_fine_but_a_missing_named_one_is_logged()
    {
        _ = new Settings([], new Dictionary<string, string>(), DefaultFile, log);
        Assert.Empty(log.Lines);

        // Naming a file states that it should exist, so its absence is an error, unlike that of
        // the default file.
        _ = new Settings(["--settings", Path.Combine(folder, "absent.json")], new Dictionary<string, string>(), DefaultFile, log);
        Assert.Contains("does not exist", Assert.Single(log.Errors));
    }

    [Fact]
    public void Data_folder_follows_xdg_and_the_setting_overrides_it()
    {
        // The paths below are those of the XDG rules, so on Windows and macOS the test ends here
        // with nothing checked.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return;
        }

        Assert.Equal("/x/data/demo", DataFolders.DefaultData(Names, Lookup(("XDG_DATA_HOME", "/x/data"), ("HOME", "/home/p"))));
        // A relative XDG_DATA_HOME is passed over, and the folder falls back to .local/share under
        // HOME. The program's name Demo appears in lower case.
        Assert.Equal("/home/p/.local/share/demo", DataFolders.DefaultData(Names, Lookup(("XDG_DATA_HOME", "relative"), ("HOME", "/home/p"))));
        Assert.Equal("/home/p/.config/demo", DataFolders.DefaultConfig(Names, Lookup(("HOME", "/home/p"))));

        var settings = new Settings(["--data-folder", folder], new Dictionary<string, string>(), DefaultFile, log);
        // The setting is taken as it stands, with no program name added to the path.
        Assert.Equal(folder, DataFolders.Data(settings, Names));
    }

    [Fact]
    public void Only_variables_with_the_programs_prefix_are_its_settings()
    {
        var environment = new Dictionary<string, string> { ["SCORE_URL"] = "bare", ["OTHER_SCORE_URL"] = "other" };

        // Neither the bare name nor one with another program's prefix is read; the last check
        // shows the same variable being found once its prefix is the one asked for.
        Assert.Null(new Settings([], environment, DefaultFile, log, Names.EnvironmentPrefix).GetString("score-url"));
        Assert.Equal("DEMO_SCORE_URL", new Settings([], environment, DefaultFile, log, Names.EnvironmentPrefix).EnvironmentName("score-url"));
        Assert.Equal("other", new Settings([], environment, DefaultFile, log, "OTHER_").GetString("score-url"));
    }

    /// <summary>
    /// Stands in for reading environment variables. For a missing name FirstOrDefault gives an
    /// empty tuple, whose Value is null, just like an unset variable.
    /// </summary>
    private static Func<string, string?> Lookup(params (string Name, string Value)[] variables) =>
        name => variables.FirstOrDefault(variable => variable.Name == name).Value;

    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("fifo", "is empty or not a regular file")]
    [InlineData("device", "is empty or not a regular file")]
    [InlineData("too large", "is larger than 65536 bytes")]
    public void A_settings_path_that_holds_no_small_regular_file_is_one_line_and_no_settings(string kind, string problem)
    {
        // The size limit is passed along for the "too large" case; the expected message gives it
        // as 65536 bytes.
        var path = OddFiles.At(kind, folder, "odd.json", Settings.MaxFileBytes);

        // Opening a fifo that nobody writes to can block for good, so the constructor runs under a
        // guard that turns a hang into a failed test.
        var settings = OddFiles.WithoutHanging(() => new Settings(["--settings", path], new Dictionary<string, string>(), DefaultFile, log));

        Assert.Equal($"Settings file {path} {problem}; it is ignored.", Assert.Single(log.Errors));
        Assert.Null(settings.GetString("score-url"));
    }

    /// <summary>
    /// Names that differ only in case are duplicates, and the message quotes the second spelling. A
    /// null as the second value still counts, and the line break inside the last name is shown as ?
    /// so that the report stays on one line.
    /// </summary>
    [Theory]
    [InlineData("{\"score-url\":\"http://a\",\"score-url\":\"http://b\"}", "cannot be used: A duplicate key 'score-url' was found. It is ignored.")]
    [InlineData("{\"score-url\":\"http://a\",\"Score-URL\":\"http://b\"}", "cannot be used: A duplicate key 'Score-URL' was found. It is ignored.")]
    [InlineData("{\"score-url\":\"http://a\",\"shared-secret\":\"" + Secret + "\",\"shared-secret\":null}", "cannot be used: A duplicate key 'shared-secret' was found. It is ignored.")]
    [InlineData("{\"score-url\":\"http://a\",\"x\\n\":1,\"X\\n\":2}", "cannot be used: A duplicate key 'X?' was found. It is ignored.")]
    public void A_settings_file_that_names_a_setting_twice_is_refused_in_one_line(string content, string problem)
    {
        File.WriteAllText(DefaultFile, content);

        var settings = new Settings([], new Dictionary<string, string>(), DefaultFile, log);

        // score-url is null even where another name is the repeated one: a duplicate refuses the
        // whole file, not just that setting.
        Assert.Null(settings.GetString("score-url"));
        Assert.Equal($"Settings file {DefaultFile} {problem}", Assert.Single(log.Errors));
        Assert.DoesNotContain(log.Lines, line => line.Message.Contains(Secret, StringComparison.Ordinal) || line.Message.Contains("http", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(new byte[] { 0xC3, 0x28 })]
    [InlineData(new byte[] { 0xFF })]
    [InlineData(new byte[] { 0xC0, 0xAF })]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 })]
    [InlineData(new byte[] { 0xE2, 0x82 })]
    public void A_settings_file_that_is_not_utf8_is_refused_in_one_line(byte[] bad)
    {
        // The bad bytes sit inside the value of web-host, after a well-formed score-url. That
        // score-url still reads as null shows that the file is refused as a whole, not read with
        // the bad part replaced.
        File.WriteAllBytes(DefaultFile, [.. "{\"score-url\":\"http://a\",\"web-host\":\""u8, .. bad, .. "\"}"u8]);

        var settings = new Settings([], new Dictionary<string, string>(), DefaultFile, log);

        Assert.Null(settings.GetString("score-url"));
        Assert.Equal($"Settings file {DefaultFile} is not valid UTF-8 text; it is ignored.", Assert.Single(log.Errors));
    }
}
