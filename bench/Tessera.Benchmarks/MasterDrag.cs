using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Game.Scenes;
using Tessera.Levels;
using Tessera.Platform.Hosts;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;
using Clock = System.Diagnostics.Stopwatch;

namespace Tessera.Benchmarks;

/// <summary>
/// The bench's game on the screen of a Master level with the tray's leftmost piece taken hold of and dragged in a
/// slow figure over the whole board, so it passes free cells, placed pieces and the edges (every move runs the
/// placement tests and redraws the landing preview). <see cref="Drag"/> runs one frame of that drag.
/// </summary>
internal sealed class MasterDrag : IDisposable
{
    private readonly BenchGame game;
    private readonly Action<InputFrame> frame;
    private readonly InputFrame input = new();
    private readonly SceneObject piece;
    private readonly Vector2 centre;
    private readonly float scale;
    private Vector2 pointer;
    private readonly bool down;
    private int t;

    /// <param name="frame">Runs one frame of the world with the given input, in whichever host the world lives.</param>
    public MasterDrag(World world, int level, Action<InputFrame> frame)
    {
        this.frame = frame;
        game = new BenchGame(world);
        if (!GameScene.OpenLevel(world, Difficulty.Master, level))
        {
            game.Dispose();
            throw new InvalidOperationException($"There is no Master level {level}.");
        }

        // Open the level and let the screen uncover, then take hold of the leftmost piece in the tray.
        for (var i = 0; i < 60; i++)
        {
            Run();
        }

        var canvas = ScreenPoints.FirstCanvas(world)!;
        var items = canvas.Find("Inventory/Viewport/Items")!;
        piece = items.Children.First(c => c.GetComponent<DragAndDrop>() is not null);
        pointer = ScreenPoints.CentreOf(world, piece.Children[0]);
        down = true;
        Run();
        centre = ScreenPoints.LocalToScreen(world, canvas, new Vector2(0, 15));
        scale = canvas.GetComponent<Canvas>()!.ScaleFactor;
    }

    /// <summary>Drags for at least 120 frames and a second, so the hot paths are compiled before frames are timed.</summary>
    public void WarmUp()
    {
        var warm = Clock.StartNew();
        for (var i = 0; i < 120 || warm.Elapsed.TotalSeconds < 1.0; i++)
        {
            Drag();
        }
    }

    /// <summary>One frame of the drag: the pointer moves a little further along the figure.</summary>
    public void Drag()
    {
        var a = t++ * 0.021f;
        pointer = centre + (new Vector2(MathF.Sin(a) * 150, MathF.Sin(a * 1.37f) * 170) * scale);
        Run();
    }

    /// <summary>Throws unless the piece is still held: a timed run must have measured a drag.</summary>
    public void CheckStillDragging()
    {
        if (piece.GetComponent<DragAndDrop>() is not { _drag: true })
        {
            throw new InvalidOperationException("The piece was not being dragged while the frames were timed.");
        }
    }

    public void Dispose() => game.Dispose();

    private void Run()
    {
        input.Pointers.Clear();
        input.Pointers.Add(new PointerSample(0, pointer, down));
        frame(input);
    }
}
