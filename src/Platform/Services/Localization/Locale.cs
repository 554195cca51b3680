namespace Tessera.Platform.Services.Localization;

/// <summary>A language the game is shown in: its code ("pt"), which names its string-table file, and its name in
/// its own language ("Português").</summary>
public sealed record Locale(string Code, string DisplayName);
