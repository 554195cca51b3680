using Tessera.Platform.Hosts;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Services.Storage;

namespace Tessera.Desktop;

/// <summary>The executable: reads the command line and the script, then runs the game headless or in a window.</summary>
public sealed class DesktopApp
{
    private readonly TextWriter output;
    private readonly TextWriter errors;

    public DesktopApp(TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        this.output = output;
        this.errors = errors;
    }

    public async Task<int> RunAsync(IReadOnlyList<string> args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            // One line, as every refusal of the game's: what is wrong, and where the options are listed.
            errors.WriteLine($"tessera: {error.TrimEnd('.')}; tessera --help lists the options.");
            return ExitCodes.Usage;
        }

        if (options.Help)
        {
            output.WriteLine(CommandLine.Usage);
            return ExitCodes.Success;
        }

        if (ShippedAssets.Missing(AppContext.BaseDirectory) is { } missing)
        {
            errors.WriteLine($"tessera: the game's own files are incomplete ({missing} is missing); unpack the copy again.");
            return ExitCodes.StartFailed;
        }

        Script? script = null;
        if (options.ScriptPath is { } path && !TryLoadScript(path, out script))
        {
            return ExitCodes.Usage;
        }

        var log = new ConsoleLogger();
        var session = new GameSession(options, log, output);
        if (!CanKeepDataIn(options.DataFolder ?? session.Settings.GetString(DataFolders.DataFolderSetting)))
        {
            return ExitCodes.Usage;
        }

        using var signals = new StopSignals();
        try
        {
            return options.Headless
                ? new HeadlessSession(session, signals).Run(script)
                : new WindowSession(session, signals).Run(script);
        }
        catch (Exception e)
        {
            // The last line of defence: the game's own errors are caught per component, so this is set-up gone wrong.
            log.Error($"The game stopped: {e}");
            return ExitCodes.StartFailed;
        }
        finally
        {
            // Everything of the window is done by now: the rest of the run may go on on a worker.
            await session.StopAsync().ConfigureAwait(false);
        }
    }

    /// <summary>
    /// True when the player's data can be kept in a folder named on the command line or in the settings (none named:
    /// the per-user folder): it exists or can be made, and a file can be written in it. A folder that cannot be used
    /// is an error in one line, not a run whose progress is lost.
    /// </summary>
    private bool CanKeepDataIn(string? folder)
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            return true;
        }

        if (folder.Contains('\0'))
        {
            errors.WriteLine($"tessera: the data folder {folder.Replace("\0", "\\0", StringComparison.Ordinal)} cannot be used: its name holds a NUL character.");
            return false;
        }

        // A random name without Guid's formatting, which costs a start some milliseconds of compiling.
        var probe = Path.Combine(folder, ".write-check-" + Path.GetRandomFileName());
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"tessera: the data folder {folder} cannot be used: {e.Message}");
            return false;
        }
    }

    private bool TryLoadScript(string path, out Script? script)
    {
        script = null;
        try
        {
            script = Script.Load(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"tessera: cannot read the script {path}: {e.Message}");
        }
        catch (FormatException e)
        {
            errors.WriteLine($"tessera: {path}: {e.Message}");
        }

        return false;
    }
}
