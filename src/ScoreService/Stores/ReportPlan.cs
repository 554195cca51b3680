namespace Tessera.ScoreService.Stores;

/// <summary>
/// What a group of reports changes, worked out from a service's copy of the Redis board as it stood at
/// <see cref="Version"/> of <see cref="Board"/>, or as it will stand once the group <see cref="After"/> names has
/// been followed as planned. It holds only while the board is still that board at that version (and that group was
/// the last one followed), which the report script checks before it follows the plan. A copy never read has
/// version −1, which no board has.
/// </summary>
/// <param name="Changes">Per report, in the group's order.</param>
/// <param name="Best">Per report, the player's best score once the report is applied.</param>
/// <param name="Raises">How many reports raise a best score, each taking the next place in the order of reaching.</param>
/// <param name="Moved">Whether a change may touch the players ranked within the ranking's places.</param>
/// <param name="Token">This group's own name, which Redis keeps once it follows the plan.</param>
/// <param name="After">The token of the group still out that this plan stands on, or "" for one made from the copy alone.</param>
internal sealed record ReportPlan(string Board, long Version, ReportChange[] Changes, int[] Best, int Raises, bool Moved, string Token = "", string After = "")
{
    /// <summary>The board's version once Redis has followed the plan: one more when it changes anything.</summary>
    public long VersionAfter => Version + (Array.Exists(Changes, change => change != ReportChange.None) ? 1 : 0);
}
