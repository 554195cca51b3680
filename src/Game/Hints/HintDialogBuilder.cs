/*
 * Builds the object tree of the help dialog and wires it, leaving its behaviour to two components
 * on the dialog's root. Build makes the slot panel and the item panel through small helpers that
 * create an object and dress it with a picture, label or button. The finished parts then go to
 * HintManager and HintBoard, which share one list of views: HintBoard fills them with pieces,
 * HintManager chooses which one is visible. Clicks are connected last, since their handlers belong
 * to the manager.
 */
using System.Globalization;
using System.Numerics;
using Tessera.Game.Core.Play;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Hints;

/// <summary>
/// Lays out the level screen's help dialog over the whole canvas: a shade and a card with the title, the purse and
/// the three slots and a close button; and the item panel, a card with the board picture and a back button. Both
/// start hidden; the returned <see cref="HintManager"/> opens them.
/// </summary>
public static class HintDialogBuilder
{
    public const string DialogName = "HintDialog";
    public const string MenuName = "HintMenu";
    public const string ItemPanelName = "HintItemPanel";
    /// <summary>
    /// Build connects presses 0, 1 and 2 by hand, so a smaller value fails there with an index out
    /// of range, and a larger one adds slots whose clicks do nothing until they are connected too.
    /// </summary>
    public const int Slots = 3;

    private static readonly Color ShadeColor = Color.FromHex("#0B111BB8");
    private static readonly Color CardColor = Color.FromHex("#F7F1E6");
    private static readonly Color CardInk = Color.FromHex("#2A3346");
    private static readonly Color PurseColor = Color.FromHex("#2A33461F");
    private static readonly Color VideoSlotColor = Color.FromHex("#5B8DEF");
    private static readonly Color CoinSlotColor = Color.FromHex("#46B37B");
    private static readonly Color BoardColor = Color.FromHex("#1E2A3A");
    private static readonly Color White = Color.White;

    public static HintManager Build(SceneObject canvas, SceneObject array, SceneObject hintArray)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var dialog = new SceneObject(DialogName, canvas);
        dialog.Rect.StretchToParent();

        var menu = Panel(dialog, MenuName);
        var card = Card(menu, new Vector2(440, 600), 10);
        Label(card, "Title", new Vector2(400, 60), 250, "More help", "hints_title", 40, CardInk);
        var purse = Chip(card, "Purse", new Vector2(130, 50), 188, PurseColor);
        Icon(purse, "Icon", HintPictures.Coin, 36, -34);
        // Written here so the purse has a number before HintManager first refreshes it;
        // refreshTextButton then replaces it with the manager's own coin count.
        var coinText = purse.AddChild("Count", new Vector2(60, 44), new Vector3(20, 0, 0))
            .AddComponent<TextLabel>(t => (t.Text, t.FontSize, t.Bold, t.Color) = (HintManager.StartCoins.ToString(CultureInfo.InvariantCulture), 30, true, CardInk));

        var slots = new List<HintButton>(Slots);
        var presses = new List<Button>(Slots);
        for (var i = 0; i < Slots; i++)
        {
            // Slots are 96 tall and 110 apart, leaving gaps of 14: the centres fall at 95, -15 and
            // -125.
            var (slot, press) = Slot(card, i, 95 - (110 * i));
            slots.Add(slot);
            presses.Add(press);
        }

        var close = TextButton(card, "Close", -235, "Close", "hints_close", CardInk);

        var itemPanel = Panel(dialog, ItemPanelName);
        var itemCard = Card(itemPanel, new Vector2(480, 700), 10);
        Label(itemCard, "Title", new Vector2(440, 60), 300, "Where the pieces go", "hints_board_title", 34, CardInk);
        var backdrop = Chip(itemCard, "Board", new Vector2(420, 480), 20, BoardColor);
        // Leaves 20 units of the backdrop free on each side. HintBoard scales the array by the
        // smaller of the width and height ratios to this rectangle, so an array of 760 by 440 gets
        // 0.5, from its width.
        var fit = backdrop.AddChild("Fit", new Vector2(380, 440), Vector3.Zero);
        var views = new List<SceneObject>(Slots);
        for (var i = 0; i < Slots; i++)
        {
            // The order matters: the view at position i is the one slot i + 1 opens. With 7 pieces
            // in the level, HintBoard puts 3, 5 and 7 of them into the three views.
            views.Add(fit.AddChild("Pieces" + (i + 1), Vector2.Zero, Vector3.Zero));
        }

        var back = TextButton(itemCard, "Back", -285, "Back", "hints_back", CardInk);

        // Sits on the root and not on a panel, because the manager switches the panels off while
        // its Update must go on reading Escape.
        var manager = dialog.AddComponent<HintManager>(m =>
        {
            m.hintMenu = menu;
            m.hintItem = itemPanel;
            m.items = views;
            m.buttons = slots;
            m.coinText = coinText;
        });
        dialog.AddComponent<HintBoard>(b => (b.array, b.hintArray, b.board, b.items) = (array, hintArray, fit, views));

        close.Clicked += manager.OnCancel;
        // Back uses the opening handler, which hides the item panel and shows the slots again;
        // OnCancel would close both.
        back.Clicked += manager.OnHint;
        presses[0].Clicked += manager.OnButton1;
        presses[1].Clicked += manager.onButton2;
        presses[2].Clicked += manager.onButton3;
        return manager;
    }

    /// <summary>
    /// The shade is created before the caller adds a card, so as the earlier sibling it lies behind
    /// it. The panel is returned inactive and gets its content while hidden.
    /// </summary>
    private static SceneObject Panel(SceneObject dialog, string name)
    {
        var panel = new SceneObject(name, dialog);
        panel.Rect.StretchToParent();
        var shade = new SceneObject("Shade", panel);
        shade.Rect.StretchToParent();
        shade.AddComponent<Picture>(p => p.Color = ShadeColor);
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject Card(SceneObject panel, Vector2 size, float y) =>
        Chip(panel, "Card", size, y, CardColor);

    private static SceneObject Chip(SceneObject parent, string name, Vector2 size, float y, Color color)
    {
        var chip = parent.AddChild(name, size, new Vector3(0, y, 0));
        chip.AddComponent<Picture>(p => (p.Sprite, p.Color, p.BorderScale) = (PlayPictures.RoundedRect, color, 0.8f));
        return chip;
    }

    private static Picture Icon(SceneObject parent, string name, Sprite sprite, float size, float x) =>
        parent.AddChild(name, new Vector2(size, size), new Vector3(x, 0, 0))
            .AddComponent<Picture>(p => (p.Sprite, p.RaycastTarget) = (sprite, false));

    private static LocalizedLabel Label(SceneObject parent, string name, Vector2 size, float y, string english, string key, float fontSize, Color color)
    {
        var label = parent.AddChild(name, size, new Vector3(0, y, 0));
        label.AddComponent<TextLabel>(t => (t.Text, t.FontSize, t.Bold, t.Color) = (english, fontSize, true, color));
        return label.AddComponent<LocalizedLabel>(l => (l.Table, l.Key) = (HintButton.Table, key));
    }

    /// <summary>
    /// The parameter i counts from zero, but the stored index from one, as HintManager.showItem
    /// expects. Slot 0 gets the video look, the others the coin look.
    /// </summary>
    private static (HintButton Slot, Button Press) Slot(SceneObject card, int i, float y)
    {
        var slot = card.AddChild("Slot" + (i + 1), new Vector2(380, 96), new Vector3(0, y, 0));
        slot.AddComponent<Picture>(p => (p.Sprite, p.Color, p.BorderScale) = (PlayPictures.RoundedRect, i == 0 ? VideoSlotColor : CoinSlotColor, 0.8f));
        // HintButton looks up the Button on its own object in Awake, so the button is added first;
        // without it SetButtonInteractable would do nothing.
        var press = slot.AddComponent<Button>(b => b.PressScale = 0.95f);
        var icon = Icon(slot, "Icon", i == 0 ? HintPictures.Video : HintPictures.Coin, 52, -146);
        var text = slot.AddChild("Label", new Vector2(270, 90), new Vector3(34, 0, 0));
        text.AddComponent<TextLabel>(t => (t.Text, t.FontSize, t.Bold, t.Color) = (i == 0 ? "Watch Ad Video" : "1 coin", 28, true, White));
        // No key is set, because the text depends on the slot's state: refreshTextButton supplies
        // it each time the dialog opens or a slot unlocks.
        var label = text.AddComponent<LocalizedLabel>(l => l.Table = HintButton.Table);
        return (slot.AddComponent<HintButton>(h => (h.index, h.buttonText, h.buttonIcon) = (i + 1, label, icon)), press);
    }

    private static Button TextButton(SceneObject card, string name, float y, string english, string key, Color color)
    {
        var button = card.AddChild(name, new Vector2(220, 66), new Vector3(0, y, 0));
        button.AddComponent<Picture>(p => (p.Sprite, p.Color, p.BorderScale) = (PlayPictures.RoundedRect, color, 0.8f));
        var press = button.AddComponent<Button>(b => b.PressScale = 0.94f);
        Label(button, "Label", new Vector2(200, 60), 0, english, key, 28, White);
        return press;
    }

    /// <summary>A child object with a rectangle of <paramref name="size"/> at <paramref name="position"/>.</summary>
    internal static SceneObject AddChild(this SceneObject parent, string name, Vector2 size, Vector3 position)
    {
        var child = new SceneObject(name, parent);
        child.Rect.SizeDelta = size;
        child.LocalPosition = position;
        return child;
    }
}
