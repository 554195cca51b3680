namespace Tessera.Platform.Hosts;

/// <summary>
/// Saves the screen as a PNG file; false when the file cannot be written or the host has nothing drawn yet. Hosts
/// register theirs among the world's services, so the game can take screenshots too.
/// </summary>
public interface IScreenCapture
{
    bool SavePng(string path);
}
