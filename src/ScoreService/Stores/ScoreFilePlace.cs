using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace Tessera.ScoreService.Stores;

/// <summary>
/// Whether the board's file that a connection holds open is still the file at its path: an operator (or a clean-up
/// script) may delete it, move it away or put another file in its place while the service runs. The open file then
/// lives on unseen, and every report written into it would be gone at the next start; SQLite's own check compares the
/// open file with the one the path names now.
/// </summary>
internal static partial class ScoreFilePlace
{
    /// <summary>SQLITE_FCNTL_HAS_MOVED: sets its argument to 1 when the file was renamed, moved or deleted since it was opened.</summary>
    private const int HasMovedControl = 20;

    /// <summary>
    /// True when the main file of <paramref name="connection"/> is no longer the file at its path; false too where the
    /// library cannot tell (a build of it without the check).
    /// </summary>
    public static bool HasMoved(SqliteConnection connection)
    {
        var moved = 0;
        try
        {
            var code = FileControl(connection.Handle!.DangerousGetHandle(), "main", HasMovedControl, ref moved);
            return code == SQLitePCL.raw.SQLITE_OK && moved != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public static string Message(string path) =>
        $"The score file {path} is no longer the file the service opened: it was deleted, moved away or replaced while the service ran";

    // The SQLite library that Microsoft.Data.Sqlite itself loads.
    [LibraryImport("e_sqlite3", EntryPoint = "sqlite3_file_control", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FileControl(IntPtr database, string name, int operation, ref int argument);
}
