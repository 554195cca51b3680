/*
 * Checks the report command of levelforge, which prints difficulty tables per tier and draws them
 * as a PNG. Each test works on a temporary folder filled by CopyOfShippedLevels, so it can break
 * or delete levels without harming the shipped ones, and removes that folder at the end. Faulty
 * levels and empty tiers are named on the error writer and turn the exit code to 1, but the tables
 * and the picture are still produced.
 */
using Tessera.LevelForge.Report;
using Tessera.LevelForge.Tests.Support;
using Tessera.Levels;

namespace Tessera.LevelForge.Tests.Cli;

public class ReportCommandTests
{
    [Fact]
    public void Report_prints_each_tiers_curve_and_draws_it()
    {
        // Three levels per tier give the tables a single group, "1-3", and one short row of
        // levels, which the patterns below rely on.
        string folder = CopyOfShippedLevels(3);
        try
        {
            string picture = Path.Combine(folder, "curve.png");

            (int code, string output, string error) = CommandLineTests.Run(["report", folder, "--picture", picture]);

            Assert.Equal(0, code);
            Assert.Empty(error);
            foreach (TierInfo tier in Tiers.All)
            {
                Assert.Contains($"{tier.Name}: 3 levels", output, StringComparison.Ordinal);
            }

            // The leading newline ties the pattern to the start of a line. Figures are matched by
            // form and decimals only, so a change in the measured values does not break the test.
            Assert.Matches(@"\n +1-3 +\d+ +\d+\.\d\d \(\d+\.\d\d-\d+\.\d\d\) +\d+\.\d +\d+\.\d\d\n", output);
            Assert.Matches(@"rank correlation of level number and difficulty: -?\d\.\d{3}; and the scan: -?\d\.\d{3}; of difficulty and scan: -?\d\.\d{3}\n", output);
            // A row starts with the number of its first level and then gives one figure per level,
            // here for levels 1, 2 and 3.
            Assert.Matches(@"\n +1: +\d+\.\d\d +\d+\.\d\d +\d+\.\d\d\n", output);
            // Decoding the file proves it is a readable PNG and not just that something was
            // written.
            Canvas read = PngReader.Decode(File.ReadAllBytes(picture));
            Assert.Equal((CurveChart.Width, CurveChart.Height), (read.Width, read.Height));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_level_that_cannot_be_measured_or_a_tier_without_levels_is_named_and_fails_the_report()
    {
        string folder = CopyOfShippedLevels(3);
        try
        {
            string broken = Path.Combine(folder, "Beginner", "2.json");
            // The record is cut off in mid-list, so it cannot be parsed.
            File.WriteAllText(broken, "{\"items\":[");
            string master = Path.Combine(folder, "Master");
            Directory.Delete(master, recursive: true);
            string picture = Path.Combine(folder, "curve.png");

            (int code, string output, string error) = CommandLineTests.Run(["report", folder, "--picture", picture]);

            Assert.Equal(1, code);
            Assert.Contains($"FAIL {broken}: the text is not a level record", error, StringComparison.Ordinal);
            Assert.Contains($"FAIL {master}: the tier has no levels", error, StringComparison.Ordinal);
            // A tier whose folder is gone still gets its heading, with a count of 0.
            Assert.Contains("Master: 0 levels", output, StringComparison.Ordinal);
            // The unreadable level 2 still counts among the 3 levels and shows as a dash between
            // the figures of levels 1 and 3, so the later figures keep their places.
            Assert.Matches(@"Beginner: 3 levels(.|\n)*\n +1: +\d+\.\d\d +- +\d+\.\d\d\n", output);
            Assert.True(File.Exists(picture));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_level_with_two_movable_items_of_one_shape_is_named_and_the_report_goes_on()
    {
        string folder = CopyOfShippedLevels(2);
        try
        {
            // Two movable I3 side by side and a fixed I3: the level lays out, but its pieces are not distinct.
            string twice = Path.Combine(folder, "Novice", "2.json");
            File.WriteAllText(twice, """
                {"items":[
                {"type":"B","name":"I3","position":{"x":-60,"y":40},"rotation":{"x":0,"y":0,"z":0}},
                {"type":"B","name":"I3","position":{"x":-20,"y":40},"rotation":{"x":0,"y":0,"z":0}}],
                "grid":[{"rows":[0,0,1,1]},{"rows":[0,0,1,1]},{"rows":[0,0,1,1]},{"rows":[1,1,1,1]},{"rows":[1,1,1,1]}]}
                """);
            string picture = Path.Combine(folder, "curve.png");

            (int code, string output, string error) = CommandLineTests.Run(["report", folder, "--picture", picture]);

            Assert.Equal(1, code);
            // The text parses as a level record, so this refusal comes from comparing the shapes
            // of the pieces, a later step than the one that stops a cut-off file.
            Assert.Contains($"FAIL {twice}: two movable items have the same shape", error, StringComparison.Ordinal);
            // A tier other than the faulty one is still reported in full.
            Assert.Contains("Master: 2 levels", output, StringComparison.Ordinal);
            Assert.True(File.Exists(picture));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Report_into_a_folder_that_does_not_exist_says_so_and_fails()
    {
        string folder = CopyOfShippedLevels(1);
        try
        {
            // The parent folder is missing and report does not create it, so writing the picture
            // fails even though the levels can be read.
            string picture = Path.Combine(folder, "no-such-folder", "curve.png");

            (int code, _, string error) = CommandLineTests.Run(["report", folder, "--picture", picture]);

            Assert.Equal(1, code);
            Assert.Contains($"report: cannot write the picture {picture}", error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Copies levels 1 to perTier of every tier into a new folder, keeping the layout of one folder
    /// per tier that report reads. The caller owns the folder and must delete it.
    /// </summary>
    private static string CopyOfShippedLevels(int perTier)
    {
        string folder = TestPaths.NewTemporaryFolder();
        foreach (TierInfo tier in Tiers.All)
        {
            Directory.CreateDirectory(Path.Combine(folder, tier.Name));
            for (int n = 1; n <= perTier; n++)
            {
                File.Copy(Path.Combine(TestPaths.ShippedLevels, tier.Name, $"{n}.json"), Path.Combine(folder, tier.Name, $"{n}.json"));
            }
        }

        return folder;
    }
}
