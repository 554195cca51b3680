using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Testing;
using Tessera.Platform.Services.Storage;

namespace Tessera.Platform.Tests.Services.Storage;

/// <summary>
/// The store's file shared with another program in a process of its own: a second game writing the same values, or a
/// program holding the file as the store opens.
/// </summary>
public sealed class SqliteKeyValueStoreSharingTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-store-" + Guid.NewGuid().ToString("N"));
    private readonly FakeLogger log = new();

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Raises_and_additions_of_two_programs_in_every_order_keep_the_highest_values_and_every_coin()
    {
        // Each program raises a progress and a rating and adds coins, twice; the values each raises to differ.
        (string Key, int Value)[] mine = [("NOVICE", 1), ("NOVICE1", 3), ("NOVICE", 3), ("NOVICE3", 1)];
        (string Key, int Value)[] theirs = [("NOVICE", 2), ("NOVICE2", 3), ("NOVICE1", 1), ("NOVICE", 1)];
        var orders = 0;
        foreach (var order in Orders(2, 2))
        {
            var own = Path.Combine(folder, (orders++).ToString(System.Globalization.CultureInfo.InvariantCulture));
            using var other = OtherProgram.Start(own);
            using var store = new SqliteKeyValueStore(own, log);
            other.Do("open");
            int nextMine = 0, nextTheirs = 0;
            var highest = new Dictionary<string, int>();
            var coins = 0;
            foreach (var step in order)
            {
                var (progress, rating) = step ? (mine[2 * nextMine], mine[(2 * nextMine) + 1]) : (theirs[2 * nextTheirs], theirs[(2 * nextTheirs) + 1]);
                if (step)
                {
                    nextMine++;
                    store.RaiseInts(progress, rating);
                    store.AddInt("HINT_SCORE", 1, floor: 0);
                }
                else
                {
                    nextTheirs++;
                    other.Do($"raise {progress.Key} {progress.Value}");
                    other.Do($"raise {rating.Key} {rating.Value}");
                    other.Do("add HINT_SCORE 10");
                }

                coins += step ? 1 : 10;
                highest[progress.Key] = Math.Max(highest.GetValueOrDefault(progress.Key), progress.Value);
                highest[rating.Key] = Math.Max(highest.GetValueOrDefault(rating.Key), rating.Value);
                foreach (var (key, value) in highest)
                {
                    Assert.Equal(value, InFile(own, key));
                }

                Assert.Equal(coins, InFile(own, "HINT_SCORE"));
                if (step)
                {
                    // The write read back what the other program had written, so this run shows it too.
                    Assert.All(highest, entry => Assert.Equal(entry.Value, store.GetInt(entry.Key)));
                    Assert.Equal(coins, store.GetInt("HINT_SCORE"));
                }
            }

            other.Do("close");
        }

        Assert.Equal(6, orders);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_file_locked_as_the_store_opens_is_opened_later_and_gets_what_changed_meanwhile()
    {
        using (var first = new SqliteKeyValueStore(folder, log))
        {
            first.SetInts(("NOVICE", 1), ("NOVICE1", 2), ("HINT_SCORE", 5));
        }

        using var other = OtherProgram.Start(folder);
        other.Do("hold exclusive");
        var store = new SqliteKeyValueStore(folder, log);

        // Nothing can be read while the other program holds the file; what the game changes is kept.
        Assert.False(store.IsPersistent);
        Assert.Contains("keeps trying", Assert.Single(log.Errors), StringComparison.Ordinal);
        store.RaiseInts(("NOVICE", 2), ("NOVICE2", 3));
        store.AddInt("HINT_SCORE", 1, floor: 0);
        store.SetString("NAME", "Ana");
        Assert.Equal((2, 3, 1), (store.GetInt("NOVICE"), store.GetInt("NOVICE2"), store.GetInt("HINT_SCORE")));
        Assert.Single(log.Errors);

        other.Do("release");

        // A read a while later opens the file: its values are read and what changed meanwhile is made over them.
        Thread.Sleep(SqliteKeyValueStore.RetryInterval);
        Assert.Equal(2, store.GetInt("NOVICE1"));
        Assert.True(store.IsPersistent);
        Assert.Equal((2, 3, 6, "Ana"), (store.GetInt("NOVICE"), store.GetInt("NOVICE2"), store.GetInt("HINT_SCORE"), store.GetString("NAME")));
        Assert.Equal(0, store.PendingCount);
        Assert.Contains("is open now", Assert.Single(log.Infos), StringComparison.Ordinal);
        store.Dispose();

        other.Do("open");
        Assert.Equal((2, 2, 3, 6), (other.Get("NOVICE"), other.Get("NOVICE1"), other.Get("NOVICE2"), other.Get("HINT_SCORE")));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_store_that_never_could_open_its_file_names_what_is_lost_when_it_closes()
    {
        using (var first = new SqliteKeyValueStore(folder, log))
        {
            first.SetInt("NOVICE", 1);
        }

        using var other = OtherProgram.Start(folder);
        other.Do("hold exclusive");
        var store = new SqliteKeyValueStore(folder, log);
        store.RaiseInts(("NOVICE", 4), ("NOVICE4", 2));

        store.Dispose();

        Assert.Equal(2, log.Errors.Count);
        Assert.Contains("lost: NOVICE, NOVICE4", log.Errors[1], StringComparison.Ordinal);
        other.Do("release");
        other.Do("open");
        Assert.Equal((1, 0), (other.Get("NOVICE"), other.Get("NOVICE4")));
    }

    [Fact]
    public void A_lock_that_ends_before_the_store_closes_lets_the_close_write_what_was_kept()
    {
        using var other = OtherProgram.Start(folder);
        using (new SqliteKeyValueStore(folder, log))
        {
        }

        other.Do("hold exclusive");
        var store = new SqliteKeyValueStore(folder, log);
        store.RaiseInts(("MASTER", 4), ("MASTER4", 2));
        other.Do("release");

        store.Dispose();

        other.Do("open");
        Assert.Equal((4, 2), (other.Get("MASTER"), other.Get("MASTER4")));
        Assert.Single(log.Errors);
    }

    /// <summary>What the file holds under a key, read with a connection of its own as a third program would.</summary>
    private static long InFile(string folder, string key)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(folder, SqliteKeyValueStore.FileName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM entries WHERE key = $key;";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() is long value ? value : 0;
    }

    /// <summary>Every order of m steps of this program among n of the other's: true for a step of this one.</summary>
    private static IEnumerable<bool[]> Orders(int m, int n)
    {
        if (m == 0 || n == 0)
        {
            yield return [.. Enumerable.Repeat(m > 0, m + n)];
            yield break;
        }

        foreach (var rest in Orders(m - 1, n))
        {
            yield return [true, .. rest];
        }

        foreach (var rest in Orders(m, n - 1))
        {
            yield return [false, .. rest];
        }
    }
}
