namespace Tessera.LevelForge.Report;

/// <summary>
/// One level on its tier's curve: its number, its measured difficulty (NaN when it could not be measured), its
/// solutions, its movable pieces and its difficulty by the second yardstick, the scan over eight images (see
/// <see cref="Solving.ScanDifficulty"/>; NaN when not measured).
/// </summary>
public sealed record CurvePoint(int Number, double Difficulty, long Solutions, int Movable, double Scan = double.NaN);
