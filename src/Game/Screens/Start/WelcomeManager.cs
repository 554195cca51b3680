using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Screens.Start;

/// <summary>
/// The welcome panel over the home screen: it greets a player who comes home from the start-up without having won a
/// level or a daily puzzle yet, once a run, and offers the tutorial, or the player dismisses it (button or Escape) and plays on.
/// While it shows, <see cref="barShade"/> keeps the bottom menu from being pressed.
/// </summary>
public sealed class WelcomeManager : Component
{
    /// <summary>The shade over the bottom menu, shown with the panel.</summary>
    public SceneObject? barShade;

    public void OnTutorial() => World.Scenes.LoadScene(SceneNames.Tutorial);

    /// <summary>Hides the welcome panel, and with it its shade over the bottom menu; nothing is stored.</summary>
    public void OnSkip() => Owner.SetActive(false);

    protected override void OnEnable() => barShade?.SetActive(true);

    protected override void OnDisable() => barShade?.SetActive(false);

    /// <summary>True when nothing is won in any tier yet, nor any daily puzzle.</summary>
    public static bool IsNewPlayer() =>
        LevelPrefs.GetDiffNumber(LevelPrefs.NOVICE) <= 0 && LevelPrefs.GetDiffNumber(LevelPrefs.BEGINNER) <= 0 &&
        LevelPrefs.GetDiffNumber(LevelPrefs.ADVANCED) <= 0 && LevelPrefs.GetDiffNumber(LevelPrefs.MASTER) <= 0 &&
        !DailyPrefs.EverWon();

    protected override void Start()
    {
        var state = World.State<WelcomeState>();
        var due = state.Due;
        state.Due = false;
        if (!due)
        {
            OnSkip();
        }
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.Escape))
        {
            OnSkip();
        }
    }
}
