using System.Numerics;
using Tessera.Game.Core.Board;
using Tessera.Game.Core.Endless;
using Tessera.Game.Core.Items;
using Tessera.Game.Core.Levels;
using Tessera.Game.Core.Play;
using Tessera.Game.Hints;
using Tessera.Game.Prefs;
using Tessera.Game.Screens.SideMenu;
using Tessera.Game.Themes;
using Tessera.Game.Themes.Art;
using Tessera.Levels;
using Tessera.Platform.Animation;
using Tessera.Platform.Effects;
using Tessera.Platform.Physics;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Scenes;

/// <summary>
/// The level screen, on the portrait canvas of 540 × 960 layout units (origin at the centre, y up): the board at
/// (0, 15) with the hint layer over it, the scrolling tray of pieces below, the hint and help buttons, the stopwatch
/// and the star counter at the top, the help dialog, the victory panel, the celebration and the screen transition.
/// The builder takes the selected level over once, at the switch (<see cref="LoadSceneManager.GetSelection"/>), and
/// hands that one value to the board builder <see cref="LoadGameFromAsset"/> and the level controller
/// <see cref="GameManager"/>; nothing in the scene reads the selection back. A daily puzzle comes with its own text.
/// </summary>
public static class GameScene
{
    /// <summary>The tray: centred 345 units below the middle, the whole canvas wide and 210 units tall.</summary>
    public static readonly Vector2 TraySize = new(540, 210);
    public const float TrayY = -345f;

    /// <summary>The object that makes the next level ahead when it is an endless one.</summary>
    public const string NextLevelName = "NextLevel";

    private static readonly Color BackgroundColor = Color.FromHex("#1E2A3A");
    // The surfaces of the level take the player's theme.
    private static Color FrameColor => Theme.Frame;
    private static Color TrayColor => Theme.Tray;
    private static Color ChipColor => Theme.Chip;
    private static Color InkColor => Theme.ChipInk;

    private static ThemeStyle Theme => ThemeStyle.Of(GamePrefs.GetTheme());
    private static readonly Color CardColor = Color.FromHex("#F7F1E6");
    private static readonly Color CardInk = Color.FromHex("#2A3346");
    private static readonly Color TitleColor = Color.FromHex("#E8A23A");
    private static readonly Color RestartColor = Color.FromHex("#5B8DEF");
    private static readonly Color NextColor = Color.FromHex("#46B37B");
    private static readonly Color HomeColor = Color.FromHex("#8A94A6");

    /// <summary>
    /// Selects a level and asks for the level screen, which opens after the current (or first) frame; for hosts
    /// and designers that open a level directly (an endless level not yet made through the making screen). False, with
    /// nothing selected, when the catalogue has no such level and it is no endless level.
    /// </summary>
    public static bool OpenLevel(World world, Difficulty difficulty, int number)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (World.Current != world)
        {
            throw new InvalidOperationException($"{nameof(OpenLevel)}: the world is not the running one.");
        }

        if (!LoadSceneManager.CanOpen(difficulty, number))
        {
            return false;
        }

        LoadSceneManager.LoadScene(difficulty, number);
        return true;
    }

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var level = LoadSceneManager.GetSelection();
        var daily = LoadSceneManager.GetDaily();
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        var background = new SceneObject("Background", canvas);
        background.Rect.StretchToParent();
        background.AddComponent<Picture>(p => (p.Color, p.RaycastTarget) = (Color.White, false));
        background.AddComponent<SetBackground>();

        var area = new SceneObject(DragAndDrop.AreaName, canvas);
        area.Rect.SizeDelta = world.CanvasSize;

        var array = new SceneObject("Array", canvas);
        var frame = new SceneObject("Frame", array);
        frame.Rect.StretchToParent();
        frame.Rect.SizeDelta = new Vector2(16, 16);
        frame.AddComponent<Picture>(p => (p.Sprite, p.Color, p.RaycastTarget, p.BorderScale) = (PlayPictures.RoundedRect, FrameColor, false, 0.5f));

        var hintArray = new SceneObject("HintArray", canvas);
        var items = BuildInventory(canvas);
        var stars = BuildStarCounter(canvas);
        var stopwatch = BuildStopwatch(canvas);
        var caption = BuildCaption(canvas);
        HintLayout.Build(canvas, array, hintArray);
        var (finishPanel, starList, celebration, summary) = BuildFinishPanel(canvas);

        var transitionCanvas = world.CreateObject("TransitionCanvas");
        transitionCanvas.AddComponent<Canvas>();
        var transition = ScreenTransition.Create(transitionCanvas, BackgroundColor);
        transition.UncoverOnStart = true;

        var manager = world.CreateObject(GameManager.ObjectName).AddComponent<GameManager>(m =>
        {
            m.system = celebration;
            m.finishPanel = finishPanel;
            m.hintArray = hintArray;
            m.activeStar = PlayPictures.ActiveStar;
            m.deactiveStar = PlayPictures.DeactiveStar;
            m.stars = starList;
            m.starObject = stars;
            m.transition = transition;
            m.transitionTime = 0.6f;
            m.stopwatch = stopwatch;
            (m.levelDiff, m.levelNumber, m.daily) = (level.Tier, level.Number, daily);
        });
        manager.Owner.AddComponent<PieceKeyboard>(k => (k.manager, k.tray) = (manager, items.Parent!.Parent));
        manager.Owner.AddComponent<PieceKeys>();
        BuildUndo(canvas, manager);
        BuildSolvableMark(stopwatch.Owner.Parent!, manager);
        manager.Owner.AddComponent<PieceHover>();
        caption.manager = manager;
        (summary.manager, summary.stopwatch) = (manager, stopwatch);
        WireButtons(finishPanel, manager);
        SideMenuBuilder.Build(world, canvas, manager, items, finishPanel);
        KeepTopClear(canvas, caption);

        var board = world.CreateObject("Board");
        board.AddComponent<LoadGameFromAsset>(b => (b.array, b.inventory, b.hintArray, b.level, b.text, b.manager) = (array, items, hintArray, level, daily?.Text, manager));
        if (daily is null)
        {
            BuildNextLevelMaking(world, level);
        }

    }

    /// <summary>
    /// When the next level is an endless one, it is made on a worker while this one is played, so "Next" finds it
    /// ready; leaving the level cancels the making.
    /// </summary>
    private static void BuildNextLevelMaking(World world, LevelChoice level)
    {
        var next = level.Number + 1;
        if (EndlessLevels.IsEndless(level.Tier, next))
        {
            world.CreateObject(NextLevelName).AddComponent<LevelMaking>(m => (m.tier, m.number) = (level.Tier, next));
        }
    }

    /// <summary>
    /// On a screen whose top a notch or a status bar covers, the top bar's row and the caption under it move down
    /// below it (<see cref="ShiftDown"/>); the array below has room for them.
    /// </summary>
    private static void KeepTopClear(SceneObject canvas, LevelCaption caption)
    {
        var lowest = caption.Owner.LocalPosition.Y;
        canvas.AddComponent<ShiftDown>(s => (s.canvas, s.objects) =
            (canvas.GetComponent<Canvas>(), [.. canvas.Children.Where(c => c.LocalPosition.Y >= lowest)]));
    }

    private static SceneObject BuildInventory(SceneObject canvas)
    {
        var inventory = new SceneObject(DragAndDrop.InventoryName, canvas);
        inventory.Rect.SizeDelta = TraySize;
        inventory.LocalPosition = new Vector3(0, TrayY, 0);
        inventory.AddComponent<Picture>(p => (p.Sprite, p.Color, p.BorderScale) = (PlayPictures.RoundedRect, TrayColor, 0.75f));
        inventory.AddComponent<BoxCollider2D>();
        inventory.AddComponent<SetInventoryCollider>();

        var viewport = new SceneObject("Viewport", inventory);
        viewport.Rect.StretchToParent();
        viewport.AddComponent<RectMask>();

        var items = new SceneObject(DragAndDrop.ItemsName, viewport);
        items.Rect.AnchorMin = new Vector2(0, 0);
        items.Rect.AnchorMax = new Vector2(0, 1);
        items.Rect.Pivot = new Vector2(0, 0.5f);
        items.Rect.SizeDelta = Vector2.Zero;
        items.Rect.AnchoredPosition = Vector2.Zero;
        items.AddComponent<LayoutList>(l =>
        {
            l.Direction = LayoutDirection.Horizontal;
            l.Spacing = 14;
            l.Padding = new LayoutPadding(30, 30, 0, 0);
            l.ChildAlignment = TextAlignment.Left;
            l.FitWidth = true;
        });
        items.AddComponent<ShuffleItems>();
        inventory.AddComponent<ScrollView>(s =>
        {
            s.Viewport = viewport;
            s.Content = items;
            s.Direction = LayoutDirection.Horizontal;
        });
        return items;
    }

    private static SceneObject BuildStarCounter(SceneObject canvas)
    {
        var stars = Chip(canvas, "StarCounter", 130, 192);

        var icon = new SceneObject("Icon", stars);
        icon.Rect.SizeDelta = new Vector2(44, 44);
        icon.LocalPosition = new Vector3(-44, 1, 0);
        icon.AddComponent<Picture>(p => (p.Sprite, p.RaycastTarget) = (PlayPictures.ActiveStar, false));

        var count = new SceneObject("Count", stars);
        count.Rect.SizeDelta = new Vector2(80, 44);
        count.LocalPosition = new Vector3(22, 0, 0);
        count.AddComponent<TextLabel>(t => (t.FontSize, t.Bold, t.Color, t.Alignment) = (30, true, InkColor, TextAlignment.Center));
        stars.AddComponent<SetStars>();
        return stars;
    }

    /// <summary>
    /// The tier, the level's number and the moves, on one line under the top bar, straight on the background and so in
    /// the theme's text colour (dark on the light theme).
    /// </summary>
    private static LevelCaption BuildCaption(SceneObject canvas)
    {
        var ink = ThemeStyle.Of(GamePrefs.GetTheme()).Text;
        var line = new SceneObject("Caption", canvas);
        line.Rect.SizeDelta = new Vector2(500, 36);
        line.LocalPosition = new Vector3(0, 372, 0);
        var level = Label(line, "Level", TextAlignment.Left, ink);
        var moves = Label(line, "Moves", TextAlignment.Right, ink);
        return line.AddComponent<LevelCaption>(c => (c.levelLabel, c.movesLabel) = (level, moves));

        static TextLabel Label(SceneObject line, string name, TextAlignment alignment, Color ink)
        {
            var o = new SceneObject(name, line);
            o.Rect.StretchToParent();
            return o.AddComponent<TextLabel>(t => (t.FontSize, t.Color, t.Alignment) = (24, ink, alignment));
        }
    }

    /// <summary>The undo button, a small chip of the top bar between the clock and the star counter.</summary>
    private static void BuildUndo(SceneObject canvas, GameManager manager)
    {
        var chip = Chip(canvas, "Undo", 46, 94);
        chip.GetComponent<Picture>()!.RaycastTarget = true;
        var icon = new SceneObject("Icon", chip);
        icon.Rect.SizeDelta = new Vector2(32, 32);
        var glyph = icon.AddComponent<Picture>(p => (p.Sprite, p.Color, p.RaycastTarget) = (BoardPictures.Undo, InkColor, false));
        var button = chip.AddComponent<Button>(b => (b.PressScale, b.TargetGraphic) = (0.92f, glyph));
        manager.Owner.AddComponent<UndoMove>(u => (u.manager, u.button) = (manager, button));
    }

    /// <summary>The solvability mark, small, at the right end of the clock's chip.</summary>
    private static void BuildSolvableMark(SceneObject clock, GameManager manager)
    {
        var mark = new SceneObject("Solvable", clock);
        mark.Rect.SizeDelta = new Vector2(22, 22);
        mark.LocalPosition = new Vector3(50, 0, 0);
        var icon = mark.AddComponent<Picture>(p => (p.Sprite, p.RaycastTarget) = (BoardPictures.Ring, false));
        mark.AddComponent<SolvableMark>(m => (m.manager, m.icon) = (manager, icon));
    }

    private static Stopwatch BuildStopwatch(SceneObject canvas)
    {
        var chip = Chip(canvas, "Clock", 130, 0);
        var watch = new SceneObject("Stopwatch", chip);
        watch.Rect.StretchToParent();
        watch.AddComponent<TextLabel>(t => (t.Text, t.FontSize, t.Color) = ("00:00", 30, InkColor));
        return watch.AddComponent<Stopwatch>();
    }

    /// <summary>A rounded chip of the top bar, 56 units tall, centred at x on the bar's line.</summary>
    private static SceneObject Chip(SceneObject canvas, string name, float width, float x)
    {
        var chip = new SceneObject(name, canvas);
        chip.Rect.SizeDelta = new Vector2(width, 56);
        chip.LocalPosition = new Vector3(x, 430, 0);
        chip.AddComponent<Picture>(p => (p.Sprite, p.Color, p.RaycastTarget, p.BorderScale) = (PlayPictures.RoundedRect, ChipColor, false, 0.8f));
        return chip;
    }

    private static (SceneObject Panel, List<SceneObject> Stars, ParticleBurst Celebration, VictorySummary Summary) BuildFinishPanel(SceneObject canvas)
    {
        var panel = new SceneObject("FinishPanel", canvas);
        panel.Rect.StretchToParent();
        panel.AddComponent<Picture>(p => p.Color = Color.FromHex("#0B111B99"));

        var card = new SceneObject("Card", panel);
        card.Rect.SizeDelta = new Vector2(420, 460);
        card.LocalPosition = new Vector3(0, 40, 0);
        card.AddComponent<Picture>(p => (p.Sprite, p.Color) = (PlayPictures.RoundedRect, CardColor));

        var titleText = new SceneObject("Text", card);
        titleText.Rect.SizeDelta = new Vector2(380, 70);
        titleText.LocalPosition = new Vector3(0, 160, 0);
        titleText.AddComponent<TextLabel>(t => (t.Text, t.FontSize, t.Bold, t.Color) = ("Well done!", 44, true, CardInk));
        titleText.AddComponent<LocalizedLabel>(l => (l.Table, l.Key) = ("UI Text", "victory"));

        var titleImage = new SceneObject("Image", card);
        titleImage.Rect.SizeDelta = new Vector2(380, 80);
        titleImage.LocalPosition = new Vector3(0, 160, 0);
        titleImage.AddComponent<TextLabel>(t => (t.Text, t.FontSize, t.Bold, t.Color) = ("WELL DONE!", 52, true, TitleColor));
        card.AddComponent<VictoryCard>(v => (v.text, v.image) = (titleText, titleImage));

        var stars = new List<SceneObject>(3);
        for (var i = 0; i < 3; i++)
        {
            var star = new SceneObject("Star" + (i + 1), card);
            var big = i == 1;
            star.Rect.SizeDelta = new Vector2(big ? 120 : 100, big ? 120 : 100);
            star.LocalPosition = new Vector3((i - 1) * 118, big ? 52 : 36, 0);
            star.AddComponent<Picture>(p => (p.Sprite, p.RaycastTarget) = (PlayPictures.DeactiveStar, false));
            stars.Add(star);
        }

        var summary = new SceneObject("Summary", card);
        summary.Rect.SizeDelta = new Vector2(380, 36);
        summary.LocalPosition = new Vector3(0, -54, 0);
        var summaryLabel = summary.AddComponent<TextLabel>(t => (t.FontSize, t.Color) = (24, CardInk));
        var summaryLine = summary.AddComponent<VictorySummary>(v => v.label = summaryLabel);

        var buttons = new SceneObject("Buttons", card);
        buttons.Rect.SizeDelta = new Vector2(380, 100);
        buttons.LocalPosition = new Vector3(0, -140, 0);
        BuildCardButton(buttons, "Home", -128, HomeColor, SideMenuPictures.Leave);
        BuildCardButton(buttons, "Restart", 0, RestartColor, PlayPictures.Restart);
        BuildCardButton(buttons, "Next", 128, NextColor, PlayPictures.Next);

        var burst = new SceneObject("Celebration", panel);
        burst.LocalPosition = new Vector3(0, 120, 0);
        var celebration = burst.AddComponent<ParticleBurst>();
        return (panel, stars, celebration, summaryLine);
    }

    private static void BuildCardButton(SceneObject parent, string name, float x, Color color, Sprite icon)
    {
        var button = new SceneObject(name, parent);
        button.Rect.SizeDelta = new Vector2(116, 92);
        button.LocalPosition = new Vector3(x, 0, 0);
        button.AddComponent<Picture>(p => (p.Sprite, p.Color) = (PlayPictures.RoundedRect, color));
        button.AddComponent<Button>(b => b.PressScale = 0.94f);

        var glyph = new SceneObject("Icon", button);
        glyph.Rect.SizeDelta = new Vector2(52, 52);
        glyph.AddComponent<Picture>(p => (p.Sprite, p.RaycastTarget) = (icon, false));
    }

    private static void WireButtons(SceneObject finishPanel, GameManager manager)
    {
        var buttons = finishPanel.Find("Card/Buttons");
        if (buttons?.Find("Home")?.GetComponent<Button>() is { } home)
        {
            home.Clicked += manager.OnHome;
        }

        if (buttons?.Find("Restart")?.GetComponent<Button>() is { } restart)
        {
            restart.Clicked += manager.OnRestart;
        }

        if (buttons?.Find("Next")?.GetComponent<Button>() is { } next)
        {
            next.Clicked += manager.OnNextLevel;
        }
    }
}
