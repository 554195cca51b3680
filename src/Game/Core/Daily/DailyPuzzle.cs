using Tessera.Levels;

namespace Tessera.Game.Core.Daily;

/// <summary>A tier's daily puzzle of one day (in UTC), made and ready to play: the text of its level record.</summary>
public sealed record DailyPuzzle(DateOnly Day, Difficulty Tier, string Text);
