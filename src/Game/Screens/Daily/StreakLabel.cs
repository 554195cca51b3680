using System.Globalization;
using Tessera.Game.Core.Play;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Platform.Services.Localization;
using Tessera.Platform.Ui;

namespace Tessera.Game.Screens.Daily;

/// <summary>
/// The daily puzzles' streak on the <see cref="TextLabel"/> of its object ("Streak: 3"): the days in a row, up to
/// today in UTC, with a daily puzzle won, read from the store each time the object is shown and written again when
/// the language changes.
/// </summary>
public sealed class StreakLabel : LocalizedLabel
{
    public const string TextKey = "daily_streak";

    private int streak;

    public StreakLabel() => (Table, Key) = (ScreenKit.Table, TextKey);

    /// <summary>The streak shown, as read when the object was last shown.</summary>
    public int Streak => streak;

    protected override void OnEnable()
    {
        streak = DailyPrefs.Streak(DailyPrefs.Today());
        _ = World.Services.Find<StringTables>()?.InitializeAsync();
        base.OnEnable();
    }

    protected override string Compose(StringTables tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        return LevelCaption.Fill(tables.Get(Table, Key), streak.ToString(CultureInfo.InvariantCulture));
    }
}
