namespace Tessera.Game;

/// <summary>The player's data folder of this run (the store, the screenshots, the designers' level records), as a
/// service of the world.</summary>
public sealed record DataFolder(string Path);
