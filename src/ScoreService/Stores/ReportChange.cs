namespace Tessera.ScoreService.Stores;

/// <summary>What a report changes on the board: nothing, the best score, the name, or both.</summary>
[Flags]
internal enum ReportChange
{
    None = 0,
    Raise = 1,
    Rename = 2,
}
