using System.Globalization;
using Tessera.Game.Core.Play;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Localization;
using Tessera.Platform.Ui;

namespace Tessera.Game.Screens.Daily;

/// <summary>
/// The daily puzzles' streak on the <see cref="TextLabel"/> of its object ("Streak: 3"): the days in a row, up to
/// today in UTC, with a daily puzzle won, read from the store each time the object is shown and written again when
/// the language changes.
/// </summary>
public sealed class StreakLabel : Component
{
    public const string Key = "daily_streak";

    private StringTables? tables;
    private int streak;
    private bool shown;

    /// <summary>The streak shown, as read when the object was last shown.</summary>
    public int Streak => streak;

    protected override void OnEnable()
    {
        streak = DailyPrefs.Streak(DailyPrefs.Today());
        shown = false;
        tables = World.Services.Find<StringTables>();
        if (tables is not null)
        {
            _ = tables.InitializeAsync();
            tables.SelectedLocaleChanged += OnLocaleChanged;
        }

        Show();
    }

    protected override void OnDisable()
    {
        if (tables is not null)
        {
            tables.SelectedLocaleChanged -= OnLocaleChanged;
        }
    }

    protected override void Update()
    {
        if (!shown)
        {
            Show();
        }
    }

    private void OnLocaleChanged(Locale locale) => shown = false;

    private void Show()
    {
        if (tables is not { IsDone: true } || GetComponent<TextLabel>() is not { } label)
        {
            return;
        }

        label.Text = LevelCaption.Fill(tables.Get(ScreenKit.Table, Key), streak.ToString(CultureInfo.InvariantCulture));
        shown = true;
    }
}
