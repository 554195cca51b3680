using System.Globalization;
using Microsoft.Data.Sqlite;
using Tessera.Game.Tests.Support;
using Tessera.Platform.Services.Storage;

namespace Tessera.Game.Tests.Prefs;

/// <summary>
/// Two games running at once on one data folder, each in a process of its own: whatever order their wins come in,
/// neither lowers the progress or a rating the other stored, and each shows the stars of both.
/// </summary>
public sealed class TwoGamesTests : IDisposable
{
    private readonly LevelFolder levels = new();
    private readonly string data = Path.Combine(Path.GetTempPath(), "tessera-two-games", Guid.NewGuid().ToString("N"));

    public TwoGamesTests()
    {
        levels.With("Novice", "1", PlayLevels.FiveColumns).With("Novice", "2", PlayLevels.FiveColumns).With("Novice", "3", PlayLevels.FiveColumns);
    }

    public void Dispose()
    {
        levels.Dispose();
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Wins_of_two_games_in_every_order_never_lower_progress_or_a_rating()
    {
        // Game A wins level 1 with three stars, then level 2 with one; game B level 2 with three, then level 1 with one.
        (int Level, int Stars)[] a = [(1, 3), (2, 1)];
        (int Level, int Stars)[] b = [(2, 3), (1, 1)];
        using var gameA = GameProcess.Start(levels.Path);
        using var gameB = GameProcess.Start(levels.Path);
        var orders = Interleavings(a.Length, b.Length).ToList();
        Assert.Equal(6, orders.Count);
        foreach (var order in orders)
        {
            var folder = Path.Combine(data, string.Concat(order.Select(fromA => fromA ? 'A' : 'B')));
            Directory.CreateDirectory(folder);

            // Both games are running before either wins, so each read the store at its start.
            gameA.Do("start " + folder);
            gameB.Do("start " + folder);
            var stored = Stored(folder);
            int nextA = 0, nextB = 0;
            foreach (var fromA in order)
            {
                var (level, stars) = fromA ? a[nextA++] : b[nextB++];
                var (shown, progress) = (fromA ? gameA : gameB).Win(level, stars);

                var now = Stored(folder);
                var step = $"order {string.Concat(order.Select(x => x ? 'A' : 'B'))}, {(fromA ? "A" : "B")} won level {level}";
                Assert.True(now.Progress >= Math.Max(stored.Progress, level), $"{step}: progress {stored.Progress} became {now.Progress}");
                Assert.True(now.Level1 >= stored.Level1 && now.Level2 >= stored.Level2, $"{step}: ratings {stored} became {now}");
                Assert.Equal((now.Score, now.Progress), (shown, progress));
                stored = now;
            }

            gameA.Do("stop");
            gameB.Do("stop");
            Assert.Equal((2, 3, 3, 6), Stored(folder));
        }
    }

    /// <summary>Every order of m steps of one game among n of the other: true for a step of the first.</summary>
    private static IEnumerable<bool[]> Interleavings(int m, int n)
    {
        if (m == 0 || n == 0)
        {
            yield return [.. Enumerable.Repeat(m > 0, m + n)];
            yield break;
        }

        foreach (var rest in Interleavings(m - 1, n))
        {
            yield return [true, .. rest];
        }

        foreach (var rest in Interleavings(m, n - 1))
        {
            yield return [false, .. rest];
        }
    }

    /// <summary>What the store's file holds, read with a connection of its own as a third program would.</summary>
    private static (int Progress, int Level1, int Level2, int Score) Stored(string folder)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(folder, SqliteKeyValueStore.FileName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        int Read(string key)
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT value FROM entries WHERE key = $key;";
            command.Parameters.AddWithValue("$key", key);
            return Convert.ToInt32(command.ExecuteScalar() ?? 0, CultureInfo.InvariantCulture);
        }

        var progress = Read("NOVICE");
        var ratings = Enumerable.Range(1, 3).Select(n => Read("NOVICE" + n.ToString(CultureInfo.InvariantCulture))).ToArray();
        return (progress, ratings[0], ratings[1], ratings.Take(progress).Sum());
    }
}
