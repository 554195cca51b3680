using System.ComponentModel;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests;

/// <summary>
/// The game in the headless host with the settings panel built by its real builder and shown, the string tables
/// loaded, and the system browser's opener recorded instead of started (or failing, when asked).
/// </summary>
public sealed class SettingsSession : IDisposable
{
    private readonly List<string> opened = [];

    public SettingsSession(bool browserFails = false, Action? beforeBuild = null, params string[] arguments)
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
        beforeBuild?.Invoke();
        Game.World.Build(w =>
        {
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            Panel = SettingsPanelBuilder.Build(canvas);
        });
        Game.StepFrames(1);
    }

    public GameTestHost Game { get; }

    public SceneObject Panel { get; private set; } = null!;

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

    public void Dispose() => Game.Dispose();
}
