using Tessera.Game.Core.Play;
using Tessera.Game.Prefs;
using Tessera.Levels;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Screens.Daily;

/// <summary>
/// One tier's card on the daily screen: the day's result of the tier's puzzle, its stars lit and its best time, or
/// "Not solved yet" while it was not won.
/// </summary>
public sealed class DailyTierCard : Component
{
    public Difficulty tier;
    public List<Picture> stars = [];
    public Sprite? activeStar;
    public Sprite? deactiveStar;
    public TextLabel? time;
    public SceneObject? notWon;

    /// <summary>The result shown, as read when the card was last shown; null while the day's puzzle is not won.</summary>
    public DailyRecord? Record { get; private set; }

    /// <summary>Reads the tier's result of <paramref name="day"/> from the store and shows it.</summary>
    public void Show(DateOnly day)
    {
        Record = DailyPrefs.Get(day, tier);
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].Sprite = i < (Record?.stars ?? 0) ? activeStar : deactiveStar;
        }

        time?.Text = Record is { } record ? Stopwatch.Format(record.seconds) : string.Empty;
        notWon?.SetActive(Record is null);
    }
}
