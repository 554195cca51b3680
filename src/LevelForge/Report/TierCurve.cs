namespace Tessera.LevelForge.Report;

/// <summary>A tier's levels in number order, each with its measures.</summary>
public sealed record TierCurve(string Tier, IReadOnlyList<CurvePoint> Points);
