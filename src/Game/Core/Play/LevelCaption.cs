using System.Globalization;
using Tessera.LevelForge.Generation;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Localization;
using Tessera.Platform.Ui;

namespace Tessera.Game.Core.Play;

/// <summary>
/// The line under the level's top bar: the tier and the level's number (a daily puzzle's day) on the left, the moves made so far (or
/// those the win took) on the right, in the player's language. The texts are made again only when the count or the
/// language changes. Where the two would run into each other (a long tier and a daily puzzle's day, in German or
/// Spanish), the left one is set smaller until both fit, with room kept for a count of three digits so that its size
/// does not change as the count grows.
/// </summary>
public sealed class LevelCaption : Component
{
    public const string Table = "UI Text";
    public const string LevelKey = "play_level";
    public const string MovesKey = "play_moves";
    public const string DailyKey = "daily_level";

    /// <summary>The smallest size the left text is set in to make room for the moves.</summary>
    public const float MinFontSize = 14f;

    /// <summary>The least space between the two texts, in layout units.</summary>
    public const float Gap = 12f;

    public GameManager? manager;
    public TextLabel? levelLabel;
    public TextLabel? movesLabel;

    private StringTables? strings;
    private int shownMoves = -1;
    private bool stale = true;
    private float levelFontSize = -1f;

    protected override void OnEnable()
    {
        strings = World.Services.Find<StringTables>();
        if (strings is not null)
        {
            strings.SelectedLocaleChanged += OnLocaleChanged;
        }

        stale = true;
    }

    protected override void OnDisable()
    {
        if (strings is not null)
        {
            strings.SelectedLocaleChanged -= OnLocaleChanged;
            strings = null;
        }
    }

    protected override void Update()
    {
        if (manager is null || strings is not { IsDone: true })
        {
            return;
        }

        var changed = stale || manager.MovesMade != shownMoves;
        if (stale && levelLabel is not null)
        {
            var tier = strings.Get(Table, "nav_tier_" + manager.levelDiff.ToString().ToLowerInvariant());
            levelLabel.Text = tier + " · " + (manager.daily is { } daily
                ? Fill(strings.Get(Table, DailyKey), DailySeed.Write(daily.Day))
                : Format(LevelKey, manager.levelNumber));
        }

        if ((stale || manager.MovesMade != shownMoves) && movesLabel is not null)
        {
            shownMoves = manager.MovesMade;
            movesLabel.Text = Format(MovesKey, shownMoves);
        }

        stale = false;
        if (changed)
        {
            Fit();
        }
    }

    /// <summary>Sets the left text's size so that it and the moves (room for three digits) fit side by side.</summary>
    private void Fit()
    {
        if (World.TextMeasurer is not { } measurer || levelLabel is null || movesLabel is null)
        {
            return;
        }

        if (levelFontSize < 0)
        {
            levelFontSize = levelLabel.FontSize;
        }

        var moves = Format(MovesKey, Math.Max(shownMoves, 100));
        var room = levelLabel.Owner.Rect.Width - WidthOf(measurer, moves, movesLabel.FontSize, movesLabel.Bold) - Gap;
        var width = WidthOf(measurer, levelLabel.Text, levelFontSize, levelLabel.Bold);
        levelLabel.FontSize = width <= room ? levelFontSize : MathF.Max(MinFontSize, levelFontSize * room / width);
    }

    /// <summary>The width of a text on one line at a size, in layout units.</summary>
    private static float WidthOf(IRenderer measurer, string text, float size, bool bold)
    {
        const float pixels = 64f;
        return measurer.MeasureText(text, pixels, bold).X * size / pixels;
    }

    /// <summary>A text with one number in it ("Level {0}").</summary>
    private string Format(string key, int number) =>
        Fill(strings!.Get(Table, key), number.ToString(CultureInfo.InvariantCulture));

    /// <summary>Puts a value in a text's "{0}"; a text without the place gets the value after it.</summary>
    public static string Fill(string text, string value)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Contains("{0}", StringComparison.Ordinal) ? text.Replace("{0}", value, StringComparison.Ordinal) : text + " " + value;
    }

    private void OnLocaleChanged(Locale locale) => stale = true;
}
