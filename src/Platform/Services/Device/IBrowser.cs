namespace Tessera.Platform.Services.Device;

public interface IBrowser
{
    /// <summary>Opens an absolute http or https address in the system browser. Returns false, with a log line, when
    /// the address is refused or the browser could not be started.</summary>
    bool Open(string url);
}
