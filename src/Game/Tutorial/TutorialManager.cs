using Tessera.Game.Core.Levels;
using Tessera.Game.Hints;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Levels;
using Tessera.Platform.Animation;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Localization;
using Tessera.Platform.Timing;

namespace Tessera.Game.Tutorial;

/// <summary>
/// The tutorial's controller. At its start step it tells the first opening from later ones (skip controls on the
/// first, exit controls on later ones) and marks the tutorial as opened, so the next launch goes home. It shows the
/// finish panel when the tutorial ends (its coins fly in the first time it shows) and leaves the scene: Let's play
/// goes into Novice level 1 on the first opening and home on later ones, Home goes home, Restart opens the tutorial
/// again. A tutorial whose board could not be laid out shows only its fault panel, with the way home.
/// </summary>
public sealed class TutorialManager : Component
{
    public const string ObjectName = "TutorialManager";

    /// <summary>The coins the finish panel hands out when it first shows.</summary>
    public const int FinishCoins = 5;

    public List<SceneObject> skipTutorialButton = [];
    public List<SceneObject> exitTutorialButton = [];
    public SceneObject? finishPanel;
    public CoinAnimation? coinAnimation;
    public SceneObject? faultPanel;
    public ScreenTransition? transition;
    public float transitionTime = 1f;
    public bool isFirstTime;

    private bool leaving;
    private bool coinsGiven;

    protected override void Start()
    {
        // Opened straight away (by a host or a designer) the tutorial still shows its texts once they are read.
        World.Services.Find<StringTables>()?.InitializeAsync();
        finishPanel?.SetActive(false);
        isFirstTime = GamePrefs.IsFistTime();
        foreach (var control in skipTutorialButton)
        {
            control.SetActive(isFirstTime);
        }

        foreach (var control in exitTutorialButton)
        {
            control.SetActive(!isFirstTime);
        }

        GamePrefs.SetIsStartFirstTime(false);
    }

    /// <summary>The back key on the finish panel, or on the fault panel, goes home; on the instruction panels the
    /// panel controller owns it.</summary>
    protected override void Update()
    {
        if (!leaving && World.Input.GetKeyDown(Key.Escape) && (IsShown(finishPanel) || IsShown(faultPanel)))
        {
            OnHome();
        }
    }

    /// <summary>The tutorial is over: the finish panel shows, above everything else; the first time, its coins fly
    /// in. A repeated end only shows the panel again.</summary>
    public void OnFinish()
    {
#if DEBUG
        GamePrefs.SetIsTutorialFinish(false);
#endif
        if (finishPanel is null)
        {
            return;
        }

        finishPanel.SetAsLastSibling();
        finishPanel.SetActive(true);
        if (!coinsGiven && coinAnimation is not null)
        {
            coinsGiven = true;
            coinAnimation.Animate();
        }
    }

    /// <summary>Into Novice level 1 at once on the first opening; home through the transition on later ones.</summary>
    public void OnLetsPlay()
    {
        if (isFirstTime)
        {
            LoadSceneManager.LoadScene(Difficulty.Novice, 1);
            return;
        }

        OnHome();
    }

    public void OnHome()
    {
        leaving = true;
        StartSequence(LoadLevel(SceneNames.Home));
    }

    /// <summary>The tutorial from its beginning, at once; it now counts as a later opening.</summary>
    public void OnRestart() => World.Scenes.LoadScene(SceneNames.Tutorial);

    /// <summary>The outgoing transition, then the switch to <paramref name="sceneName"/>.</summary>
    public IEnumerator<Wait> LoadLevel(string sceneName)
    {
        transition?.PlayCover();
        yield return Wait.Seconds(transitionTime);
        World.Scenes.LoadScene(sceneName);
    }

    private static bool IsShown(SceneObject? panel) => panel is { ActiveInHierarchy: true };
}
