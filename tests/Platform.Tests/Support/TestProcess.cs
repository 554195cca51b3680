using System.Diagnostics;
using System.Reflection;

namespace Tessera.Platform.Tests.Support;

/// <summary>
/// A test assembly started again in a process of its own (<c>dotnet exec</c>) with one variable set, which a module
/// initialiser of the helper reads to play its part (another program on the store, a second game) instead of
/// running tests. The two speak a line at a time over standard input and output. Disposing it closes its input, so
/// the helper ends, and kills it when it has not ended within the patience given.
/// </summary>
internal sealed class TestProcess(Process process, TimeSpan patience) : IDisposable
{
    public static TestProcess Start(Assembly assembly, string variable, string value, TimeSpan patience)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(assembly.Location);
        info.Environment[variable] = value;
        return new TestProcess(Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start"), patience);
    }

    /// <summary>What the helper wrote to its standard error, read to its end: for a failing test's message.</summary>
    public string Errors => process.StandardError.ReadToEnd();

    public void Send(string line)
    {
        process.StandardInput.WriteLine(line);
        process.StandardInput.Flush();
    }

    /// <summary>The helper's next line, or null once it has ended.</summary>
    public string? ReadLine() => process.StandardOutput.ReadLine();

    /// <summary>Sends one line and returns the helper's answer to it.</summary>
    public string? Ask(string line)
    {
        Send(line);
        return ReadLine();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.StandardInput.Close();
            if (!process.WaitForExit(patience))
            {
                process.Kill(entireProcessTree: true);
            }
        }

        process.Dispose();
    }
}
