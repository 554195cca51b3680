namespace Tessera.Platform.Services.Device;

/// <summary>Holds the quit request until the host reads it at the end of the frame. The first request's code wins.</summary>
public sealed class ApplicationState : IApplication
{
    public bool QuitRequested { get; private set; }

    public int ExitCode { get; private set; }

    public void Quit(int exitCode = 0)
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        ExitCode = exitCode;
    }
}
