/*
 * Runs ConsoleLogger on in-memory writers and compares the exact text of both streams, so a line
 * sent to the wrong one fails too. FakeLogger is held to the same rule about braces, because other
 * tests match on the messages it records.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Testing;
using Tessera.Platform.Services.Logging;

namespace Tessera.Platform.Tests.Services.Logging;

/// <summary>The game's console log: information on standard output, warnings and errors on standard error.</summary>
public sealed class ConsoleLoggerTests
{
    /// <summary>
    /// Critical has no label of its own and comes out as [error].
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Trace, "", "")]
    [InlineData(LogLevel.Debug, "", "")]
    [InlineData(LogLevel.Information, "[info] a line\n", "")]
    [InlineData(LogLevel.Warning, "", "[warning] a line\n")]
    [InlineData(LogLevel.Error, "", "[error] a line\n")]
    [InlineData(LogLevel.Critical, "", "[error] a line\n")]
    public void Each_level_goes_to_its_stream_and_lines_below_information_are_left_out(LogLevel level, string said, string complained)
    {
        // StringWriter uses the line ending of the platform by default, so it is fixed here to
        // match the expected texts everywhere.
        var (output, errors) = (new StringWriter { NewLine = "\n" }, new StringWriter { NewLine = "\n" });

        new ConsoleLogger(output, errors).Log(level, default, "a line", null, static (text, _) => text);

        Assert.Equal(said, output.ToString());
        Assert.Equal(complained, errors.ToString());
    }

    [Fact]
    public void A_line_is_written_as_it_is_never_read_as_a_message_template()
    {
        var output = new StringWriter { NewLine = "\n" };
        var console = new ConsoleLogger(output, TextWriter.Null);
        var fake = new FakeLogger();

        // As a message template, {1} and {tier} would be placeholders for arguments, and none are
        // given here.
        console.Info("Level {1} of {tier} in /tmp/{x}");
        fake.Error("{\"items\": null}");

        Assert.Equal("[info] Level {1} of {tier} in /tmp/{x}\n", output.ToString());
        var line = Assert.Single(fake.Lines);
        Assert.Equal((LogLevel.Error, "{\"items\": null}"), (line.Level, line.Message));
    }
}
