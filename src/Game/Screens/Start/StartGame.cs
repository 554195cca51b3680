using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Platform.Scenes;
using Tessera.Platform.Timing;
using Tessera.Platform.Ui;

namespace Tessera.Game.Screens.Start;

/// <summary>
/// The start-up screen's controller: it switches the platform's usage reporting off, waits for the string tables
/// and selects the stored language, shows the landing picture on the first pass of a run (1 s, or 2 s before the
/// consent screen), goes to the consent screen while consent is not stored, and otherwise loads the tutorial (on a
/// first run, once the game has one) or the home screen in the background while the progress bar fills.
/// </summary>
public sealed class StartGame : Component
{
    public const float LandingSeconds = 1f;
    public const float ConsentLandingSeconds = 2f;
    public const float BarStep = 0.4f;
    public const float BarInterval = 0.1f;

    public SceneObject? landing;
    public Slider? slider;

    /// <summary>Switches off every kind of usage reporting the platform offers.</summary>
    public static void DisableAnalyticsCompletely()
    {
        var reporting = GameServices.UsageReporting;
        reporting.AnalyticsEnabled = false;
        reporting.DeviceStatisticsEnabled = false;
        reporting.PerformanceReportingEnabled = false;
    }

    /// <summary>The scene the start-up loads: the tutorial on a first run when the game has it, else home.</summary>
    public static string NextScene(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return GamePrefs.IsFistTime() && world.Scenes.Exists(SceneNames.Tutorial) ? SceneNames.Tutorial : SceneNames.Home;
    }

    public void Initialization()
    {
        var next = NextScene(World);
        World.State<WelcomeState>().Due = next == SceneNames.Home && WelcomeManager.IsNewPlayer();
        StartSequence(LoadAsync(next));
    }

    public IEnumerator<Wait> Starting()
    {
        landing?.SetActive(false);
        var strings = GameServices.Strings;
        var ready = strings.InitializeAsync();
        while (!ready.IsCompleted)
        {
            yield return Wait.NextFrame;
        }

        // An index with no locale shows English; nothing is stored.
        strings.SelectLocale(GamePrefs.GetLanguage());
        if (!ConsentManager.isShow)
        {
            StartSequence(Landing());
        }
        else if (GamePrefs.IsConsentAccept())
        {
            Initialization();
        }
        else
        {
            World.Scenes.LoadScene(SceneNames.Consent);
        }
    }

    public IEnumerator<Wait> Landing()
    {
        landing?.SetActive(true);
        if (GamePrefs.IsConsentAccept())
        {
            yield return Wait.Seconds(LandingSeconds);
            Initialization();
        }
        else
        {
            yield return Wait.Seconds(ConsentLandingSeconds);
            World.Scenes.LoadScene(SceneNames.Consent);
        }
    }

    /// <summary>Loads a scene in the background, raising the bar by 0.4 every 0.1 s until the load is done.</summary>
    public IEnumerator<Wait> LoadAsync(string name)
    {
        var load = World.Scenes.LoadSceneAsync(name);
        while (!load.IsDone)
        {
            slider?.Value += BarStep;
            yield return Wait.Seconds(BarInterval);
        }
    }

    protected override void Awake() => DisableAnalyticsCompletely();

    protected override void Start() => StartSequence(Starting());
}
