using Tessera.Game.Core.Endless;
using Tessera.Game.Core.Play;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Timing;
using Tessera.Platform.Ui;

namespace Tessera.Game.Core.Board;

/// <summary>
/// The small mark in the top bar that says, after every move, whether the pieces left can still fill the board: a tick
/// when they can, a cross when they cannot, a faint ring while the answer is being worked out. The answer comes from
/// LevelForge's solver on a worker, never on the frame thread; the next move cancels a check still under way, and so
/// does leaving the level. It never tells where pieces go.
/// </summary>
public sealed class SolvableMark : Component, IDisposable
{
    private static readonly Color Yes = Color.FromHex("#46B37B");
    private static readonly Color No = Color.FromHex("#F06A5A");
    private static readonly Color Waiting = Color.FromHex("#F4E9D880");

    public GameManager? manager;
    public Picture? icon;

    private int checkedVersion = -1;
    private CancellationTokenSource? cancel;

    public SolvableState Answer { get; private set; }

    /// <summary>True from a check's start until the next move or leaving the level cancels it.</summary>
    public bool HoldsWorker => cancel is not null;

    /// <summary>The check under way or last run; none before the first.</summary>
    public Task<bool?>? Work { get; private set; }

    protected override void Update()
    {
        if (manager?.board is not { } board)
        {
            Show(SolvableState.None);
            return;
        }

        if (board.Version != checkedVersion)
        {
            checkedVersion = board.Version;
            StartCheck(board);
        }
    }

    /// <summary>Cancels the check under way; the worker stops at the end of its round.</summary>
    public void Dispose() => Cancel();

    protected override void OnDestroy() => Cancel();

    /// <summary>Hidden, the mark's sequence ends: it asks again once shown.</summary>
    protected override void OnDisable()
    {
        Cancel();
        checkedVersion = -1;
    }

    private void StartCheck(BoardModel board)
    {
        Cancel();
        cancel = World.State<LevelWorkers>().Begin();
        var token = cancel.Token;
        var puzzle = board.Remaining();
        Work = Task.Run(() => StillSolvable.Check(puzzle, token), token);
        var work = new Awaited<bool?>(Work);
        Show(SolvableState.Checking);
        StartSequence(Await(work, board.Version));
    }

    /// <summary>Waits for the worker without blocking the frame, then shows its answer if the board is still as it was.</summary>
    private IEnumerator<Wait> Await(Awaited<bool?> work, int version)
    {
        yield return Wait.Until(work);
        if (version != checkedVersion || !work.Succeeded)
        {
            yield break;
        }

        Show(work.Value switch
        {
            true => SolvableState.Solvable,
            false => SolvableState.Unsolvable,
            null => SolvableState.None,
        });
    }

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

    private void Show(SolvableState state)
    {
        if (Answer == state && state != SolvableState.None)
        {
            return;
        }

        Answer = state;
        if (icon is null)
        {
            return;
        }

        icon.Enabled = state != SolvableState.None;
        (icon.Sprite, icon.Color) = state switch
        {
            SolvableState.Solvable => (BoardPictures.Tick, Yes),
            SolvableState.Unsolvable => (BoardPictures.Cross, No),
            _ => (BoardPictures.Ring, Waiting),
        };
    }
}
