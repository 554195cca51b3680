using Tessera.Game.Prefs;
using Tessera.Game.Themes.Art;
using Tessera.Levels;
using Tessera.Platform.Rendering;

namespace Tessera.Game.Themes;

/// <summary>
/// Fills the theme registry with the game's own pictures, colours and item templates. The pictures are drawn once
/// per run and shared; templates are made afresh for each registry.
/// </summary>
public static class GameAssetsContent
{
    /// <summary>The special-level colour of each theme; the board uses the first.</summary>
    public static readonly Color[] SpecialLevelColours = [Color.FromHex("#F0B429"), Color.FromHex("#F4C95D"), Color.FromHex("#F2B84B")];

    private static readonly ThemeStyle[] Themes = [ThemeStyle.Of(0), ThemeStyle.Of(1), ThemeStyle.Of(2)];

    private static readonly Lazy<Sprite>[] Backgrounds = [.. Themes.Select(theme => new Lazy<Sprite>(() => ThemeArt.Background(theme)))];

    private static readonly Lazy<Art> Pictures = new(Draw);

    /// <summary>Starts drawing every picture on workers, the screen backgrounds first and side by side, so they are
    /// ready or under way when the game is installed.</summary>
    public static void StartDrawing()
    {
        foreach (var background in Backgrounds)
        {
            _ = Task.Run(() => background.Value);
        }

        _ = Task.Run(() => Pictures.Value);
    }

    /// <summary>The screen background of the theme with this stored index (as <see cref="GamePrefs.GetTheme"/> gives it).</summary>
    public static Sprite Background(int theme) => Backgrounds[theme is 1 or 2 ? theme : 0].Value;

    public static void Fill(GameAssets assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var art = Pictures.Value;
        (assets.background_1, assets.background_2, assets.background_3) = (art.Backgrounds[0], art.Backgrounds[1], art.Backgrounds[2]);
        (assets.card_1, assets.card_2, assets.card_3) = (art.Cards[0], art.Cards[1], art.Cards[2]);
        (assets.done_1, assets.done_2, assets.done_3) = (art.Done[0], art.Done[1], art.Done[2]);
        (assets.unlocked_1, assets.unlocked_2, assets.unlocked_3) = (art.Unlocked[0], art.Unlocked[1], art.Unlocked[2]);
        (assets.locked_1, assets.locked_2, assets.locked_3) = (art.Locked[0], art.Locked[1], art.Locked[2]);
        assets.array = art.Array;
        assets.static_item = art.StaticItem;
        assets.item = art.Item;
        assets.marked_items = art.MarkedItems;
        assets.hint = art.Hint;
        (assets.specialLevelColor_1, assets.specialLevelColor_2, assets.specialLevelColor_3) =
            (SpecialLevelColours[0], SpecialLevelColours[1], SpecialLevelColours[2]);
        assets.items = ItemTemplates.Build(shape => art.MarkedItems.GetValueOrDefault(shape, art.Item));
    }

    private static Art Draw() => new(
        [.. Backgrounds.Select(background => background.Value)],
        [.. Themes.Select(ThemeArt.Card)],
        [.. Themes.Select(ThemeArt.Done)],
        [.. Themes.Select(ThemeArt.Unlocked)],
        [.. Themes.Select(ThemeArt.Locked)],
        CellArt.Array(),
        CellArt.StaticItem(),
        CellArt.Item(),
        CellArt.MarkedItems(ShapeSet.All.Select(shape => shape.Name)),
        CellArt.Hint());

    private sealed record Art(
        Sprite[] Backgrounds,
        Sprite[] Cards,
        Sprite[] Done,
        Sprite[] Unlocked,
        Sprite[] Locked,
        Sprite Array,
        Sprite StaticItem,
        Sprite Item,
        IReadOnlyDictionary<string, Sprite> MarkedItems,
        Sprite Hint);
}
