using System.Globalization;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Services.Storage;

namespace Tessera.Platform.Tests.Services.Storage;

/// <summary>
/// Another program on the same store file, in a process of its own (this test assembly run with <c>dotnet exec</c>
/// and the folder variable set), driven one command a line on its standard input; it answers each with one line.
/// Commands: "open" (a store of its own on the folder), "raise KEY N", "add KEY N", "set KEY N", "get KEY" (answers
/// the value), "close"; "hold" (a write transaction on the file, as a program that is writing holds it) and "hold
/// exclusive" (the file's exclusive lock, under which nobody else can even read it), then "release".
/// </summary>
internal sealed class OtherProgram : IDisposable
{
    public const string FolderVariable = "TESSERA_TEST_OTHER_PROGRAM_FOLDER";

    private readonly TestProcess process;

    private OtherProgram(TestProcess process) => this.process = process;

    public static OtherProgram Start(string folder)
    {
        return new OtherProgram(TestProcess.Start(typeof(OtherProgram).Assembly, FolderVariable, folder, TimeSpan.FromSeconds(10)));
    }

    /// <summary>Sends one command and returns its answer; the program failing is the test failing, with its errors.</summary>
    public string Do(string command)
    {
        var answer = process.Ask(command);
        if (answer is null || answer.StartsWith("failed", StringComparison.Ordinal))
        {
            Assert.Fail($"the other program failed at '{command}': {answer} {process.Errors}");
        }

        return answer;
    }

    public int Get(string key) => int.Parse(Do("get " + key), CultureInfo.InvariantCulture);

    public void Dispose() => process.Dispose();

    [ModuleInitializer]
    internal static void RunWhenAsked()
    {
        var folder = Environment.GetEnvironmentVariable(FolderVariable);
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        SqliteKeyValueStore? store = null;
        SqliteConnection? holder = null;
        while (Console.In.ReadLine() is { } line)
        {
            var words = line.Split(' ');
            string answer;
            try
            {
                answer = Run(words, folder, ref store, ref holder);
            }
            catch (Exception e)
            {
                answer = "failed " + e.GetType().Name + ": " + e.Message.ReplaceLineEndings(" ");
            }

            Console.Out.WriteLine(answer);
            Console.Out.Flush();
        }

        holder?.Dispose();
        store?.Dispose();
        Environment.Exit(0);
    }

    private static string Run(string[] words, string folder, ref SqliteKeyValueStore? store, ref SqliteConnection? holder)
    {
        int Number() => int.Parse(words[2], CultureInfo.InvariantCulture);
        switch (words[0])
        {
            case "open":
                store = new SqliteKeyValueStore(folder, new ConsoleLogger());
                return "ok";
            case "raise":
                store!.RaiseInts((words[1], Number()));
                return "ok";
            case "add":
                store!.AddInt(words[1], Number(), floor: 0);
                return "ok";
            case "set":
                store!.SetInt(words[1], Number());
                return "ok";
            case "get":
                return store!.GetInt(words[1]).ToString(CultureInfo.InvariantCulture);
            case "close":
                store!.Dispose();
                store = null;
                return "ok";
            case "hold":
                holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, SqliteKeyValueStore.FileName), Pooling = false }.ToString());
                holder.Open();
                using (var command = holder.CreateCommand())
                {
                    command.CommandText = words.Length > 1 && words[1] == "exclusive"
                        ? "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; SELECT count(*) FROM entries;"
                        : "BEGIN IMMEDIATE;";
                    command.ExecuteNonQuery();
                }

                return "ok";
            case "release":
                holder!.Dispose();
                holder = null;
                return "ok";
            default:
                return "failed: unknown command " + words[0];
        }
    }
}
