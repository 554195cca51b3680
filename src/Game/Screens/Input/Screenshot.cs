using System.Globalization;
using Tessera.Platform.Hosts;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Ui;

namespace Tessera.Game.Screens.Input;

/// <summary>
/// The developer's screenshot key: each press of S saves the screen as "Screenshots/screen1.png", "screen2.png", …
/// under the player's data folder, numbered afresh each run (older files of the same name are overwritten). A press
/// while a text field has the focus is typing, not a screenshot. A folder or file that cannot be written is logged in
/// one line. It lives for the whole run, like the other run-long objects.
/// </summary>
public sealed class Screenshot : Component
{
    public const string FolderName = "Screenshots";

    public int counter;

    /// <summary>The folder the "Screenshots" folder is made in: the player's data folder.</summary>
    public string folder = string.Empty;

    public static Screenshot GetInstance() => PersistentInstance.Current<Screenshot>() ?? new Screenshot();

    /// <summary>Where screenshot <paramref name="number"/> goes.</summary>
    public string PathOf(int number) =>
        Path.Combine(folder, FolderName, "screen" + number.ToString(CultureInfo.InvariantCulture) + ".png");

    /// <summary>Saves the next numbered screenshot; true when it was written (or will be once the frame is drawn).</summary>
    public bool MakeScreenshot()
    {
        if (Owner is null)
        {
            return false;
        }

        counter++;
        var path = PathOf(counter);
        var log = GameServices.Log;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Screenshot {path} not saved: the folder cannot be made ({e.Message}).");
            return false;
        }

        if (World.Services.Find<IScreenCapture>() is not { } capture)
        {
            log.Error($"Screenshot {path} not saved: this host has no screen capture.");
            return false;
        }

        if (!capture.SavePng(path))
        {
            log.Error($"Screenshot {path} not saved: the file cannot be written.");
            return false;
        }

        log.Info($"Make screenshots: {path}");
        return true;
    }

    protected override void Awake() => PersistentInstance.Register(this);

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.S) && !IsTyping())
        {
            MakeScreenshot();
        }
    }

    private bool IsTyping()
    {
        foreach (var field in World.FindObjectsOfType<TextField>())
        {
            if (field.IsFocused)
            {
                return true;
            }
        }

        return false;
    }
}
