using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Game.Core.Levels;
using Tessera.Game.Core.Play;
using Tessera.Game.Screens.Audio;
using Tessera.Levels;
using Tessera.Platform.Animation;
using Tessera.Platform.Hosts;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Audio;

namespace Tessera.Game.Tests.Support;

/// <summary>
/// Plays the level screen through the same pointer dispatch the window uses, aiming at objects rather than pixels:
/// "press this piece", "drag its origin to that cell", "turn it until it lies like that".
/// </summary>
internal sealed class PlayDriver(GameTestHost game)
{
    /// <summary>A first pointer move this long starts the drag at once, so the whole movement reaches the item.</summary>
    private const float FirstMovePixels = 12f;

    public HeadlessHost Host => game.Host;

    public World World => game.World;

    public SceneObject Canvas => ScreenPoints.FirstCanvas(World) ?? throw new InvalidOperationException("No canvas.");

    public GameManager Manager => World.Find(GameManager.ObjectName)?.GetComponent<GameManager>()
        ?? throw new InvalidOperationException("No GameManager.");

    public SceneObject Items => Canvas.Find("Inventory/Viewport/Items") ?? throw new InvalidOperationException("No item list.");

    public SceneObject ArrayObject => Canvas.Find("Array") ?? throw new InvalidOperationException("No array.");

    /// <summary>The movable items in the tray, left to right (placeholders are no items).</summary>
    public List<DragAndDrop> Tray =>
        [.. Items.Children.Where(c => !c.IsDestroyPending).Select(c => c.GetComponent<DragAndDrop>()).OfType<DragAndDrop>()];

    /// <summary>Every movable item of the level, wherever it is.</summary>
    public List<DragAndDrop> Movable =>
        [.. World.FindAllWithTag("Item").Select(o => o.GetComponent<DragAndDrop>()).OfType<DragAndDrop>().Where(d => d.active)];

    public DragAndDrop Item(string name) => Movable.Single(d => d.Owner.Name == name);

    /// <summary>Selects a level, lets the switch happen and waits until the screen has been uncovered.</summary>
    public void OpenLevel(Difficulty tier, int number)
    {
        LoadSceneManager.LoadScene(tier, number);
        Host.Step();
        Settle();
    }

    /// <summary>Runs frames until the transition is done and the tray has closed every gap.</summary>
    public void Settle(int maxFrames = 240)
    {
        Host.Step();
        Host.StepUntil(IsSettled, maxFrames, "the transition to end and the tray to close its gaps");
    }

    /// <summary>
    /// The board point under the centre of array cell (column, row), 0-based from the top left; a half column or row
    /// gives the point between two cells, where the origin of a piece an even number of cells long lies.
    /// </summary>
    public Vector3 CellCentre(float column, float row)
    {
        var geometry = ArrayGeometry.For(LoadSceneManager.GetDifficulty());
        var first = geometry.CellCentre(0, 0);
        return ArrayToBoard(new Vector2(first.X + (column * ArrayGeometry.CellSize), first.Y - (row * ArrayGeometry.CellSize)));
    }

    /// <summary>A point of the array's own frame (a level record's position) in board space.</summary>
    public Vector3 ArrayToBoard(Vector2 local)
    {
        var array = ArrayObject;
        return new Vector3((local.X * array.LocalScale.X) + array.LocalPosition.X, (local.Y * array.LocalScale.Y) + array.LocalPosition.Y, 0);
    }

    /// <summary>Where an item's origin is in board space, in the tray or out of it.</summary>
    public Vector3 BoardOrigin(DragAndDrop item)
    {
        Matrix4x4.Invert(Canvas.LocalToWorld, out var toBoard);
        return Vector3.Transform(item.Owner.Position, toBoard);
    }

    public Vector2 BoardToScreen(Vector3 board) => ScreenPoints.LocalToScreen(World, Canvas, new Vector2(board.X, board.Y));

    /// <summary>A screen point on one of the item's cells that the pointer would hit.</summary>
    public Vector2 GrabPoint(DragAndDrop item)
    {
        foreach (var cell in item.Owner.Children)
        {
            var point = ScreenPoints.CentreOf(World, cell);
            if (World.HitTest(point) == cell)
            {
                return point;
            }
        }

        throw new InvalidOperationException($"No cell of {item.Owner.Name} can be pressed.");
    }

    /// <summary>Presses one of the item's cells, drags so the item's origin ends at <paramref name="boardTarget"/>
    /// and releases.</summary>
    public void DragOriginTo(DragAndDrop item, Vector3 boardTarget, int frames = 6, bool release = true)
    {
        var press = GrabPoint(item);
        var end = BoardToScreen(boardTarget + LiftedOffset(item, press));
        Press(press);
        DragPointer(press, end - press, frames, release);
    }

    /// <summary>
    /// Where the point of the item under <paramref name="screen"/> lies from the item's origin once the item is
    /// lifted (at its board size, the way it lies now), in board units: the lifted item keeps that point under the
    /// pointer.
    /// </summary>
    public Vector3 LiftedOffset(DragAndDrop item, Vector2 screen)
    {
        Matrix4x4.Invert(item.Owner.LocalToWorld, out var toItem);
        var local = Vector3.Transform(World.View.ScreenToWorld(screen), toItem) with { Z = 0 };
        return Vector3.Transform(local * item.scale, item.Owner.LocalRotation) with { Z = 0 };
    }

    /// <summary>Where the pointer was last put, in screen pixels.</summary>
    public Vector2 Pointer { get; private set; }

    /// <summary>Moves the held pointer by a number of screen pixels in one frame.</summary>
    public void MoveBy(Vector2 screenDelta)
    {
        Pointer += screenDelta;
        Host.PointerMove(Pointer);
    }

    public void Release() => Host.PointerUp();

    /// <summary>Presses one of the item's cells and moves the pointer by <paramref name="screenDelta"/>; released
    /// unless <paramref name="release"/> is false.</summary>
    public void DragBy(DragAndDrop item, Vector2 screenDelta, int frames = 6, bool release = true)
    {
        var press = GrabPoint(item);
        Press(press);
        DragPointer(press, screenDelta, frames, release);
    }

    public void Tap(DragAndDrop item) => Host.Tap(GrabPoint(item));

    /// <summary>Two taps four frames apart: well inside the double-tap time.</summary>
    public void DoubleTap(DragAndDrop item)
    {
        var point = GrabPoint(item);
        Host.Tap(point);
        Host.Tap(point);
    }

    /// <summary>Waits for a pending single tap to turn the item and for the turn or turn-over to end.</summary>
    public void WaitForChange()
    {
        Host.RunFor(DragAndDrop.DoubleTapSeconds);
        Host.Steps(12);
    }

    /// <summary>Taps the item (a double tap to turn it over, single taps to turn it) until it lies as
    /// <paramref name="target"/>.</summary>
    public void TurnTo(DragAndDrop item, Orientation target)
    {
        var now = Read(item);
        if (now.Mirrored != target.Mirrored)
        {
            DoubleTap(item);
            Host.Steps(12);
            now = Read(item);
        }

        for (var turns = 0; turns < 4 && now.Angle != target.Angle; turns++)
        {
            Tap(item);
            WaitForChange();
            now = Read(item);
        }

        if (now != target)
        {
            throw new InvalidOperationException($"{item.Owner.Name} lies {now}, not {target}.");
        }
    }

    /// <summary>Solves the level from its record: each piece, leftmost in the tray first, is turned as its solution
    /// place wants it and dragged there.</summary>
    public void Solve(LevelRecord record)
    {
        var open = record.Items.Where(i => !i.IsFixed).ToList();
        while (Tray.Count > 0)
        {
            var item = Tray[0];
            var place = open.First(i => i.Name.Equals(item.Owner.Name, StringComparison.OrdinalIgnoreCase));
            open.Remove(place);
            Assert.True(Orientation.TryFromRotation(place.Rotation, out var orientation));
            TurnTo(item, orientation);
            DragOriginTo(item, ArrayToBoard(new Vector2(place.Position.X, place.Position.Y)));
            Settle();
        }
    }

    /// <summary>How many times the effect or music of that name has been started.</summary>
    public int Plays(string sound)
    {
        var backend = (SilentAudioBackend)World.Services.Get<IAudioBackend>();
        return backend.Inspect(Array.FindIndex(AudioManager.GetInstance().sounds!, s => s.name == sound)).PlayCount;
    }

    public static Orientation Read(DragAndDrop item)
    {
        var o = ItemOrientation.Read(item.Owner.LocalEulerAngles);
        return new Orientation(o.Z, o.Mirrored);
    }

    /// <summary>Puts the pointer down at a screen point.</summary>
    public void Press(Vector2 point)
    {
        Pointer = point;
        Host.PointerDown(point);
    }

    private void DragPointer(Vector2 press, Vector2 delta, int frames, bool release)
    {
        // The drag starts on the first move; a first move past the threshold hands the item the whole movement.
        if (delta.Length() < FirstMovePixels * frames)
        {
            var kick = delta.Length() < 1e-3f ? new Vector2(FirstMovePixels, 0) : Vector2.Normalize(delta) * FirstMovePixels;
            Pointer = press + kick;
            Host.PointerMove(Pointer);
            frames = Math.Max(1, frames - 1);
        }

        for (var i = 1; i <= frames; i++)
        {
            Pointer = press + (delta * (i / (float)frames));
            Host.PointerMove(Pointer);
        }

        if (release)
        {
            Host.PointerUp();
        }
    }

    private bool IsSettled()
    {
        if (World.FindObjectOfType<ScreenTransition>() is { IsPlaying: true })
        {
            return false;
        }

        foreach (var entry in Items.Children)
        {
            if (entry.GetComponent<DragAndDrop>() is null)
            {
                return false;
            }
        }

        return Movable.All(d => !d._return && !d._drag && !d.IsRefused);
    }
}
