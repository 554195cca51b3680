namespace Tessera.Platform.Services.Device;

/// <summary>The running program as the game sees it: the game asks to quit and the host ends the run.</summary>
public interface IApplication
{
    bool QuitRequested { get; }

    int ExitCode { get; }

    void Quit(int exitCode = 0);
}
