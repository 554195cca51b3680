using Microsoft.Data.Sqlite;

namespace Tessera.Platform.Services.Storage;

/// <summary>
/// The tables a store file may hold: none yet, or exactly the store's one table, "entries", with its text key and
/// its untyped value. A SQLite file laid out any other way is some other program's, or an older or broken one's.
/// </summary>
internal static class StoreSchema
{
    /// <summary>True when the file holds no table, index, view or trigger at all.</summary>
    public static bool IsEmpty(SqliteConnection connection) => Objects(connection).Count == 0;

    /// <summary>Null when the file is empty or laid out as the store's; else what is wrong, for the log.</summary>
    public static string? Problem(SqliteConnection connection)
    {
        var objects = Objects(connection);
        if (objects.Count == 0)
        {
            return null;
        }

        if (objects.Count != 1 || objects[0] != ("table", "entries"))
        {
            return "it holds other tables than the store's: " + string.Join(", ", objects.Select(o => o.Type + " " + o.Name));
        }

        var columns = new List<(string Name, string Type, long NotNull, long Key)>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info('entries');";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                columns.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3)));
            }
        }

        return columns.SequenceEqual([("key", "TEXT", 1L, 1L), ("value", "", 0L, 0L)])
            ? null
            : "its table \"entries\" has other columns than the store's: " + string.Join(", ", columns.Select(c => c.Name));
    }

    private static List<(string Type, string Name)> Objects(SqliteConnection connection)
    {
        var objects = new List<(string Type, string Name)>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT type, name FROM sqlite_schema WHERE name NOT LIKE 'sqlite_%' ORDER BY name;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            objects.Add((reader.GetString(0), reader.GetString(1)));
        }

        return objects;
    }
}
