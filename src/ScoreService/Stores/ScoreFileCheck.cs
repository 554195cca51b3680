using Microsoft.Data.Sqlite;

namespace Tessera.ScoreService.Stores;

/// <summary>
/// What a file at the board's place is, found before anything is served from it or written to it. A board of this
/// service says so in its header (<see cref="ApplicationId"/>; boards made before it said so are known by their
/// tables). A file that is not one (empty, another program's database) is left alone; a board that SQLite's full
/// integrity check finds damaged, or that holds a row no report could have stored, is damaged.
/// </summary>
internal static class ScoreFileCheck
{
    /// <summary>"TESS", in the application id field of the SQLite header.</summary>
    public const int ApplicationId = 0x54455353;

    /// <summary>Why the file is no board of this service, or null when it is one (perhaps damaged).</summary>
    public static string? Foreign(string path)
    {
        if (new FileInfo(path).Length == 0)
        {
            return "it is empty (0 bytes), so it holds no board";
        }

        try
        {
            using var connection = Open(path);
            using var id = Command(connection, "PRAGMA application_id;");
            var application = Convert.ToInt32(id.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
            if (application == ApplicationId)
            {
                return null;
            }

            if (application != 0)
            {
                return $"its header names another program (application id {application})";
            }

            using var shape = Command(connection, "SELECT uuid, name, score, reached FROM players LIMIT 0; SELECT id, next FROM counter LIMIT 0;");
            shape.ExecuteNonQuery();
            return null;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return null;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SQLitePCL.raw.SQLITE_ERROR)
        {
            return $"it is an SQLite file without the tables of a score board ({e.Message})";
        }
    }

    /// <summary>What is wrong with a board of this service, or null when it is sound. Reads the whole file.</summary>
    public static string? Damage(string path)
    {
        try
        {
            using var connection = Open(path);
            using (var check = Command(connection, "PRAGMA integrity_check(4);"))
            using (var verdict = check.ExecuteReader())
            {
                var problems = new List<string>();
                while (verdict.Read())
                {
                    problems.Add(verdict.GetString(0));
                }

                if (problems is not ["ok"])
                {
                    return string.Join("; ", problems);
                }
            }

            using var rows = Command(connection, "SELECT rowid, uuid, name, score, reached FROM players;");
            using var reader = rows.ExecuteReader();
            while (reader.Read())
            {
                if (StoredRow.From(reader.GetValue(1), reader.GetValue(2), reader.GetValue(3), reader.GetValue(4)) is null)
                {
                    return $"row {reader.GetInt64(0)} of the players holds what no report stores";
                }
            }

            return null;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return e.Message;
        }
    }

    public static bool IsDamage(SqliteException e) =>
        e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB;

    private static SqliteConnection Open(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }
}
