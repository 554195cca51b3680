using Tessera.Game.Prefs;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Themes;

/// <summary>
/// The registry of everything a theme or the board draws with: per-theme backgrounds, panel cards and level
/// buttons, the cell pictures, the special-level colour and the item templates. Theme index 0 takes the _1
/// pictures, 1 the _2 and 2 the _3; any other index the _1. The first registry set up in a run is kept for the
/// whole run; a later one removes itself.
/// </summary>
public sealed class GameAssets : Component
{
    public Sprite? background_1;
    public Sprite? background_2;
    public Sprite? background_3;
    public Sprite? card_1;
    public Sprite? card_2;
    public Sprite? card_3;
    public Sprite? done_1;
    public Sprite? done_2;
    public Sprite? done_3;
    public Sprite? unlocked_1;
    public Sprite? unlocked_2;
    public Sprite? unlocked_3;
    public Sprite? locked_1;
    public Sprite? locked_2;
    public Sprite? locked_3;
    public Sprite? array;
    public Sprite? static_item;
    public Sprite? item;

    /// <summary>The movable-item cell of each shape by name, carrying the shape's own mark.</summary>
    public IReadOnlyDictionary<string, Sprite>? marked_items;
    public Sprite? hint;
    public Color specialLevelColor_1;
    public Color specialLevelColor_2;
    public Color specialLevelColor_3;

    /// <summary>The item templates, one per shape, each named with the shape's name in upper case.</summary>
    public List<SceneObject>? items;

    /// <summary>The registry in use, or an empty one (not kept) whose pictures and templates are absent.</summary>
    public static GameAssets GetInstance() => PersistentInstance.Current<GameAssets>() ?? new GameAssets();

    public Sprite? GetBackground() => GetBackground(GamePrefs.GetTheme());

    /// <summary>The background of a theme index, whatever theme is stored.</summary>
    public Sprite? GetBackground(int i) => ByTheme(i, background_1, background_2, background_3);

    public Sprite? GetCardStyle() => ByTheme(GamePrefs.GetTheme(), card_1, card_2, card_3);

    public Sprite? GetDoneStyle() => ByTheme(GamePrefs.GetTheme(), done_1, done_2, done_3);

    public Sprite? GetUnlockedStyle() => ByTheme(GamePrefs.GetTheme(), unlocked_1, unlocked_2, unlocked_3);

    public Sprite? GetLockedStyle() => ByTheme(GamePrefs.GetTheme(), locked_1, locked_2, locked_3);

    public Sprite? GetArrayStyle() => array;

    public Sprite? GetStaticItemStyle() => static_item;

    public Sprite? GetItemStyle() => item;

    /// <summary>The movable-item cell with the mark of the shape of that name; the plain one for a shape without a mark.</summary>
    public Sprite? GetItemStyle(string shapeName) =>
        marked_items is not null && marked_items.TryGetValue(shapeName, out var marked) ? marked : item;

    public Sprite? GetHintStyle() => hint;

    public Color GetSpecialLevelColor() => specialLevelColor_1;

    public List<SceneObject>? GetItems() => items;

    /// <summary>
    /// The template whose name is the upper-cased <paramref name="name"/>, compared exactly; the first template when
    /// none matches; null only when there are no templates.
    /// </summary>
    public SceneObject? GetItem(string name)
    {
        if (items is null || items.Count == 0)
        {
            return null;
        }

        var wanted = name.ToUpperInvariant();
        foreach (var template in items)
        {
            if (template.Name == wanted)
            {
                return template;
            }
        }

        return items[0];
    }

    protected override void Awake() => PersistentInstance.Register(this);

    private static Sprite? ByTheme(int theme, Sprite? first, Sprite? second, Sprite? third) => theme switch
    {
        1 => second,
        2 => third,
        _ => first,
    };
}
