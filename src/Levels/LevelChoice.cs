namespace Tessera.Levels;

/// <summary>One level: its tier and its number within the tier (from 1).</summary>
public readonly record struct LevelChoice(Difficulty Tier, int Number);
