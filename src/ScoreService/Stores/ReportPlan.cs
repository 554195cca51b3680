namespace Tessera.ScoreService.Stores;

/// <summary>
/// What a group of reports changes, worked out from a service's copy of the Redis board as it stood at
/// <see cref="Version"/> of <see cref="Board"/>. It holds only while the board is still that board at that version,
/// which the report script checks before it follows the plan. A copy never read has version −1, which no board has.
/// </summary>
/// <param name="Changes">Per report, in the group's order.</param>
/// <param name="Best">Per report, the player's best score once the report is applied.</param>
/// <param name="Raises">How many reports raise a best score, each taking the next place in the order of reaching.</param>
/// <param name="Moved">Whether a change may touch the players ranked within the ranking's places.</param>
internal sealed record ReportPlan(string Board, long Version, ReportChange[] Changes, int[] Best, int Raises, bool Moved);
