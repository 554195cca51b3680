namespace Tessera.LevelForge.Report;

/// <summary>
/// One level on its tier's curve: its number, its measured difficulty (NaN when it could not be measured),
/// its solutions and its pieces (movable and fixed).
/// </summary>
public sealed record CurvePoint(int Number, double Difficulty, long Solutions, int Pieces);
