using System.ComponentModel;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Audio;
using Tessera.Game.Screens.Settings;
using Tessera.Game.Tests.Support;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Audio;
using Tessera.Platform.Services.Device;
using Tessera.Platform.Services.Localization;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Screens.Settings;

/// <summary>
/// The game in the headless host on the home screen with its settings panel opened from the bottom menu, the string
/// tables loaded as the start-up loads them, and the system browser's opener recorded instead of started (or
/// failing, when asked). <c>beforeHome</c> runs once the game is installed, before the home screen opens.
/// </summary>
public sealed class SettingsSession : IDisposable
{
    private readonly List<string> opened = [];

    public SettingsSession(bool browserFails = false, Action? beforeHome = null, params string[] arguments)
    {
        Game = new GameTestHost(null, arguments);
        Game.World.Services.Get<StringTables>().InitializeAsync().GetAwaiter().GetResult();
        Game.World.Services.Add<IBrowser>(new SystemBrowser(Game.Log, info =>
        {
            if (browserFails)
            {
                throw new Win32Exception(2, "No such file or directory");
            }

            opened.Add(info.ArgumentList[^1]);
            return null;
        }));
        beforeHome?.Invoke();
        Game.Open(SceneNames.Home);
        if (!Panel.ActiveSelf)
        {
            Game.Host.Tap(Game.World.Find("Canvas/BottomBar/Buttons/settings")!);
        }
    }

    public GameTestHost Game { get; }

    public SceneObject Panel => Game.World.Find("Canvas")?.Find("Panels/" + SettingsPanelBuilder.ObjectName)
        ?? throw new InvalidOperationException("The home screen has no settings panel.");

    public SettingsManager Manager => Panel.GetComponent<SettingsManager>()!;

    /// <summary>The addresses handed to the system's opener, in order.</summary>
    public IReadOnlyList<string> Opened => opened;

    public SceneObject Find(string path) => Panel.Find(path) ?? throw new InvalidOperationException($"No {path} under the settings panel.");

    /// <summary>Taps the centre of an object under the panel.</summary>
    public void Tap(string path) => Game.Host.Tap(Find(path));

    public Sprite? PictureOf(string path) => Find(path).GetComponent<Picture>()!.Sprite;

    public Sprite? MarkOf(SceneObject button) => button.Find("Mark")!.GetComponent<Picture>()!.Sprite;

    public SilentVoice Voice(string sound)
    {
        var index = Array.FindIndex(AudioManager.GetInstance().sounds!, s => s.name == sound);
        return ((SilentAudioBackend)Game.World.Services.Get<IAudioBackend>()).Inspect(index);
    }

    /// <summary>How often each sound has been started so far, by name.</summary>
    public Dictionary<string, int> PlayCounts() =>
        AudioManager.GetInstance().sounds!.ToDictionary(sound => sound.name, sound => Voice(sound.name).PlayCount);

    public void Dispose() => Game.Dispose();
}
