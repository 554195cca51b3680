using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tessera.ScoreService.Stores;

/// <summary>
/// Saves what can still be read of a damaged score file into a new one: every player row SQLite can read,
/// passing over the damaged stretches of the table, is checked and written to a new file, which then takes
/// the old one's place. The damaged file is kept beside it under a dated name; nothing is deleted.
/// </summary>
internal static class SqliteRecovery
{
    public static int Run(string dataFolder, TextWriter output)
    {
        var path = Path.Combine(dataFolder, SqliteScoreStore.FileName);
        if (!File.Exists(path))
        {
            output.WriteLine($"There is no score file at {path}; nothing was changed.");
            return 1;
        }

        if (SqliteScoreStore.Damage(path) is null)
        {
            output.WriteLine($"The score file {path} is not damaged; nothing was changed.");
            return 0;
        }

        Salvage salvage;
        try
        {
            salvage = Read(path);
        }
        catch (SqliteException e)
        {
            output.WriteLine($"Nothing of {path} can be read ({e.Message}); it was left as it is.");
            return 1;
        }

        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var fresh = $"{path}.recovered-{stamp}";
        Write(fresh, salvage.Players);
        var aside = SetAside(path, stamp);
        File.Move(fresh, path);

        var listed = salvage.Listed is { } count ? $" of the {count} it lists" : "";
        output.WriteLine($"Saved {salvage.Players.Count} players{listed} from the damaged score file; {salvage.Unsound} rows that were not "
            + $"sound were left out and {salvage.DamagedStretches} damaged stretches of the table were passed over.");
        output.WriteLine($"The new board is {path}; the damaged file is kept as {aside}. Start the service again to serve it.");
        return 0;
    }

    private sealed record Salvage(IReadOnlyList<Standing> Players, long? Listed, int Unsound, int DamagedStretches);

    private static Salvage Read(string path)
    {
        using var source = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        source.Open();
        var players = new Dictionary<string, Standing>(StringComparer.Ordinal);
        int unsound = 0, stretches = 0;
        long from = 1;
        long? resumedAt = null;
        while (true)
        {
            try
            {
                using var scan = Command(source, "SELECT rowid, uuid, name, score, reached FROM players WHERE rowid >= $from ORDER BY rowid;", from);
                using var reader = scan.ExecuteReader();
                while (reader.Read())
                {
                    from = reader.GetInt64(0) + 1;
                    if (Sound(reader) is { } player)
                    {
                        if (!players.TryGetValue(player.Uuid, out var seen) || seen.Score < player.Score)
                        {
                            players[player.Uuid] = player;
                        }
                    }
                    else
                    {
                        unsound++;
                    }
                }

                break;
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB)
            {
                stretches++;
                if (NextReadable(source, from) is not { } next)
                {
                    break;
                }

                // A row the look reaches but the scan cannot read is damaged itself: pass over it.
                from = next == resumedAt ? next + 1 : next;
                resumedAt = next;
            }
        }

        return new Salvage([.. players.Values.OrderBy(p => p.Reached)], Listed(source), unsound, stretches);
    }

    /// <summary>
    /// The first row from <paramref name="from"/> on that can be reached again: looks further and further
    /// ahead until a look succeeds, then back for the nearest place that still reads.
    /// </summary>
    private static long? NextReadable(SqliteConnection source, long from)
    {
        long failed = from, step = 1;
        while (true)
        {
            var at = from + step;
            if (at <= from)
            {
                return null; // past the largest row number
            }

            var look = Look(source, at);
            if (look.Readable)
            {
                var (low, high, found) = (failed, at, look.Row);
                while (high - low > 1)
                {
                    var middle = low + ((high - low) / 2);
                    var between = Look(source, middle);
                    (low, high, found) = between.Readable ? (low, middle, between.Row) : (middle, high, found);
                }

                return found;
            }

            failed = at;
            step *= 2;
        }
    }

    /// <summary>Whether the table can be read from row <paramref name="at"/> on, and the first row there (null at the end).</summary>
    private static (bool Readable, long? Row) Look(SqliteConnection source, long at)
    {
        try
        {
            using var command = Command(source, "SELECT rowid FROM players WHERE rowid >= $from ORDER BY rowid LIMIT 1;", at);
            return (true, command.ExecuteScalar() is long row ? row : null);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB)
        {
            return (false, null);
        }
    }

    /// <summary>The row as a player, or null when a damaged page left something no report could have stored.</summary>
    private static Standing? Sound(SqliteDataReader reader)
    {
        if (reader.GetValue(1) is not string uuid || reader.GetValue(2) is not string name || reader.GetValue(3) is not long score
            || reader.GetValue(4) is not long reached)
        {
            return null;
        }

        var uuidShape = uuid.Length == 36 && uuid.Select((c, i) => i is 8 or 13 or 18 or 23 ? c == '-' : char.IsAsciiHexDigitLower(c)).All(ok => ok);
        var nameShape = name.Length is > 0 and <= 64 && !name.Any(char.IsControl);
        return uuidShape && nameShape && score is >= 0 and <= int.MaxValue && reached >= 1 ? new Standing(uuid, name, (int)score, reached) : null;
    }

    /// <summary>How many players the file says it holds, read through its index when the table itself is damaged.</summary>
    private static long? Listed(SqliteConnection source)
    {
        try
        {
            using var count = Command(source, "SELECT count(*) FROM players;", 0);
            return count.ExecuteScalar() as long?;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    private static void Write(string path, IReadOnlyList<Standing> players)
    {
        using var target = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        target.Open();
        using (var schema = target.CreateCommand())
        {
            schema.CommandText = SqliteScoreStore.Schema + "PRAGMA synchronous = FULL;";
            schema.ExecuteNonQuery();
        }

        using var transaction = target.BeginTransaction();
        using var insert = target.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = "INSERT INTO players (uuid, name, score, reached) VALUES ($uuid, $name, $score, $reached);";
        var (uuid, name, score, reached) = (insert.Parameters.Add("$uuid", SqliteType.Text), insert.Parameters.Add("$name", SqliteType.Text),
            insert.Parameters.Add("$score", SqliteType.Integer), insert.Parameters.Add("$reached", SqliteType.Integer));
        foreach (var player in players)
        {
            (uuid.Value, name.Value, score.Value, reached.Value) = (player.Uuid, player.Name, player.Score, player.Reached);
            insert.ExecuteNonQuery();
        }

        using var counter = target.CreateCommand();
        counter.Transaction = transaction;
        counter.CommandText = "UPDATE counter SET next = $next WHERE id = 1;";
        counter.Parameters.AddWithValue("$next", players.Count == 0 ? 1 : players.Max(p => p.Reached) + 1);
        counter.ExecuteNonQuery();
        transaction.Commit();
    }

    /// <summary>Moves the damaged file and its log beside it under a dated name, so nothing is overwritten.</summary>
    private static string SetAside(string path, string stamp)
    {
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }

        File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }

        return aside;
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql, long from)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$from", from);
        return command;
    }
}
