using System.Numerics;
using Tessera.Game.Core.Board;
using Tessera.Game.Core.Levels;
using Tessera.Game.Core.Levels.Authoring;
using Tessera.Game.Prefs;
using Tessera.Game.Screens;
using Tessera.Game.Themes;
using Tessera.Game.Themes.Art;
using Tessera.Levels;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Scenes;

/// <summary>
/// The designer's screen: the three authoring arrays (only the chosen tier's is shown), a palette of every item
/// template (tap to lay one on a free place of the array; drag to move, tap to turn, "Turn over" for the last touched
/// one, drop off the array to remove) and the buttons that switch tier and write the record; every text from the
/// string tables.
/// </summary>
public static class AuthoringScene
{
    private const float ArrayY = 165;

    /// <summary>The order of the "Tier" button: the tiers that can be authored (that have an authoring array), in
    /// the tiers' own order.</summary>
    private static readonly Difficulty[] TierCycle = [.. Tiers.All.Where(t => t.Authoring is not null).Select(t => t.Difficulty)];

    /// <summary>
    /// The tier being authored in the running world (Novice at first); the "Tier" button moves on to the next and
    /// reopens the screen.
    /// </summary>
    public static Difficulty Tier
    {
        get => GameServices.World.State<AuthoringChoice>().Tier;
        set => GameServices.World.State<AuthoringChoice>().Tier = value;
    }

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var assets = GameAssets.GetInstance();
        var root = world.CreateObject("Canvas");
        root.AddComponent<Canvas>();

        var background = new SceneObject("Background", root);
        background.Rect.StretchToParent();
        background.AddComponent<Picture>(p => p.RaycastTarget = false);
        background.AddComponent<SetBackground>();

        Label(root, "Title", "", new Vector2(0, 445), new Vector2(500, 50), 34, bold: true)
            .Owner.AddComponent<LocalizedLabel>(l => (l.Table, l.Key) = (ScreenKit.Table, "designers_authoring_title"));

        var arrays = Tiers.All.Where(t => t.Authoring is not null).OrderBy(t => t.Authoring!.Slot)
            .Select(t => AuthoringArray(root, t)).ToArray();

        var status = Label(root, "Status", "", new Vector2(0, -62), new Vector2(520, 70), 18, bold: false);
        var board = root.AddComponent<AuthoringBoard>(b => b.status = status);
        var generator = root.AddComponent<GenerateLevel>(g =>
        {
            g.difficulty = Tier;
            (g.array_novice, g.array_advanced, g.array_master) = (arrays[0], arrays[1], arrays[2]);
        });
        board.generator = generator;

        Palette(root, board, assets);

        var next = TierCycle[(Array.IndexOf(TierCycle, Tier) + 1) % TierCycle.Length];
        var tier = ActionButton(root, "Tier", "", new Vector2(-195, -435), 140, () =>
        {
            Tier = next;
            world.Scenes.LoadScene(world.Scenes.ActiveScene);
        });
        var tierName = "nav_tier_" + Tier.ToString().ToLowerInvariant();
        tier.Owner.AddComponent<LocalizedPattern>(l => (l.Key, l.Values) = ("designers_tier", [tierName]));
        ActionButton(root, "Mirror", "designers_turn_over", new Vector2(-62, -435), 110, board.MirrorSelected);
        ActionButton(root, "Clear", "designers_clear", new Vector2(56, -435), 110, board.Clear);
        ActionButton(root, "Generate", "designers_generate", new Vector2(188, -435), 140, board.Generate);
    }

    /// <summary>
    /// An array of the tier's cells, tagged "Array", named after the tier and at its board scale; the laid items become
    /// its children. It is an array placed by hand, so <see cref="FormatArray"/> lays its cells out and gives them the
    /// theme's cell picture.
    /// </summary>
    private static SceneObject AuthoringArray(SceneObject root, TierInfo tier)
    {
        var geometry = tier.Array;
        var array = new SceneObject(tier.Name, root)
        {
            LocalPosition = new Vector3(0, ArrayY, 0),
            LocalScale = new Vector3(tier.BoardScale),
        };
        for (var k = 0; k < geometry.Columns * geometry.Rows; k++)
        {
            var cell = new SceneObject("Array", array) { Tag = LoadGameFromAsset.CellTag };
            cell.Rect.SizeDelta = new Vector2(ArrayGeometry.CellSize);
            cell.AddComponent<Picture>(p => p.RaycastTarget = false);
        }

        array.AddComponent<FormatArray>(f => (f.x, f.y) = (geometry.Columns, geometry.Rows));
        return array;
    }

    /// <summary>Seven templates a row; a tap lays a copy of that template on the array.</summary>
    private static void Palette(SceneObject root, AuthoringBoard board, GameAssets assets)
    {
        var templates = assets.GetItems() ?? [];
        const float slotWidth = 72, slotHeight = 90, scale = 0.3f;
        var palette = new SceneObject("Palette", root) { LocalPosition = new Vector3(0, -165, 0) };
        for (var i = 0; i < templates.Count; i++)
        {
            var template = templates[i];
            var slot = new SceneObject(template.Name, palette)
            {
                LocalPosition = new Vector3(((i % 7) - 3) * slotWidth, -(i / 7) * slotHeight, 0),
            };
            slot.Rect.SizeDelta = new Vector2(slotWidth - 6, slotHeight - 6);
            slot.AddComponent<Picture>(p => p.Sprite = assets.GetCardStyle());
            slot.AddComponent<Button>().Clicked += () => board.Add(template);
            ItemTemplates.ShowStill(slot, template, scale, new Vector2(0, 8));
            Label(slot, "Name", template.Name, new Vector2(0, -33), new Vector2(slotWidth, 20), 14, bold: true);
        }
    }

    /// <summary>A button whose label is <paramref name="key"/> of the string tables (none: set by the caller).</summary>
    private static TextLabel ActionButton(SceneObject root, string name, string key, Vector2 position, float width, Action onClick)
    {
        var button = new SceneObject(name, root) { LocalPosition = new Vector3(position, 0) };
        button.Rect.SizeDelta = new Vector2(width, 56);
        button.AddComponent<Picture>(p => p.Sprite = GameAssets.GetInstance().GetCardStyle());
        button.AddComponent<Button>(b => b.PressScale = 0.95f).Clicked += onClick;
        var label = Label(button, "Label", "", Vector2.Zero, new Vector2(width - 12, 50), 20, bold: true);
        if (key.Length > 0)
        {
            label.Owner.AddComponent<LocalizedLabel>(l => (l.Table, l.Key) = (ScreenKit.Table, key));
        }

        return label;
    }

    private static TextLabel Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, bool bold)
    {
        var o = new SceneObject(name, parent) { LocalPosition = new Vector3(position, 0) };
        o.Rect.SizeDelta = size;
        return o.AddComponent<TextLabel>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Bold = bold;
            t.Color = ThemeStyle.Of(GamePrefs.GetTheme()).Text;
        });
    }

    /// <summary>Where a world keeps the tier its authoring screen shows.</summary>
    private sealed class AuthoringChoice
    {
        public Difficulty Tier { get; set; } = Difficulty.Novice;
    }
}
