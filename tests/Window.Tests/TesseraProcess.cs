using System.Diagnostics;

namespace Tessera.Window.Tests;

/// <summary>
/// Runs the built executable (tessera.dll, copied beside the tests since they reference the desktop project) in a
/// working folder of its own, with its data and settings folders inside it so no run touches the user's files.
/// </summary>
public sealed class TesseraProcess : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public TesseraProcess()
    {
        WorkFolder = Path.Combine(Path.GetTempPath(), "tessera-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(WorkFolder);
    }

    public string WorkFolder { get; }

    /// <summary>Environment variables given to every run besides the folders (a language, for instance).</summary>
    public Dictionary<string, string> Environment { get; } = [];

    /// <summary>Variables given to every run besides the inherited ones (a system language, for instance).</summary>
    public Dictionary<string, string> Variables { get; } = [];

    public static string ProgramFolder => AppContext.BaseDirectory;

    public string PathOf(string name) => Path.Combine(WorkFolder, name);

    public TesseraRun Run(string? display, params string[] arguments) => RunFrom(ProgramFolder, display, arguments);

    /// <summary>Runs tessera.dll from <paramref name="programFolder"/> (a copy of the build, for instance).</summary>
    public TesseraRun RunFrom(string programFolder, string? display, params string[] arguments)
    {
        using var process = Start(programFolder, display, arguments);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"tessera {string.Join(' ', arguments)} did not end within {Timeout.TotalSeconds} s.");
        }

        return new TesseraRun(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts tessera.dll of the build and leaves it running, its output redirected, for the caller to end.</summary>
    public Process Start(string? display, params string[] arguments) => Start(ProgramFolder, display, arguments);

    private Process Start(string programFolder, string? display, string[] arguments)
    {
        var dll = Path.Combine(programFolder, "tessera.dll");
        Assert.True(File.Exists(dll), $"{dll} is missing; the desktop project should be built beside the tests.");
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = WorkFolder,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add("--data");
        info.ArgumentList.Add(PathOf("data"));
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in Environment)
        {
            info.Environment[name] = value;
        }

        info.Environment["XDG_CONFIG_HOME"] = PathOf("config");
        info.Environment["XDG_DATA_HOME"] = PathOf("share");
        foreach (var (name, value) in Variables)
        {
            info.Environment[name] = value;
        }
        if (display is null)
        {
            info.Environment.Remove("DISPLAY");
        }
        else
        {
            info.Environment["DISPLAY"] = display;
        }

        return Process.Start(info)!;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(WorkFolder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary-file cleaning.
        }
    }

    private static string DotnetHost()
    {
        var host = System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
