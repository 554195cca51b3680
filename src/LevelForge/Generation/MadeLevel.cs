using Tessera.Levels;

namespace Tessera.LevelForge.Generation;

/// <summary>
/// A level made from a seed by <see cref="LevelMaker"/>: its record in the shipped format, its measured difficulty
/// and which of the seed's candidates it is (0 the first drawn), which tells how long the making took.
/// </summary>
public sealed record MadeLevel(LevelRecord Record, double Difficulty, int Candidate)
{
    /// <summary>The record as the text of a level file, as the shipped ones are written.</summary>
    public string Text => LevelRecordJson.Write(Record);
}
