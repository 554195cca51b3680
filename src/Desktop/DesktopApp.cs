using Tessera.Platform.Hosts;
using Tessera.Platform.Services;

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

    public int Run(IReadOnlyList<string> args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            errors.WriteLine($"tessera: {error}");
            errors.WriteLine(CommandLine.Usage);
            return ExitCodes.Usage;
        }

        if (options.Help)
        {
            output.WriteLine(CommandLine.Usage);
            return ExitCodes.Success;
        }

        Script? script = null;
        if (options.ScriptPath is { } path && !TryLoadScript(path, out script))
        {
            return ExitCodes.Usage;
        }

        var log = new ConsoleLog();
        var session = new GameSession(options, log, output);
        try
        {
            return options.Headless ? new HeadlessSession(session).Run(script) : new WindowSession(session).Run(script);
        }
        catch (Exception e)
        {
            // The last line of defence: the game's own errors are caught per component, so this is set-up gone wrong.
            log.Error($"The game stopped: {e}");
            return ExitCodes.StartFailed;
        }
        finally
        {
            session.Stop();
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
