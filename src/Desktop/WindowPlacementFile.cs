using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Extensions.Logging;
using Tessera.Platform.Raylib;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Services.Storage;

namespace Tessera.Desktop;

/// <summary>
/// Where the player's window was when the game last closed: "window.json" in the data folder. A file that cannot
/// be read is set aside under a dated name and the window is fitted to the screen anew; the write replaces the file
/// in one step, so a crash never leaves half of one.
/// </summary>
public sealed partial class WindowPlacementFile(string dataFolder, ILogger log)
{
    private const int MaxFileBytes = 4096;

    public string Path { get; } = System.IO.Path.Combine(dataFolder, "window.json");

    public WindowPlacement? Read()
    {
        if (!File.Exists(Path))
        {
            return null;
        }

        // Read only when it is a small regular file: a pipe or a device at the path would hold the start.
        if (!SmallTextFile.TryRead(Path, MaxFileBytes, out var text, out var problem))
        {
            log.Error($"The window's place could not be read from {Path}: the file {problem}; the window is fitted to the screen.");
            SetAside();
            return null;
        }

        try
        {
            var stored = JsonSerializer.Deserialize(text, PlacementJson.Default.Stored);
            if (stored is { Width: > 0, Height: > 0 })
            {
                return new WindowPlacement(stored.X, stored.Y, stored.Width, stored.Height, stored.Fullscreen);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"The window's place could not be read from {Path} ({e.Message}); the window is fitted to the screen.");
            SetAside();
            return null;
        }

        log.Error($"{Path} holds no window size; the window is fitted to the screen.");
        SetAside();
        return null;
    }

    public void Write(WindowPlacement placement)
    {
        var temporary = Path + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var stored = new Stored(placement.X, placement.Y, placement.Width, placement.Height, placement.Fullscreen);
            File.WriteAllText(temporary, JsonSerializer.Serialize(stored, PlacementJson.Default.Stored));
            File.Move(temporary, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The window's place could not be kept in {Path}: {e.Message}");
            File.Delete(temporary);
        }
    }

    private void SetAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(Path, $"{Path}.damaged-{stamp}-{Guid.NewGuid():N}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{Path} could not be set aside: {e.Message}");
        }
    }

    private sealed record Stored(int X, int Y, int Width, int Height, bool Fullscreen);

    [JsonSourceGenerationOptions(WriteIndented = true)]
    [JsonSerializable(typeof(Stored))]
    private sealed partial class PlacementJson : JsonSerializerContext;
}
