using Tessera.Levels;

namespace Tessera.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var ok = CommandLine.TryParse(
            ["--scene", "Gallery", "--level", "master", "12", "--script", "s.txt", "--data", "/tmp/d", "--headless"],
            out var options,
            out var error);

        Assert.True(ok, error);
        Assert.Equal("Gallery", options.Scene);
        Assert.Equal(new LevelChoice(Difficulty.Master, 12), options.Level);
        Assert.Equal("s.txt", options.ScriptPath);
        Assert.Equal("/tmp/d", options.DataFolder);
        Assert.True(options.Headless);
        Assert.Null(options.Frames);
    }

    [Fact]
    public void The_games_settings_pass_through_to_the_settings_reader()
    {
        var ok = CommandLine.TryParse(
            ["--score-url", "http://127.0.0.1:9000", "--headless", "--authoring-folder", "/tmp/levels"],
            out var options,
            out var error);

        Assert.True(ok, error);
        Assert.Equal(["--score-url", "http://127.0.0.1:9000", "--authoring-folder", "/tmp/levels"], options.SettingArguments);
    }

    [Theory]
    [InlineData(new[] { "--designer", "--headless" }, "true")]
    [InlineData(new[] { "--designer" }, "true")]
    [InlineData(new[] { "--designer", "no" }, "no")]
    public void The_designer_switch_stands_alone_or_takes_a_value(string[] arguments, string value)
    {
        var ok = CommandLine.TryParse(arguments, out var options, out var error);

        Assert.True(ok, error);
        Assert.Equal(["--designer", value], options.SettingArguments);
    }

    [Theory]
    [InlineData("Unrecognized command or argument '--fast'", "--fast")]
    [InlineData("Unrecognized command or argument 'Start'", "Start")]
    [InlineData("Required argument missing for option: '--scene'", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--headless")]
    [InlineData("Option '--scene' expects a single argument but 2 were provided", "--scene", "A", "--scene", "B")]
    [InlineData("--headless is given twice", "--headless", "--headless")]
    [InlineData("unknown tier 'Expert'", "--level", "Expert", "1")]
    [InlineData("unknown tier '2'", "--level", "2", "1")]
    [InlineData("at least 1, not '0'", "--level", "Novice", "0")]
    [InlineData("at least 1, not '-3'", "--level", "Novice", "-3")]
    [InlineData("--level needs a tier and a level number", "--level", "Novice")]
    [InlineData("at least 1, not 'many'", "--headless", "--frames", "many")]
    [InlineData("--frames goes with --headless", "--frames", "5")]
    [InlineData("Required argument missing for option: '--score-url'", "--score-url")]
    [InlineData("--score-url needs a value", "--score-url", "--headless")]
    [InlineData("--seed needs a whole number, not '-1'", "--seed", "-1")]
    [InlineData("Unrecognized command or argument '--data-folder'", "--data-folder", "/tmp")]
    [InlineData("--frames goes with --headless", "--headless", "--script", "s.txt", "--frames", "5")]
    public void A_bad_argument_is_named(string message, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Contains(message, error);
    }
}
