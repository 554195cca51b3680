using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Tessera.Game.Core.Board;
using Tessera.Game.Core.Items;
using Tessera.Game.Core.Levels;
using Tessera.Game.Hints;
using Tessera.Game.Themes;
using Tessera.Game.Tutorial;
using Tessera.Levels;
using Tessera.Platform.Animation;
using Tessera.Platform.Physics;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Services.Storage;
using Tessera.Platform.Ui;

namespace Tessera.Game.Scenes;

/// <summary>
/// The tutorial screen on the portrait canvas (540 × 960, origin at the centre, y up): a heading with the skip or
/// exit control at the top, the instruction card below it, the small array from the tutorial's record with its
/// solved item place at (0, 40), the item below it at size 1.5, the finish panel, and the screen transition. A
/// record that cannot be read or does not fit is logged and leaves only a message with the way home.
/// </summary>
public static class TutorialScene
{
    private static readonly Color BackgroundColor = Color.FromHex("#1E2A3A");
    private static readonly Color ShadeColor = Color.FromHex("#0B111BA6");
    private static readonly Color FrameColor = Color.FromHex("#0B111B59");

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var background = new SceneObject("Background", canvas);
        background.Rect.StretchToParent();
        background.AddComponent<Picture>(p => (p.Color, p.RaycastTarget) = (Color.White, false));
        background.AddComponent<SetBackground>();

        var transitionCanvas = world.CreateObject("TransitionCanvas");
        transitionCanvas.AddComponent<Canvas>();
        var transition = ScreenTransition.Create(transitionCanvas, BackgroundColor);
        transition.UncoverOnStart = true;

        var manager = world.CreateObject(TutorialManager.ObjectName).AddComponent<TutorialManager>(m => m.transition = transition);
        var file = world.State<TutorialSource>().File;
        if (!TryReadBoard(file, out var board, out var error))
        {
            world.Services.Find<ILogger>()?.Error($"The tutorial record {file} does not fit ({error}); only the way home is offered.");
            manager.faultPanel = BuildFault(canvas, manager);
            return;
        }

        var (item, array, slot) = BuildBoard(canvas, board);
        var panels = world.CreateObject("TutorialPanels").AddComponent<TutorialPanelManagerNew>(p => p.slot = slot);
        var solution = EulerAngles.ToQuaternion(new Vector3(board.Item.Rotation.X, board.Item.Rotation.Y, board.Item.Rotation.Z));
        TutorialPanels.Build(canvas, panels, item, array, new TutorialLie(item, solution));
        var heading = BuildTopBar(canvas, manager, panels);
        item.AddComponent<TutorialItem>(t => t.tutorial = panels);
        (manager.finishPanel, manager.coinAnimation) = BuildFinishPanel(canvas, manager, heading);
    }

    private static bool TryReadBoard(string file, [NotNullWhen(true)] out TutorialBoard? board, out string error)
    {
        if (!SmallTextFile.TryRead(file, ShippedLevels.MaxFileBytes, out var text, out var problem))
        {
            board = null;
            error = "its file " + problem;
            return false;
        }

        return TutorialBoard.TryRead(text, out board, out error);
    }

    /// <summary>The array's cells under "Array", the item's slot (its outline at its place, lying as it must, shown
    /// while the drag is taught) and the item, all at size 1.5 inside one board object, so that the item going
    /// beneath its siblings still lies above the background. The theme's cell pictures come from the style
    /// components when the scene starts.</summary>
    private static (SceneObject Item, SceneObject Array, SceneObject Slot) BuildBoard(SceneObject canvas, TutorialBoard board)
    {
        var holder = new SceneObject("Board", canvas);
        var array = new SceneObject("Array", holder);
        array.LocalPosition = board.ArrayPosition;
        array.LocalScale = new Vector3(TutorialBoard.Scale);
        foreach (var cell in board.ArrayCells)
        {
            var centre = board.Geometry.CellCentre(cell.X, cell.Y);
            var o = new SceneObject("Array", array) { Tag = LoadGameFromAsset.CellTag };
            o.Rect.SizeDelta = new Vector2(ArrayGeometry.CellSize);
            o.LocalPosition = new Vector3(centre.X, centre.Y, 0);
            o.AddComponent<Picture>(p => p.RaycastTarget = false);
            o.AddComponent<BoxCollider2D>().Size = new Vector2(DragAndDrop.CellBoxSide);
        }

        array.AddComponent<SetArrayStyle>();
        var slot = BuildSlot(holder, board);
        var item = new SceneObject(board.Shape.Name, holder) { Tag = ItemTemplates.ItemTag };
        item.LocalPosition = TutorialBoard.StartPosition;
        item.LocalScale = new Vector3(TutorialBoard.Scale);
        foreach (var point in board.Shape.Points)
        {
            var o = new SceneObject(ItemTemplates.CellName, item);
            o.Rect.SizeDelta = new Vector2(ArrayGeometry.CellSize);
            o.LocalPosition = new Vector3(point.X * HalfCellOffset.Units, point.Y * HalfCellOffset.Units, 0);
            o.AddComponent<Picture>();
            o.AddComponent<BoxCollider2D>().Size = new Vector2(DragAndDrop.CellBoxSide);
        }

        item.AddComponent<SetItemStyle>();

        item.AddComponent<TutorialDragAndDrop>(d => d.color = ShapeColours.Of(board.Shape.Name));
        return (item, array, slot);
    }

    /// <summary>The item's place drawn on the array: its cells in the hint picture, faint, in the item's colour.</summary>
    private static SceneObject BuildSlot(SceneObject holder, TutorialBoard board)
    {
        var slot = new SceneObject("Slot", holder);
        slot.LocalPosition = TutorialDragAndDrop.SolvedPosition;
        slot.LocalScale = new Vector3(TutorialBoard.Scale);
        slot.LocalEulerAngles = new Vector3(board.Item.Rotation.X, board.Item.Rotation.Y, board.Item.Rotation.Z);
        var picture = GameAssets.GetInstance().GetHintStyle();
        var tint = ShapeColours.Of(board.Shape.Name).WithAlpha(0.55f);
        foreach (var point in board.Shape.Points)
        {
            var o = new SceneObject(ItemTemplates.CellName, slot);
            o.Rect.SizeDelta = new Vector2(ArrayGeometry.CellSize);
            o.LocalPosition = new Vector3(point.X * HalfCellOffset.Units, point.Y * HalfCellOffset.Units, 0);
            o.AddComponent<Picture>(p => (p.Sprite, p.Color, p.RaycastTarget) = (picture, tint, false));
        }

        // A slot that lies turned over shows its cells' pictures from the front, as a turned-over piece does.
        if (ItemOrientation.Read(slot.LocalEulerAngles).Mirrored)
        {
            ItemTurns.TurnCellsOver(slot);
        }

        slot.SetActive(false);
        return slot;
    }

    /// <summary>
    /// The heading, in the theme's colour for text on the background, and at the right the skip control (first
    /// opening) or the exit control (later ones).
    /// </summary>
    private static SceneObject BuildTopBar(SceneObject canvas, TutorialManager manager, TutorialPanelManagerNew panels)
    {
        var bar = new SceneObject("TopBar", canvas);
        bar.LocalPosition = new Vector3(0, 438, 0);
        var heading = TutorialWidgets.Label(bar, "Heading", "tutorial_heading", new Vector2(300, 60), new Vector2(-100, 0), 34, ScreenKit.Ink, bold: true);
        heading.Alignment = TextAlignment.Left;
        var size = new Vector2(204, 56);
        var skip = TutorialWidgets.Button(bar, "Skip", "tutorial_skip", size, new Vector2(148, 0), TutorialWidgets.Grey, panels.OnSkipTutorial, 24);
        var exit = TutorialWidgets.Button(bar, "Exit", "tutorial_exit", size, new Vector2(148, 0), TutorialWidgets.Grey, manager.OnHome, 24);
        manager.skipTutorialButton = [skip.Owner];
        manager.exitTutorialButton = [exit.Owner];
        return heading.Owner;
    }

    /// <summary>
    /// The finish panel: the screen shaded, a card with the good news, the player's coins (five fly in from the
    /// heading when the panel first shows), and Let's play, Home and Restart.
    /// </summary>
    private static (SceneObject Panel, CoinAnimation Coins) BuildFinishPanel(SceneObject canvas, TutorialManager manager, SceneObject coinsFrom)
    {
        var panel = new SceneObject("FinishPanel", canvas);
        panel.Rect.StretchToParent();
        panel.AddComponent<Picture>(p => p.Color = ShadeColor);
        var card = TutorialWidgets.Card(panel, "Card", new Vector2(460, 560), new Vector2(0, 20), TutorialWidgets.CardColor);
        TutorialWidgets.Label(card, "Title", "tutorial_done_title", new Vector2(420, 70), new Vector2(0, 210), 44, TutorialWidgets.TitleColor, bold: true);
        TutorialWidgets.Label(card, "Text", "tutorial_done_text", new Vector2(400, 110), new Vector2(0, 130), 26, TutorialWidgets.CardInk);
        var coins = CoinAnimationBuilder.Build(card, new Vector3(0, 40, 0), coinsFrom, TutorialManager.FinishCoins);
        TutorialWidgets.Button(card, "LetsPlay", "tutorial_lets_play", new Vector2(360, 84), new Vector2(0, -70), TutorialWidgets.Green, manager.OnLetsPlay, 34);
        TutorialWidgets.Button(card, "Home", "tutorial_home", new Vector2(190, 72), new Vector2(-100, -185), TutorialWidgets.Blue, manager.OnHome);
        TutorialWidgets.Button(card, "Restart", "tutorial_restart", new Vector2(190, 72), new Vector2(100, -185), TutorialWidgets.Blue, manager.OnRestart);
        return (panel, coins);
    }

    /// <summary>What a tutorial that cannot be laid out shows: a message and the way home.</summary>
    private static SceneObject BuildFault(SceneObject canvas, TutorialManager manager)
    {
        var panel = new SceneObject("FaultPanel", canvas);
        panel.Rect.StretchToParent();
        var card = TutorialWidgets.Card(panel, "Card", new Vector2(460, 320), Vector2.Zero, TutorialWidgets.CardColor);
        TutorialWidgets.Label(card, "Text", "tutorial_fault", new Vector2(400, 150), new Vector2(0, 55), 28, TutorialWidgets.CardInk);
        TutorialWidgets.Button(card, "Home", "tutorial_home", new Vector2(220, 76), new Vector2(0, -90), TutorialWidgets.Blue, manager.OnHome);
        var frame = new SceneObject("Frame", panel);
        frame.Rect.StretchToParent();
        frame.AddComponent<Picture>(p => (p.Color, p.RaycastTarget) = (FrameColor, false));
        frame.SetAsFirstSibling();
        return panel;
    }
}
