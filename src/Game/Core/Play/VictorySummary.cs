using System.Globalization;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Localization;
using Tessera.Platform.Ui;

namespace Tessera.Game.Core.Play;

/// <summary>
/// The victory card's line under the stars: the moves the win took and the time on the stopwatch, in the player's
/// language, written when the card shows.
/// </summary>
public sealed class VictorySummary : Component
{
    public const string TimeKey = "play_time";

    public GameManager? manager;
    public Stopwatch? stopwatch;
    public TextLabel? label;

    protected override void OnEnable()
    {
        if (manager is null || label is null || World.Services.Find<StringTables>() is not { IsDone: true } strings)
        {
            return;
        }

        var moves = manager.MovesMade.ToString(CultureInfo.InvariantCulture);
        var time = Stopwatch.Format(stopwatch?.timer ?? 0);
        label.Text = LevelCaption.Fill(strings.Get(LevelCaption.Table, LevelCaption.MovesKey), moves) + "   ·   " +
                     LevelCaption.Fill(strings.Get(LevelCaption.Table, TimeKey), time);
    }
}
