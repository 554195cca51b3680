namespace Tessera.Platform.Services.Fonts;

/// <summary>A regular TrueType font file and its bold face, when one was found.</summary>
public sealed record FontFiles(string Regular, string? Bold);
