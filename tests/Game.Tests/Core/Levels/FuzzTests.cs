/*
 * Feeds damaged level files and damaged stored values to the running game and checks that it still
 * behaves. The first test writes spoilt records into a temporary level folder, starts a game on
 * it, opens each level in turn and plays a little on those that can be read. The second keeps
 * overwriting stored keys with odd numbers and strings, then checks the scores on the home scene
 * and opens a random level. Both draw from one seeded random sequence, so adding, removing or
 * reordering a draw changes every case after it.
 */
using System.Globalization;
using System.Numerics;
using Tessera.Game.Core.Endless;
using Tessera.Game.Core.Levels;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Hosts;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Core.Levels;

/// <summary>
/// Spoilt level records and stored values through the real level files, catalogue, record reader, board and store:
/// nothing throws, nothing hangs (every wait is bounded), and a level asked for opens as itself, or goes back to the
/// start when its record cannot be read. The seed is fixed, so a failure replays the same way.
/// </summary>
public sealed class FuzzTests
{
    private const int Seed = 1807;
    private const int LevelsPerTier = 60;
    private const int StoreRounds = 80;

    [Fact]
    public void Spoilt_level_records_open_as_the_level_asked_for_or_go_back_to_the_start()
    {
        var random = new Random(Seed);
        using var levels = new LevelFolder();
        // The files are written before the host is built on their folder, so the game starts with
        // the full set.
        var written = WriteSpoiltLevels(random, levels.Path);
        using var game = new GameTestHost(levels.Path);
        var catalogue = LevelAssets.GetInstance();
        var driver = new PlayDriver(game);
        var opened = 0;

        foreach (var (choice, text) in written)
        {
            // A level whose file cannot be read still has an entry in the catalogue; only its text
            // is null.
            Assert.Equal(text, catalogue.GetLevel(choice.Tier, choice.Number)!.Text);
            // The record reader itself decides what counts as readable, so the test needs no
            // knowledge of how a record was spoilt. A null text is unreadable without being passed
            // to it.
            var readable = text is not null && LevelRecordJson.TryRead(text, Tiers.Of(choice.Tier).Array, out _, out _);

            LoadSceneManager.LoadScene(choice.Tier, choice.Number);
            game.StepFrames(2);

            Assert.Equal(readable ? SceneNames.Game : SceneNames.Start, game.World.Scenes.ActiveScene);
            if (!readable)
            {
                continue;
            }

            opened++;
            Assert.Equal(choice, LoadSceneManager.GetSelection());
            Assert.Equal((choice.Tier, choice.Number), (driver.Manager.levelDiff, driver.Manager.levelNumber));
            driver.Settle();
            // A spoilt record can still be readable yet leave nothing in the tray, so there may be
            // no piece to move.
            if (driver.Tray.Count > 0)
            {
                var piece = driver.Tray[0];
                // Where the piece ends up depends on the record, so nothing is asserted about the
                // drag or the tap; they only have to finish without throwing.
                driver.DragBy(piece, new Vector2(0, 320));
                driver.Settle();
                driver.Tap(piece);
                game.StepFrames(30);
            }

            // The output is thrown away; the point is that the whole scene can be written out
            // without an exception.
            SceneDump.Write(game.World, Stream.Null);
        }

        // The spoiling leaves enough records readable for the board to be tried on many.
        Assert.InRange(opened, written.Count / 4, written.Count);
    }

    [Fact]
    public void Spoilt_stored_values_show_zero_to_three_stars_a_level_and_open_the_level_asked_for()
    {
        var random = new Random(Seed);
        using var game = new GameTestHost();
        var catalogue = LevelAssets.GetInstance();
        var keys = StoredKeys(catalogue);
        var driver = new PlayDriver(game);
        var totalLevels = Tiers.All.Sum(t => catalogue.GetLevelNumbers(t.Difficulty));

        for (var round = 0; round < StoreRounds; round++)
        {
            // Between 1 and 11 keys are overwritten in a round, and the store is not cleared
            // between rounds, so the damage piles up.
            for (var k = random.Next(1, 12); k > 0; k--)
            {
                var key = keys[random.Next(keys.Count)];
                if (random.Next(5) == 0)
                {
                    // One write in five stores text where a number may be expected: a third of
                    // these are empty, the others start with a letter and so cannot be parsed as a
                    // number.
                    game.Store.SetString(key, random.Next(3) == 0 ? "" : "x" + random.Next().ToString(CultureInfo.InvariantCulture));
                }
                else
                {
                    game.Store.SetInt(key, StoredNumber(random, catalogue));
                }
            }

            game.Open(SceneNames.Home);
            game.StepFrames(3);
            Assert.InRange(LevelPrefs.GetScore(), 0, 3 * totalLevels);
            foreach (var tier in Tiers.All)
            {
                var count = catalogue.GetLevelNumbers(tier.Difficulty);
                // A tier with endless levels may have progress beyond its catalogue, up to the
                // last endless level; the others stop at their level count.
                Assert.InRange(LevelPrefs.GetDiffNumber(tier.StoreKey), 0, EndlessLevels.First(tier.Difficulty) is null ? count : EndlessLevels.Last);
                var tally = game.World.Find("Canvas")!.Find("Panels/PlayPanel/Difficulty/" + tier.Name + "/Tally")!.GetComponent<TextLabel>()!.Text;
                // The tally reads as stars won, a slash, and stars possible. With 30 levels the
                // second part must be 90 and the first between 0 and 90, whatever the store holds.
                var parts = tally.Split('/').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
                Assert.Equal(3 * count, parts[1]);
                Assert.InRange(parts[0], 0, parts[1]);
            }

            var asked = Tiers.All[random.Next(Tiers.All.Count)];
            var number = 1 + random.Next(catalogue.GetLevelNumbers(asked.Difficulty));
            driver.OpenLevel(asked.Difficulty, number);
            Assert.Equal(SceneNames.Game, game.World.Scenes.ActiveScene);
            Assert.Equal(new LevelChoice(asked.Difficulty, number), LoadSceneManager.GetSelection());
            // Solving happens in rounds 0, 16, 32, 48 and 64 of the 80, enough to see that a win
            // is recorded over spoilt values.
            if (round % 16 == 0)
            {
                driver.Solve(LevelRecordJson.Read(catalogue.GetLevel(asked.Difficulty, number)!.Text)!);
                Assert.True(driver.Manager.isVictory);
                // After the win the progress must have reached at least the level just solved,
                // even if a negative number or text was stored there before.
                Assert.InRange(LevelPrefs.GetDiffNumber(asked.StoreKey), number, EndlessLevels.First(asked.Difficulty) is null ? catalogue.GetLevelNumbers(asked.Difficulty) : EndlessLevels.Last);
                Assert.InRange(LevelPrefs.GetLevelRating(asked.StoreKey, number), 1, 3);
            }
        }
    }

    /// <summary>Writes <see cref="LevelsPerTier"/> spoilt copies of the shipped records into every tier, with a folder
    /// now and then where a file belongs; the text the game should find at each level (null: none it can read).</summary>
    private static Dictionary<LevelChoice, string?> WriteSpoiltLevels(Random random, string root)
    {
        var written = new Dictionary<LevelChoice, string?>();
        foreach (var tier in Tiers.All)
        {
            // Directory listings come in no guaranteed order, and the random picks below index
            // into this list, so it is sorted to keep the seed's replay the same.
            var originals = Directory.GetFiles(Path.Combine(ShippedLevels.Folder, tier.Name), "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToList();
            var folder = Path.Combine(root, tier.Name);
            Directory.CreateDirectory(folder);
            for (var n = 1; n <= LevelsPerTier; n++)
            {
                var path = Path.Combine(folder, n.ToString(CultureInfo.InvariantCulture) + ".json");
                var choice = new LevelChoice(tier.Difficulty, n);
                // About one path in thirty becomes a folder with a file's name, which can be
                // listed but not read as a text.
                if (random.Next(30) == 0)
                {
                    Directory.CreateDirectory(path);
                    written[choice] = null;
                    continue;
                }

                var bytes = RecordMutator.Mutate(random, originals[random.Next(originals.Count)]);
                File.WriteAllBytes(path, bytes);
                // An empty file is expected as null, not as an empty text.
                written[choice] = bytes.Length == 0 ? null : StrictText(path);
            }
        }

        return written;
    }

    /// <summary>The file's text as the game reads it: bytes that are not UTF-8 leave it unreadable (null).</summary>
    private static string? StrictText(string path)
    {
        // Invalid bytes throw instead of turning into replacement characters, which would make a
        // broken file look readable. A byte order mark at the start takes precedence over the
        // given encoding and is not part of the text.
        using var reader = new StreamReader(path, new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true), detectEncodingFromByteOrderMarks: true);
        try
        {
            return reader.ReadToEnd();
        }
        catch (System.Text.DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>
    /// Collects the general settings, each tier's progress key and its per-level rating keys, which
    /// are the tier's key followed by the level number. Numbering runs two past the last level, so
    /// values for levels that do not exist are stored as well.
    /// </summary>
    private static List<string> StoredKeys(LevelAssets catalogue)
    {
        var keys = new List<string>
        {
            GamePrefs.THEME, GamePrefs.LANGUAGE, GamePrefs.HINT_SCORE, GamePrefs.LAST_RANK, GamePrefs.LAST_REPORT_SCORE,
            GamePrefs.AUDIO_MUSIC, GamePrefs.AUDIO_EFFECT, GamePrefs.THEME_CHANGED, GamePrefs.NAME,
        };
        foreach (var tier in Tiers.All)
        {
            keys.Add(tier.StoreKey);
            for (var n = 1; n <= catalogue.GetLevelNumbers(tier.Difficulty) + 2; n++)
            {
                keys.Add(tier.StoreKey + n.ToString(CultureInfo.InvariantCulture));
            }
        }

        return keys;
    }

    /// <summary>
    /// Five of the eight draws give extreme or misplaced numbers, and the other three give 0 to 4,
    /// which is the range of real ratings plus one value just above the top.
    /// </summary>
    private static int StoredNumber(Random random, LevelAssets catalogue) => random.Next(8) switch
    {
        0 => int.MaxValue,
        1 => int.MinValue,
        2 => -1 - random.Next(100),
        3 => 100_000_000,
        4 => catalogue.GetLevelNumbers(Difficulty.Novice) + random.Next(3),
        _ => random.Next(0, 5),
    };
}
