using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tessera.LevelForge.Generation;
using Tessera.Levels;

namespace Tessera.LevelForge.Cli;

/// <summary>
/// levelforge daily [DIR] [--date YYYY-MM-DD] [--tier T] [--out FOLDER]: makes the day's puzzles as the game does
/// (today in UTC unless given), each tier's in the band of its levels 51 … 100 under DIR (the checkout's level folder
/// unless given), and prints each one's difficulty, how many candidates it took, the time and a short fingerprint of
/// its record, so players can see they share the same puzzle; with --out it writes them as FOLDER/&lt;Tier&gt;/&lt;day&gt;.json.
/// A date that is no day of the calendar written YYYY-MM-DD is a usage error.
/// </summary>
public static class DailyCommand
{
    /// <summary>The command and its options.</summary>
    public static Command Command()
    {
        var folder = CommandOptions.Folder("the level folder whose levels 51 to 100 set each tier's difficulty (the checkout's src/Game/assets/levels)");
        var date = new Option<DateOnly?>("--date")
        {
            Description = "the day, written YYYY-MM-DD (today in UTC)",
            HelpName = "YYYY-MM-DD",
            CustomParser = result =>
            {
                string? text = result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
                if (DailySeed.TryRead(text, out DateOnly day, out string? problem))
                {
                    return day;
                }

                result.AddError($"--date: {problem}");
                return null;
            },
        };
        var tier = CommandOptions.Tier("make this tier's puzzle only");
        var outFolder = CommandOptions.Text("--out", "FOLDER", "write each puzzle as FOLDER/<Tier>/<YYYY-MM-DD>.json");
        var command = new Command("daily", "Make the day's puzzles as the game does, one per tier in the band of its levels 51 to 100, and print each one's difficulty, time and fingerprint.")
        {
            folder, date, tier, outFolder,
        };
        command.SetAction(parsed => Run(
            parsed.GetValue(folder),
            parsed.GetValue(date) ?? DailySeed.Today(TimeProvider.System),
            parsed.GetValue(tier),
            parsed.GetValue(outFolder),
            parsed.InvocationConfiguration.Output,
            parsed.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>Runs the command; 0 when every tier's puzzle was made (and written), 1 otherwise.</summary>
    public static int Run(string? given, DateOnly day, Difficulty? only, string? outFolder, TextWriter output, TextWriter error)
    {
        string folder = ShippedLevels.Resolve(given);
        Difficulty[] tiers = only is { } one ? [one] : [.. Tiers.All.Select(t => t.Difficulty)];
        int failed = 0;
        foreach (Difficulty tier in tiers)
        {
            if (DifficultyBand.Of(BandLevels(folder, tier), tier) is not { } band)
            {
                error.WriteLine($"daily: {tier}: none of levels {DailyLevel.FirstBandLevel} to {DailyLevel.LastBandLevel} under {folder} is a sound level to set the difficulty.");
                failed++;
                continue;
            }

            var clock = Stopwatch.StartNew();
            MadeLevel? made = DailyLevel.Make(day, tier, band);
            double ms = clock.Elapsed.TotalMilliseconds;
            if (made is null)
            {
                error.WriteLine($"daily: {tier} {DailySeed.Write(day)}: none of the day's first {LevelMaker.MaxCandidates} candidates is a proven level of difficulty {band}.");
                failed++;
                continue;
            }

            string fingerprint = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(made.Text)))[..16];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{tier,-9} {DailySeed.Write(day)}  difficulty {made.Difficulty:F2} in {band}  candidate {made.Candidate}  {ms:0} ms  {fingerprint}"));
            if (outFolder is not null && !Write(outFolder, tier, day, made.Text, error))
            {
                failed++;
            }
        }

        return failed == 0 ? 0 : 1;
    }

    /// <summary>The records of the tier's levels 51 … 100 that can be read; the band measure leaves out unsound ones.</summary>
    private static IEnumerable<LevelRecord> BandLevels(string folder, Difficulty tier)
    {
        for (int n = DailyLevel.FirstBandLevel; n <= DailyLevel.LastBandLevel; n++)
        {
            string path = Path.Combine(folder, tier.ToString(), n.ToString(CultureInfo.InvariantCulture) + ".json");
            if (File.Exists(path) && LevelRecordJson.Read(File.ReadAllText(path)) is { } record)
            {
                yield return record;
            }
        }
    }

    private static bool Write(string outFolder, Difficulty tier, DateOnly day, string text, TextWriter error)
    {
        string path = Path.Combine(outFolder, tier.ToString(), DailySeed.Write(day) + ".json");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temporary = path + ".tmp";
            File.WriteAllText(temporary, text + "\n", new UTF8Encoding(false));
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"daily: {path} could not be written: {e.Message}");
            return false;
        }
    }
}
