using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tessera.ScoreService.Stores;

/// <summary>
/// Saves what can still be read of a damaged score file into a new one: every player row SQLite can read,
/// passing over the damaged stretches of the table, and then every row still on a page of the file or its log
/// that SQLite's walk of the table no longer reaches (<see cref="ScoreFilePages"/>), is checked and written to a
/// new file, which then takes the old one's place. The damaged file is kept beside it under a dated name;
/// nothing is deleted.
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

        if (ScoreFileCheck.Foreign(path) is { } foreign)
        {
            output.WriteLine(SqliteScoreStore.ForeignMessage(path, foreign));
            return 1;
        }

        if (ScoreFileCheck.Damage(path) is null)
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

        output.WriteLine($"Saved {salvage.Players.Count} players of the {salvage.Listed} it lists from the damaged score file: "
            + $"{salvage.Read} rows were read ({salvage.FromPages} of them from pages the table no longer reaches), {salvage.Unsound} of "
            + $"them not sound and left out, and {salvage.Unread} players could not be read; {salvage.DamagedStretches} damaged "
            + "stretches of the table were passed over.");
        output.WriteLine($"The new board is {path}; the damaged file is kept as {aside}. Start the service again to serve it.");
        return 0;
    }

    /// <param name="Listed">Players the file names: those saved and those its indexes name besides.</param>
    /// <param name="Read">Rows read, sound or not, each player once.</param>
    /// <param name="FromPages">Players saved from pages the walk of the table did not reach.</param>
    /// <param name="Unread">Players an index names whose row could not be read.</param>
    private sealed record Salvage(IReadOnlyList<Standing> Players, int Listed, int Read, int FromPages, int Unsound, int Unread, int DamagedStretches);

    private static Salvage Read(string path)
    {
        using var source = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        source.Open();
        var players = new Dictionary<string, Standing>(StringComparer.Ordinal);
        var seenUnsound = new HashSet<string>(StringComparer.Ordinal);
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
                    if (StoredRow.From(reader.GetValue(1), reader.GetValue(2), reader.GetValue(3), reader.GetValue(4)) is { } player)
                    {
                        if (!players.TryGetValue(player.Uuid, out var seen) || seen.Score < player.Score)
                        {
                            players[player.Uuid] = player;
                        }
                    }
                    else if (reader.GetValue(1) is not string uuid || seenUnsound.Add(uuid))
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

        // What the walk missed: rows on pages it could not reach. Of several copies of one player (a page freed
        // when the tree was rebalanced keeps its old rows) the best is the latest, since a best score never falls.
        var (pageRows, named) = ScoreFilePages.Read(path);
        var fromPages = new Dictionary<string, Standing>(StringComparer.Ordinal);
        foreach (var fields in pageRows)
        {
            if (StoredRow.From(fields[0], fields[1], fields[2], fields[3]) is not { } player)
            {
                unsound += fields[0] is string uuid && (players.ContainsKey(uuid) || !seenUnsound.Add(uuid)) ? 0 : 1;
            }
            else if (!players.ContainsKey(player.Uuid)
                && (!fromPages.TryGetValue(player.Uuid, out var seen) || (seen.Score, seen.Reached).CompareTo((player.Score, player.Reached)) < 0))
            {
                fromPages[player.Uuid] = player;
            }
        }

        foreach (var (uuid, player) in fromPages)
        {
            players[uuid] = player;
        }

        named.UnionWith(players.Keys);
        return new Salvage([.. players.Values.OrderBy(p => p.Reached)], named.Count, players.Count + unsound, fromPages.Count, unsound,
            named.Count - players.Count, stretches);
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
