using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Game.Scenes;
using Tessera.Game.Tests.Support;
using Tessera.Game.Tutorial;
using Tessera.Platform.Animation;
using Tessera.Platform.Hosts;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Tutorial;

/// <summary>
/// Plays the real tutorial scene through the pointer dispatch the window uses: taps and double taps on the item,
/// drags of its origin to a canvas point, presses of the panels' buttons and the back key.
/// </summary>
internal sealed class TutorialDriver
{
    private const float FirstMovePixels = 12f;

    public TutorialDriver(GameTestHost game)
    {
        Game = game;
        LoadTexts(game);
    }

    public GameTestHost Game { get; }

    /// <summary>Waits for the string tables, which are read on a worker: a headless frame takes no real time.</summary>
    public static void LoadTexts(GameTestHost game) =>
        game.World.Services.Get<Tessera.Platform.Services.Localization.StringTables>().InitializeAsync().Wait();

    public HeadlessHost Host => Game.Host;

    public World World => Game.World;

    public SceneObject Canvas => World.Find("Canvas") ?? throw new InvalidOperationException("No canvas.");

    public TutorialManager Manager => World.Find(TutorialManager.ObjectName)?.GetComponent<TutorialManager>()
        ?? throw new InvalidOperationException("No TutorialManager.");

    public TutorialPanelManagerNew Panels => World.FindObjectOfType<TutorialPanelManagerNew>()
        ?? throw new InvalidOperationException("No panel controller.");

    /// <summary>The tutorial's item, also once it has been hidden.</summary>
    public TutorialDragAndDrop Item => Canvas.Find("Board")?.GetComponentInChildren<TutorialDragAndDrop>(includeInactive: true)
        ?? throw new InvalidOperationException("No tutorial item.");

    public SceneObject FinishPanel => Canvas.Find("FinishPanel") ?? throw new InvalidOperationException("No finish panel.");

    /// <summary>The index of the one instruction panel shown, or -1 when none is.</summary>
    public int ShownPanel
    {
        get
        {
            var shown = Panels.tutoPanels.Select((p, i) => (p, i)).Where(x => x.p.ActiveSelf).Select(x => x.i).ToList();
            Assert.True(shown.Count <= 1, $"{shown.Count} panels are shown at once");
            return shown.Count == 0 ? -1 : shown[0];
        }
    }

    /// <summary>Opens the tutorial scene (as the start-up or a menu would) and runs until the screen is uncovered.</summary>
    public void Open()
    {
        World.Scenes.LoadScene(SceneNames.Tutorial);
        Host.Step();
        Settle();
    }

    /// <summary>Runs frames (a scene switch asked for takes effect and its first frame runs) until no transition plays
    /// and the item has stopped sliding.</summary>
    public void Settle(int maxFrames = 240)
    {
        Host.Steps(2);
        for (var i = 0; i < maxFrames && !IsSettled(); i++)
        {
            Host.Step();
        }
    }

    public void Press(string path)
    {
        var button = Canvas.Find(path)?.GetComponent<Button>() ?? throw new InvalidOperationException($"No button {path}.");
        Assert.True(button.Owner.ActiveInHierarchy, $"{path} is not shown");
        Host.Tap(ScreenPoints.CentreOf(World, button.Owner));
    }

    /// <summary>Presses the shown panel's button (Next or Back).</summary>
    public void PressOnPanel(string button) => Press($"{Panels.tutoPanels[ShownPanel].Name}/Card/{button}");

    public void BackKey() => Host.PressKey(Key.Escape);

    public void Tap(PointerButton button = PointerButton.Left) => Host.Tap(GrabPoint(), button);

    public void DoubleTap()
    {
        var point = GrabPoint();
        Host.Tap(point);
        Host.Tap(point);
    }

    /// <summary>Waits for a pending single tap and for the turn or turn-over it started to end.</summary>
    public void WaitForChange()
    {
        Host.RunFor(DragAndDrop.DoubleTapSeconds);
        Host.Steps(12);
    }

    /// <summary>The item's origin on the canvas.</summary>
    public Vector3 Origin => Item.Owner.LocalPosition;

    /// <summary>Presses one of the item's cells and drags so the item's origin ends at <paramref name="target"/>.</summary>
    public void DragOriginTo(Vector2 target, int frames = 6, bool release = true)
    {
        var press = GrabPoint();
        var f = Canvas.GetComponent<Canvas>()!.ScaleFactor;
        var delta = (target - new Vector2(Origin.X, Origin.Y)) * f;
        Host.PointerDown(press);
        if (delta.Length() < FirstMovePixels * frames)
        {
            var kick = delta.Length() < 1e-3f ? new Vector2(FirstMovePixels, 0) : Vector2.Normalize(delta) * FirstMovePixels;
            Host.PointerMove(press + kick);
            frames = Math.Max(1, frames - 1);
        }

        for (var i = 1; i <= frames; i++)
        {
            Host.PointerMove(press + (delta * (i / (float)frames)));
        }

        if (release)
        {
            Host.PointerUp();
        }
    }

    /// <summary>Turns and turns the item over into the way it lies solved: a tap and a double tap.</summary>
    public void LayAsSolved()
    {
        Tap();
        WaitForChange();
        DoubleTap();
        Host.Steps(12);
    }

    /// <summary>Lays the item into its place, as a player does, and waits for the finish card.</summary>
    public void Complete()
    {
        LayAsSolved();
        DragOriginTo(new Vector2(6, 47));
        Host.StepUntil(() => FinishPanel.ActiveSelf, 30, "the finish card");
    }

    private Vector2 GrabPoint()
    {
        foreach (var cell in Item.Owner.Children)
        {
            var point = ScreenPoints.CentreOf(World, cell);
            if (World.HitTest(point) == cell)
            {
                return point;
            }
        }

        throw new InvalidOperationException("No cell of the tutorial item can be pressed.");
    }

    private bool IsSettled() =>
        World.FindObjectOfType<ScreenTransition>() is not { IsPlaying: true } &&
        World.FindObjectOfType<TutorialDragAndDrop>() is not { _return: true };
}
