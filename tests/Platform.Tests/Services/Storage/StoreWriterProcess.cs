using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Services.Storage;

namespace Tessera.Platform.Tests.Services.Storage;

/// <summary>
/// A child process for the killed-writer tests. When the test assembly is run with <c>dotnet exec</c> and the
/// folder variable is set, it writes to a store in that folder in an endless loop and prints "ack N" after write N
/// has returned, until it is killed: three single values per round, or, asked for wins, a win's two values in one
/// write (progress N and level N's rating). Under the test runner the variable is not set and nothing happens.
/// </summary>
internal static class StoreWriterProcess
{
    public const string FolderVariable = "TESSERA_TEST_STORE_WRITER_FOLDER";
    public const string WinsVariable = "TESSERA_TEST_STORE_WRITER_WINS";

    public static Process Start(string folder, bool wins = false)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(StoreWriterProcess).Assembly.Location);
        info.Environment[FolderVariable] = folder;
        if (wins)
        {
            info.Environment[WinsVariable] = "1";
        }

        return Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
    }

    [ModuleInitializer]
    internal static void RunWhenAsked()
    {
        var folder = Environment.GetEnvironmentVariable(FolderVariable);
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        var wins = Environment.GetEnvironmentVariable(WinsVariable) == "1";
        using var store = new SqliteKeyValueStore(folder, new ConsoleLogger());
        for (var n = 0; ; n++)
        {
            var text = n.ToString(CultureInfo.InvariantCulture);
            if (wins)
            {
                store.SetInts(("NOVICE", n), ("NOVICE" + text, 1 + (n % 3)));
            }
            else
            {
                store.SetInt("int" + text, n);
                store.SetString("text" + text, "value " + text);
                store.SetInt("last", n);
            }

            Console.Out.WriteLine("ack " + text);
            Console.Out.Flush();
        }
    }
}
