using Tessera.Game.Core.Levels;
using Tessera.Levels;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Timing;

namespace Tessera.Game.Core.Endless;

/// <summary>
/// Makes one endless level on a worker, never on the frame thread, and adds it to the catalogue when it is done; a
/// level already in the catalogue is done at once. The worker belongs to the screen that holds this component: hiding
/// or destroying it (leaving the screen) cancels the making, which stops within one batch of candidates.
/// </summary>
public sealed class LevelMaking : Component, IDisposable
{
    public Difficulty tier;
    public int number;

    /// <summary>Told once on the frame thread: true when the level is in the catalogue, false when it cannot be made.</summary>
    public Action<bool>? done;

    private CancellationTokenSource? cancel;

    /// <summary>The worker under way or last run; none before the start or for a level that was already made.</summary>
    public Task<string?>? Work { get; private set; }

    /// <summary>True while its worker is neither done nor cancelled.</summary>
    public bool HoldsWorker => cancel is not null;

    /// <summary>True once the level is in the catalogue.</summary>
    public bool IsMade => LevelAssets.GetInstance().GetLevel(tier, number) is not null;

    public void Dispose() => Cancel();

    protected override void Start() => Begin();

    protected override void OnDestroy() => Cancel();

    protected override void OnDisable() => Cancel();

    private void Begin()
    {
        if (IsMade)
        {
            done?.Invoke(true);
            return;
        }

        var state = World.State<EndlessState>();
        var job = new EndlessJob(tier, number, BandTexts(), state.BandOf(tier), Records(), GameServices.Log);
        cancel = World.State<LevelWorkers>().Begin();
        var token = cancel.Token;
        Work = Task.Run(() => job.Run(token), token);
        StartSequence(Await(job, new Awaited<string?>(Work)));
    }

    private IEnumerator<Wait> Await(EndlessJob job, Awaited<string?> work)
    {
        yield return Wait.Until(work);
        if (work.Error is { } error)
        {
            GameServices.Log.Error($"Level {number} of {tier} could not be made: {error.Message}");
        }

        Cancel();
        World.State<EndlessState>().Keep(tier, job.Band);
        var made = work.Succeeded && work.Value is { } text;
        if (made)
        {
            LevelAssets.GetInstance().AddMade(tier, number, work.Value!);
        }

        done?.Invoke(made);
    }

    /// <summary>The texts of the tier's last shipped levels, whose difficulty the endless levels keep.</summary>
    private List<string> BandTexts()
    {
        var catalogue = LevelAssets.GetInstance();
        var count = catalogue.GetLevelNumbers(tier);
        var texts = new List<string>();
        for (var n = Math.Max(1, count - EndlessLevels.BandLevels + 1); n <= count; n++)
        {
            if (catalogue.GetLevel(tier, n)?.Text is { } text)
            {
                texts.Add(text);
            }
        }

        return texts;
    }

    private EndlessRecords? Records() =>
        World.Services.Find<DataFolder>() is { } folder ? new EndlessRecords(folder.Path, GameServices.Clock, GameServices.Log) : null;

    private void Cancel()
    {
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
