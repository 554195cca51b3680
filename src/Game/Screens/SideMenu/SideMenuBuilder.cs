using System.Numerics;
using Tessera.Game.Core.Play;
using Tessera.Game.Hints;
using Tessera.Game.Prefs;
using Tessera.Game.Screens.Input;
using Tessera.Game.Themes.Art;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Screens.SideMenu;

/// <summary>
/// Lays out the level's side menu on a canvas of its own, drawn above the level's canvas (so the burger stays in
/// reach over the victory panel) and below the screen transition: the burger button in the top left corner, the
/// menu with its close button and four entries (music, sound effects, restart, leave), the restart and leave
/// dialogs, and the level's back key. Everything sits in a frame fitted to the display's safe area, and so do the
/// level's other full-screen panels, the victory panel and the hint dialog.
/// </summary>
public static class SideMenuBuilder
{
    public const string CanvasName = "SideMenuCanvas";
    public const string StringTable = "UI Text";

    /// <summary>Where the burger sits, in the level canvas's units from its centre: in the top left corner, left of the
    /// hint buttons, the clock and the stars.</summary>
    public static readonly Vector3 BurgerPosition = new(-232, 430, 0);

    private static readonly Vector2 EntrySize = new(300, 56);
    private static Color ChipColor => ThemeStyle.Of(GamePrefs.GetTheme()).Chip;
    private static Color EntryColor => ThemeStyle.Of(GamePrefs.GetTheme()).Entry;
    private static Color InkColor => ThemeStyle.Of(GamePrefs.GetTheme()).ChipInk;
    private static readonly Color ShadeColor = Color.FromHex("#0B111B8C");
    private static readonly Color CardColor = Color.FromHex("#F7F1E6");
    private static readonly Color CardInk = Color.FromHex("#2A3346");
    private static readonly Color RestartColor = Color.FromHex("#5B8DEF");
    private static readonly Color LeaveColor = Color.FromHex("#D9594C");
    private static readonly Color CancelColor = Color.FromHex("#8A94A6");

    public static void Build(World world, SceneObject levelCanvas, GameManager gameManager, SceneObject items, SceneObject finishPanel)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(levelCanvas);
        ArgumentNullException.ThrowIfNull(finishPanel);
        var level = levelCanvas.GetComponent<Canvas>();
        FitToSafeArea(finishPanel, level);
        FitToSafeArea(levelCanvas.Find(HintDialogBuilder.DialogName), level);

        var root = world.CreateObject(CanvasName);
        var canvas = root.AddComponent<Canvas>();
        root.SiblingIndex = levelCanvas.SiblingIndex + 1;
        var frame = new SceneObject("Frame", root);
        frame.Rect.StretchToParent();
        FitToSafeArea(frame, canvas);

        var burger = RoundButton(frame, "Burger", SideMenuPictures.Burger);
        var menuObject = Panel(frame, "SideMenu");
        var close = RoundButton(menuObject, "Close", SideMenuPictures.Close);
        var music = Entry(menuObject, "Music", "sidemenu_music", "Music", SideMenuPictures.MusicOn);
        var effects = Entry(menuObject, "Effects", "sidemenu_effects", "Sound effects", SideMenuPictures.EffectOn);
        var restart = Entry(menuObject, "Restart", "sidemenu_restart", "Restart", PlayPictures.Restart);
        var leave = Entry(menuObject, "Leave", "sidemenu_leave", "Leave level", SideMenuPictures.Leave);
        var menu = menuObject.AddComponent<BurgerMenuManager>(m =>
        {
            (m.musicOn, m.musicOff, m.effectOn, m.effectOff) = (SideMenuPictures.MusicOn, SideMenuPictures.MusicOff, SideMenuPictures.EffectOn, SideMenuPictures.EffectOff);
            (m.musicButton, m.effectButton, m.burger) = (music, effects, burger);
            m.buttons = [music, effects, restart, leave];
        });

        var resetObject = Dialog(frame, "RestartDialog", ("sidemenu_restart_title", "Restart this level?"),
            ("sidemenu_restart_text", "Every piece goes back to the tray and the moves count from zero again."),
            ("sidemenu_restart_yes", "Restart", RestartColor), ("sidemenu_cancel", "Cancel"));
        var reset = resetObject.AddComponent<ResetManager>(r =>
            (r.items, r.gameManager, r.burgerPanel, r.finishPanel, r.card) = (items, gameManager, menu, finishPanel, resetObject.Find("Card")));

        var exitObject = Dialog(frame, "LeaveDialog", ("sidemenu_leave_title", "Leave this level?"),
            ("sidemenu_leave_text", "The pieces you have laid are not kept."),
            ("sidemenu_leave_yes", "Leave", LeaveColor), ("sidemenu_stay", "Stay"));
        var exit = exitObject.AddComponent<ExitManager>(e =>
            (e.burgerPanel, e.card, e.gameManager, e.loss, e.title) = (menu, exitObject.Find("Card"), gameManager, exitObject.Find("Card/Text"), exitObject.Find("Card/Title")));

        On(burger, menu.OnBurger);
        On(close, menu.OnClose);
        On(menuObject, menu.OnClose);
        On(music, menu.OnMusic);
        On(effects, menu.OnEffect);
        On(restart, reset.OnReset);
        On(leave, exit.OnExit);
        On(resetObject, reset.OnCancel);
        On(resetObject.Find("Card/Yes"), reset.OnAccept);
        On(resetObject.Find("Card/No"), reset.OnCancel);
        On(exitObject, exit.OnNo);
        On(exitObject.Find("Card/Yes"), exit.OnYes);
        On(exitObject.Find("Card/No"), exit.OnNo);

        root.AddComponent<SideMenuBackKey>(k => (k.burgerMenu, k.resetManager, k.exitManager, k.gameManager) = (menu, reset, exit, gameManager));
        menuObject.SetActive(false);
        resetObject.SetActive(false);
        exitObject.SetActive(false);
    }

    /// <summary>A full-screen panel of the level keeps clear of notches and rounded corners on every side.</summary>
    private static void FitToSafeArea(SceneObject? panel, Canvas? canvas) =>
        panel?.AddComponent<SafeArea>(s => (s.canvas, s.shiftTop, s.shiftBottom) = (canvas, true, true));

    private static void On(SceneObject? target, Action handler)
    {
        if (target?.GetComponent<Button>() is { } button)
        {
            button.Clicked += handler;
        }
    }

    /// <summary>A full-screen shade that catches every tap below it; a tap on the shade itself is a "no".</summary>
    private static SceneObject Panel(SceneObject parent, string name)
    {
        var panel = new SceneObject(name, parent);
        panel.Rect.StretchToParent();
        panel.AddComponent<Picture>(p => p.Color = ShadeColor);
        panel.AddComponent<Button>(b => b.PressedTint = Color.White);
        return panel;
    }

    /// <summary>The burger and the close button: a dark chip with a light icon, at the burger's place.</summary>
    private static SceneObject RoundButton(SceneObject parent, string name, Sprite icon)
    {
        var button = new SceneObject(name, parent);
        button.Rect.SizeDelta = new Vector2(60, 60);
        button.LocalPosition = BurgerPosition;
        button.AddComponent<Picture>(p => (p.Sprite, p.Color, p.BorderScale) = (PlayPictures.RoundedRect, ChipColor, 0.8f));
        button.AddComponent<Button>(b => b.PressScale = 0.92f);
        Icon(button, icon, 42);
        return button;
    }

    /// <summary>A menu entry: a pill with its icon where the burger's centre is and its name to the right.</summary>
    private static SceneObject Entry(SceneObject parent, string name, string key, string english, Sprite icon)
    {
        var entry = new SceneObject(name, parent);
        entry.Rect.SizeDelta = EntrySize;
        entry.Rect.Pivot = new Vector2(EntrySize.Y / 2 / EntrySize.X, 0.5f);
        entry.LocalPosition = BurgerPosition;
        entry.AddComponent<Picture>(p => (p.Sprite, p.Color, p.BorderScale) = (PlayPictures.RoundedRect, EntryColor, 0.85f));
        entry.AddComponent<Button>(b => b.PressScale = 0.95f);
        entry.AddComponent<OpacityGroup>();
        Icon(entry, icon, 38);

        var label = new SceneObject("Label", entry);
        label.Rect.SizeDelta = new Vector2(EntrySize.X - EntrySize.Y - 12, 44);
        label.LocalPosition = new Vector3((EntrySize.Y / 2) + 4 + (label.Rect.SizeDelta.X / 2), 0, 0);
        label.AddComponent<TextLabel>(t => (t.Text, t.FontSize, t.Color, t.Alignment, t.Wrap) = (english, 24, InkColor, TextAlignment.Left, false));
        label.AddComponent<LocalizedLabel>(l => (l.Table, l.Key) = (StringTable, key));
        return entry;
    }

    private static void Icon(SceneObject parent, Sprite sprite, float size)
    {
        var icon = new SceneObject("Icon", parent);
        icon.Rect.SizeDelta = new Vector2(size, size);
        icon.AddComponent<Picture>(p => (p.Sprite, p.Color, p.RaycastTarget) = (sprite, InkColor, false));
    }

    /// <summary>A confirmation dialog: the shade, and a card with a title, a line of text, "no" on the left and
    /// "yes" on the right.</summary>
    private static SceneObject Dialog(SceneObject parent, string name, (string Key, string English) title, (string Key, string English) text,
        (string Key, string English, Color Color) yes, (string Key, string English) no)
    {
        var dialog = Panel(parent, name);
        var card = new SceneObject("Card", dialog);
        card.Rect.SizeDelta = new Vector2(440, 350);
        card.LocalPosition = new Vector3(0, 40, 0);
        card.AddComponent<Picture>(p => (p.Sprite, p.Color) = (PlayPictures.RoundedRect, CardColor));

        Label(card, "Title", title, new Vector2(400, 84), 112, 32, bold: true, CardInk);
        Label(card, "Text", text, new Vector2(390, 110), 12, 24, bold: false, CardInk.WithAlpha(0.8f));
        CardButton(card, "No", no, -102, CancelColor);
        CardButton(card, "Yes", (yes.Key, yes.English), 102, yes.Color);
        return dialog;
    }

    private static void CardButton(SceneObject card, string name, (string Key, string English) text, float x, Color color)
    {
        var button = new SceneObject(name, card);
        button.Rect.SizeDelta = new Vector2(186, 76);
        button.LocalPosition = new Vector3(x, -112, 0);
        button.AddComponent<Picture>(p => (p.Sprite, p.Color) = (PlayPictures.RoundedRect, color));
        button.AddComponent<Button>(b => b.PressScale = 0.94f);
        Label(button, "Label", text, new Vector2(172, 60), 0, 24, bold: true, Color.White);
    }

    private static void Label(SceneObject parent, string name, (string Key, string English) text, Vector2 size, float y, float fontSize, bool bold, Color color)
    {
        var label = new SceneObject(name, parent);
        label.Rect.SizeDelta = size;
        label.LocalPosition = new Vector3(0, y, 0);
        label.AddComponent<TextLabel>(t => (t.Text, t.FontSize, t.Bold, t.Color) = (text.English, fontSize, bold, color));
        label.AddComponent<LocalizedLabel>(l => (l.Table, l.Key) = (StringTable, text.Key));
    }
}
