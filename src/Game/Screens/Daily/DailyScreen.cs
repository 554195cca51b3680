using Tessera.Game.Core.Daily;
using Tessera.Game.Core.Endless;
using Tessera.Game.Core.Levels;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Audio;
using Tessera.Game.Screens.Start;
using Tessera.LevelForge.Generation;
using Tessera.Levels;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Timing;
using Tessera.Platform.Ui;

namespace Tessera.Game.Screens.Daily;

/// <summary>
/// The daily screen's controller: today's day (in UTC, by the game's clock, read as the screen opens), the streak and
/// each tier's result of the day. A tier's card opens that tier's puzzle of the day: one made earlier in the run opens
/// at once; otherwise the wait shows (a spinner over the screen) while LevelForge makes it on a worker, never on the
/// frame thread, and the level opens when it is made. Cancel and Escape end the wait and cancel the making, and so
/// does leaving the screen or the end of the game (the worker is one of the run's <see cref="LevelWorkers"/>); with no
/// wait, the back button and Escape go home.
/// </summary>
public sealed class DailyScreen : Component, IDisposable
{
    public const string MakingKey = "daily_making";
    public const string FailedKey = "daily_failed";

    public TextLabel? date;
    public List<DailyTierCard> cards = [];
    public SceneObject? wait;
    public TextLabel? waitTitle;
    public TextLabel? waitLine;
    public LoadingManager? spinner;

    private CancellationTokenSource? cancel;
    private Sequence? making;

    /// <summary>The day whose puzzles the screen offers: today in UTC when it opened.</summary>
    public DateOnly Day { get; private set; }

    /// <summary>The worker making a puzzle, while it runs or since it last ran; none before a making starts.</summary>
    public Task<DailyPuzzle?>? Work { get; private set; }

    /// <summary>True while the wait shows: a puzzle is being made, or could not be and the player has not gone back.</summary>
    public bool IsWaiting => wait is { ActiveSelf: true };

    /// <summary>Opens the tier's puzzle of the day, made now when this run has not made it yet.</summary>
    public void Open(Difficulty tier)
    {
        if (IsWaiting)
        {
            return;
        }

        AudioManager.GetInstance().PlayEffect("MenuClick");
        var state = World.State<DailyState>();
        if (state.Made(Day, tier) is { } puzzle)
        {
            LoadSceneManager.LoadDaily(puzzle);
            return;
        }

        var strings = GameServices.Strings;
        waitTitle?.Text = strings.Get(ScreenKit.Table, "nav_tier_" + tier.ToString().ToLowerInvariant());
        waitLine?.Text = strings.Get(ScreenKit.Table, MakingKey);
        wait?.SetActive(true);
        wait?.SetAsLastSibling();
        spinner?.StartLoading();

        cancel = World.State<LevelWorkers>().Begin();
        var token = cancel.Token;
        var job = new DailyJob(Day, tier, state.BandOf(tier), GameServices.Log);
        Work = Task.Run(() => job.RunAsync(token), token);
        making = StartSequence(Await(job, new Awaited<DailyPuzzle?>(Work)));
    }

    /// <summary>The wait's Cancel: the making stops and the tiers show again.</summary>
    public void OnCancel()
    {
        Cancel();
        spinner?.StopLoading();
        wait?.SetActive(false);
    }

    /// <summary>Escape, and the back button (which the wait covers): out of the wait, else home.</summary>
    public void OnBack()
    {
        if (IsWaiting)
        {
            OnCancel();
            return;
        }

        World.Scenes.LoadScene(SceneNames.Home);
    }

    public void Dispose() => Cancel();

    protected override void Start()
    {
        Day = DailyPrefs.Today();
        date?.Text = DailySeed.Write(Day);

        // The bands of difficulty are measured ahead, once a run, so a tier chosen in a moment waits only for its puzzle.
        foreach (var tier in Tiers.All)
        {
            _ = World.State<DailyState>().BandOf(tier.Difficulty);
        }

        foreach (var card in cards)
        {
            card.Show(Day);
        }

        wait?.SetActive(false);
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.Escape))
        {
            OnBack();
        }
    }

    protected override void OnDisable() => Cancel();

    protected override void OnDestroy() => Cancel();

    /// <summary>Waits for the worker without blocking the frame; the spinner keeps turning however long it takes.</summary>
    private IEnumerator<Wait> Await(DailyJob job, Awaited<DailyPuzzle?> work)
    {
        while (!work.IsDone)
        {
            if (spinner is { IsSpinning: false })
            {
                spinner.StartLoading();
            }

            yield return Wait.Seconds(0.1);
        }

        making = null;
        if (work.Error is { } error)
        {
            GameServices.Log.Error($"The daily puzzle of {job.Tier} could not be made: {error.Message}");
        }

        Cancel();
        if (work.Succeeded && work.Value is { } puzzle)
        {
            World.State<DailyState>().Keep(puzzle);
            LoadSceneManager.LoadDaily(puzzle);
            yield break;
        }

        spinner?.StopLoading();
        waitLine?.Text = GameServices.Strings.Get(ScreenKit.Table, FailedKey);
    }

    private void Cancel()
    {
        StopSequence(making);
        making = null;
        if (Owner.World is { } world)
        {
            world.State<LevelWorkers>().End(cancel);
        }
        else
        {
            cancel?.Cancel();
            cancel?.Dispose();
        }

        cancel = null;
    }
}
