namespace Tessera.Game.Core.Levels;

/// <summary>
/// One level as shipped with the game: its name (the level number in decimal) and its level record text; the text is
/// null when the level's file could not be read, so that the level keeps its place and number in the tier's list.
/// </summary>
public sealed record LevelTextResource(string Name, string? Text);
