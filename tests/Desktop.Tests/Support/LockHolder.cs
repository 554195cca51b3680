using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace Tessera.Desktop.Tests.Support;

/// <summary>
/// Another program holding the player's store: this test assembly run with <c>dotnet exec</c> and the file variable
/// set opens the file and holds a write transaction on it (as a program that is writing does) until a line comes on
/// its standard input; it answers "held" and "released".
/// </summary>
internal sealed class LockHolder : IDisposable
{
    public const string FileVariable = "TESSERA_TEST_LOCK_HOLDER_FILE";

    private readonly TestProcess process;

    private LockHolder(TestProcess process) => this.process = process;

    /// <summary>Starts the holder and returns once it holds <paramref name="databasePath"/>.</summary>
    public static LockHolder Hold(string databasePath)
    {
        var holder = new LockHolder(TestProcess.Start(typeof(LockHolder).Assembly, FileVariable, databasePath, TimeSpan.FromSeconds(10)));
        holder.Expect("held");
        return holder;
    }

    public void Release()
    {
        process.Send("release");
        Expect("released");
    }

    public void Dispose() => process.Dispose();

    private void Expect(string answer)
    {
        var line = process.ReadLine();
        if (line != answer)
        {
            Assert.Fail($"the lock holder said '{line}' instead of '{answer}': {process.Errors}");
        }
    }

    [ModuleInitializer]
    internal static void RunWhenAsked()
    {
        var path = Environment.GetEnvironmentVariable(FileVariable);
        if (string.IsNullOrEmpty(path))
        {
            return;
        }

        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "BEGIN IMMEDIATE;";
            command.ExecuteNonQuery();
            Console.Out.WriteLine("held");
            Console.Out.Flush();
            Console.In.ReadLine();
        }

        Console.Out.WriteLine("released");
        Console.Out.Flush();
        Environment.Exit(0);
    }
}
