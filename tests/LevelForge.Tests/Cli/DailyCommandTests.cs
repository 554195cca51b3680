/*
 * Checks the daily command of levelforge through CommandLineTests.Run. The same date and tier must
 * print the same fingerprint on each run and the next day another, and the file written under
 * --out must equal what DailyLevel.Make gives for that day. A malformed date must be refused with
 * exit code 2.
 */
using Tessera.LevelForge.Generation;
using Tessera.LevelForge.Tests.Support;
using Tessera.LevelForge.Verification;
using Tessera.Levels;

namespace Tessera.LevelForge.Tests.Cli;

public class DailyCommandTests
{
    [Fact]
    public void A_days_puzzle_is_printed_with_its_fingerprint_the_same_each_run_and_written_as_the_game_makes_it()
    {
        string folder = TestPaths.NewTemporaryFolder();
        try
        {
            (int code, string first, string error) = CommandLineTests.Run(["daily", "--date", "2027-01-04", "--tier", "beginner", "--out", folder]);
            (int again, string second, _) = CommandLineTests.Run(["daily", "--date", "2027-01-04", "--tier", "Beginner"]);
            (_, string next, _) = CommandLineTests.Run(["daily", "--date", "2027-01-05", "--tier", "Beginner"]);

            // Passing the error text as the message shows why the command failed, which a bare
            // comparison of codes would hide.
            Assert.True(code == 0, error);
            Assert.Equal(0, again);
            Assert.StartsWith("Beginner  2027-01-04  difficulty ", first, StringComparison.Ordinal);
            Assert.Equal(Fingerprint(first), Fingerprint(second));
            Assert.NotEqual(Fingerprint(first), Fingerprint(next));
            // Newlines at the end of the file are dropped because Make's Text is compared without
            // them.
            string text = File.ReadAllText(Path.Combine(folder, "Beginner", "2027-01-04.json")).TrimEnd('\n');
            Assert.Empty(LevelVerifier.Verify(text, Difficulty.Beginner));
            // The band is an input to Make, so it has to come from the same 50 shipped levels,
            // starting at FirstBandLevel, for the texts to match.
            DifficultyBand band = DifficultyBand.Of(
                Enumerable.Range(DailyLevel.FirstBandLevel, 50).Select(n => LevelRecordJson.Read(File.ReadAllText(Path.Combine(TestPaths.ShippedLevels, "Beginner", $"{n}.json")))!),
                Difficulty.Beginner)!.Value;
            Assert.Equal(DailyLevel.Make(new DateOnly(2027, 1, 4), Difficulty.Beginner, band)!.Text, text);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The cases fail for different reasons: the first has the right form but names no real day,
    /// while the second is a real day without its leading zeros.
    /// </summary>
    [Theory]
    [InlineData("2027-02-30")]
    [InlineData("2027-1-4")]
    [InlineData("04/01/2027")]
    [InlineData("tomorrow")]
    [InlineData("")]
    public void A_date_that_is_no_day_written_yyyy_mm_dd_is_refused_in_one_line_with_exit_2(string date)
    {
        (int code, string output, string error) = CommandLineTests.Run(["daily", "--date", date]);

        Assert.Equal(2, code);
        Assert.Empty(output);
        // Exactly one line may carry the program's prefix; other lines are tolerated.
        string refusal = Assert.Single(error.Split('\n'), line => line.StartsWith("levelforge:", StringComparison.Ordinal));
        Assert.Contains($"\"{date}\" is not a day of the calendar written as YYYY-MM-DD", refusal, StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes the last word of the printed text. Trimming comes first, or the line ending would
    /// stick to that word.
    /// </summary>
    private static string Fingerprint(string line) => line.Trim().Split(' ')[^1];
}
