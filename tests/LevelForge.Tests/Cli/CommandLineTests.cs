/*
 * Runs the levelforge command line inside the test process and checks its exit code, output and
 * error text. Code 2 means the command line itself was refused, 1 that a command ran but failed or
 * found faults, and 0 success. The tests go through Run, which captures both writers and also
 * serves the other command tests of this namespace. Tests that write files do so in a temporary
 * folder of their own and delete it in a finally block, so a failed assertion leaves nothing
 * behind.
 */
using Tessera.LevelForge.Cli;
using Tessera.LevelForge.Tests.Support;
using Tessera.Levels;

namespace Tessera.LevelForge.Tests.Cli;

public class CommandLineTests
{
    /// <summary>
    /// Each case pairs a bad command line with a part of its message. Some sit on a limit: 12x12 is
    /// 144 cells against the 128 allowed, 1001 is one past the largest count, and 4294967296 is 2
    /// to the 32nd, which would wrap to 0 if cut to 32 bits. "F,f" counts as a repeat because shape
    /// names ignore case, and "9:9" is judged against the 6x10 board used when --board is absent.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "levelforge [command] [options]")]
    [InlineData(new[] { "frobnicate" }, "Unrecognized command or argument 'frobnicate'")]
    [InlineData(new[] { "count", "--board" }, "Required argument missing for option: '--board'")]
    [InlineData(new[] { "count", "--board", "--cap", "3" }, "--board needs a value")]
    [InlineData(new[] { "count", "--board", "0x5" }, "--board must be COLUMNSxROWS")]
    [InlineData(new[] { "count", "--board", "six" }, "--board must be COLUMNSxROWS")]
    [InlineData(new[] { "count", "--board", "12x12" }, "the solver takes at most 128")]
    [InlineData(new[] { "count", "--board", "4x4", "--tier", "Novice" }, "not both")]
    [InlineData(new[] { "count", "--shapes", "pentominoes,Q" }, "no shape or set is named \"Q\"")]
    [InlineData(new[] { "count", "--shapes", "F,f" }, "F is given twice")]
    [InlineData(new[] { "count", "--holes", "9:9" }, "lies outside the 6x10 board")]
    [InlineData(new[] { "count", "--holes", "1-2" }, "--holes must be a list of COLUMN:ROW")]
    [InlineData(new[] { "count", "--cap", "0" }, "--cap must be a whole number from 1")]
    [InlineData(new[] { "count", "--up-to-symmetry", "--no-symmetry" }, "--up-to-symmetry needs the symmetries")]
    [InlineData(new[] { "count", "--cap", "5", "--cap", "6" }, "Option '--cap' expects a single argument but 2 were provided")]
    [InlineData(new[] { "count", "--no-symmetry", "--no-symmetry" }, "--no-symmetry is given twice")]
    [InlineData(new[] { "generate", "--tier", "Expert" }, "--tier must be Novice, Beginner, Advanced or Master")]
    [InlineData(new[] { "generate", "--count", "many" }, "--count must be a whole number")]
    [InlineData(new[] { "generate", "--count", "0" }, "--count must be a whole number from 1 to 1000; got \"0\"")]
    [InlineData(new[] { "generate", "--count", "1001" }, "--count must be a whole number from 1 to 1000; got \"1001\"")]
    [InlineData(new[] { "generate", "--seed", "1e3" }, "--seed must be a whole number from -2147483648 to 2147483647; got \"1e3\"")]
    [InlineData(new[] { "generate", "--seed", "4294967296" }, "--seed must be a whole number from -2147483648 to 2147483647")]
    [InlineData(new[] { "generate", "--seed" }, "Required argument missing for option: '--seed'")]
    [InlineData(new[] { "generate", "--tier", "" }, "--tier must be Novice, Beginner, Advanced or Master; got \"\"")]
    [InlineData(new[] { "generate", "extra" }, "Unrecognized command or argument 'extra'")]
    [InlineData(new[] { "verify", "a", "b" }, "Unrecognized command or argument 'b'")]
    [InlineData(new[] { "verify", "--fast" }, "unknown option \"--fast\"")]
    [InlineData(new[] { "report", "--picture" }, "Required argument missing for option: '--picture'")]
    [InlineData(new[] { "report", "a", "b" }, "Unrecognized command or argument 'b'")]
    [InlineData(new[] { "bench", "--runs", "0" }, "--runs must be a whole number from 1")]
    [InlineData(new[] { "bench", "--starts", "many" }, "--starts must be a whole number from 1")]
    public void A_command_line_that_cannot_be_carried_out_prints_why_and_exits_with_2(string[] args, string message)
    {
        (int code, _, string error) = Run(args);

        // This is the value of CommandLine.UsageError; 1 is kept for commands that started and
        // then failed.
        Assert.Equal(2, code);
        // The message must be on the error writer, even the usage line shown for an empty command
        // line.
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Help that was asked for goes to the output with code 0, whereas an empty command line prints
    /// its usage as an error with code 2. Given after a command, --help lists that command's own
    /// options.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, "verify <DIR>")]
    [InlineData(new[] { "help" }, "verify <DIR>")]
    [InlineData(new[] { "count", "--help" }, "--holes <c:r,...>")]
    public void Help_lists_the_commands_and_each_commands_options(string[] args, string listed)
    {
        (int code, string output, _) = Run(args);

        Assert.Equal(0, code);
        Assert.Contains(listed, output, StringComparison.Ordinal);
    }

    [Fact]
    public void Count_prints_the_solutions_of_the_board()
    {
        (int code, string output, _) = Run(["count", "--board", "20x3", "--up-to-symmetry"]);

        Assert.Equal(0, code);
        // The 20x3 board has 60 cells, enough for the twelve pentominoes of five cells each. A
        // rectangle has 4 symmetries, so 2 classes of 4 images each make the 8 solutions in all.
        Assert.Contains("solutions: 2 up to the board's 4 symmetries (8 in all)", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Generate_writes_a_tier_replaces_stale_levels_and_verify_names_each_broken_file()
    {
        string folder = TestPaths.NewTemporaryFolder();
        try
        {
            string novice = Path.Combine(folder, "Novice");
            Directory.CreateDirectory(novice);
            // Level 12 lies beyond the 10 levels generated below, so it would survive if generate
            // only overwrote files of the same name.
            File.WriteAllText(Path.Combine(novice, "12.json"), "stale");

            (int generated, string table, _) = Run(["generate", "--tier", "novice", "--count", "10", "--seed", "3", "--out", folder]);

            // The tier was given in lower case, yet its levels go to the folder named Novice.
            Assert.Equal(0, generated);
            Assert.Contains("1-10", table, StringComparison.Ordinal);
            // Both sides are sorted the same way because the file system promises no order. The
            // exact match also shows that the stale 12.json is gone.
            Assert.Equal(Enumerable.Range(1, 10).Select(n => $"{n}.json").Order(StringComparer.Ordinal), Directory.GetFiles(novice).Select(Path.GetFileName).Order(StringComparer.Ordinal));

            // Three faults are planted in the fresh set: a level cut off in mid-record, a file
            // that is no level, and a gap in the numbering.
            File.WriteAllText(Path.Combine(novice, "2.json"), "{\"items\":[");
            File.WriteAllText(Path.Combine(novice, "notes.txt"), "");
            File.Delete(Path.Combine(novice, "3.json"));
            (int verified, _, string faults) = Run(["verify", folder]);

            Assert.Equal(1, verified);
            Assert.Contains($"{Path.Combine(novice, "2.json")}: Novice 2: the text is not a level record", faults, StringComparison.Ordinal);
            // A gap is reported against the level that follows it, so deleting 3.json is blamed on
            // 4.json.
            Assert.Contains($"{Path.Combine(novice, "4.json")}: level 3 is missing before it", faults, StringComparison.Ordinal);
            Assert.Contains($"{Path.Combine(novice, "notes.txt")}: not a level file", faults, StringComparison.Ordinal);
            // Only Novice was generated, and verify expects a folder for Master as well.
            Assert.Contains($"{Path.Combine(folder, "Master")}: the tier's folder is missing", faults, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// With so few levels, some shapes appear in none of them, which breaks a rule that verify
    /// applies to a whole tier. Generate has to notice this itself.
    /// </summary>
    [Theory]
    [InlineData("1", "1")]
    [InlineData("4", "3")]
    public void Generate_refuses_a_count_whose_levels_break_the_rules_of_a_tier_and_writes_nothing(string count, string seed)
    {
        string folder = TestPaths.NewTemporaryFolder();
        try
        {
            string kept = Path.Combine(folder, "Novice", "1.json");
            Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
            // A level already in place shows whether a refused run touches the folder.
            File.WriteAllText(kept, "the level that was there");

            (int code, string output, string error) = Run(["generate", "--tier", "Novice", "--count", count, "--seed", seed, "--out", folder]);

            Assert.Equal(1, code);
            Assert.Matches(@"generate: Novice: the shapes [A-Z0-9, ]+ appear in no level", error);
            Assert.Contains($"generate: {count} levels per tier from seed {seed} cannot keep the rules that verify holds a set to; nothing was written", error, StringComparison.Ordinal);
            Assert.Empty(output);
            // The search covers subfolders too, so a partly written level or a leftover temporary
            // file anywhere below would fail here.
            Assert.Equal([kept], Directory.GetFiles(folder, "*", SearchOption.AllDirectories));
            Assert.Equal("the level that was there", File.ReadAllText(kept));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Generate_into_a_path_that_is_a_file_says_so_and_fails()
    {
        string folder = TestPaths.NewTemporaryFolder();
        try
        {
            // A file occupies the path given to --out, so no tier folder can be created under it.
            // Count 10 and seed 3 make a valid Novice set in the test above, which leaves the
            // writing as the only thing to fail.
            string file = Path.Combine(folder, "taken");
            File.WriteAllText(file, "");

            (int code, _, string error) = Run(["generate", "--tier", "Novice", "--count", "10", "--seed", "3", "--out", file]);

            Assert.Equal(1, code);
            Assert.Contains("generate: cannot write the Novice levels under", error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Verify_holds_each_tier_to_the_count_of_levels_asked_for()
    {
        string folder = TestPaths.NewTemporaryFolder();
        try
        {
            // Every tier gets its first three shipped levels, numbered from 1 without a gap, so
            // that the number of levels is what falls short.
            foreach (TierInfo tier in Tiers.All)
            {
                Directory.CreateDirectory(Path.Combine(folder, tier.Name));
                for (int n = 1; n <= 3; n++)
                {
                    File.Copy(Path.Combine(TestPaths.ShippedLevels, tier.Name, $"{n}.json"), Path.Combine(folder, tier.Name, $"{n}.json"));
                }
            }

            (int code, _, string faults) = Run(["verify", folder]);
            (_, _, string asked) = Run(["verify", folder, "--count", "3"]);

            Assert.Equal(1, code);
            // Without --count, verify wants 100 levels in each tier.
            Assert.All(Tiers.All, t => Assert.Contains($"FAIL {Path.Combine(folder, t.Name)}: the tier holds 3 levels (100 wanted)", faults, StringComparison.Ordinal));
            // Only the complaint about the number of levels must vanish with --count 3; the exit
            // code of this second run is not checked.
            Assert.DoesNotContain("the tier holds", asked, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Verify_passes_the_shipped_levels()
    {
        (int code, string output, _) = Run(["verify", TestPaths.ShippedLevels]);

        // No --count is given, so this also holds the shipped set to the full 100 levels per tier.
        Assert.Equal(0, code);
        Assert.Contains("all sound", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each call gets fresh writers, so the texts of two runs never mix. An exception out of
    /// CommandLine.Run is not caught and fails the calling test.
    /// </summary>
    internal static (int Code, string Output, string Error) Run(string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
