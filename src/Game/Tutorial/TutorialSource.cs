namespace Tessera.Game.Tutorial;

/// <summary>Where the running world reads the tutorial's record from: the one packaged with the game unless the host
/// named another.</summary>
public sealed class TutorialSource
{
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "assets", "tutorial", "tutorial.json");

    public string File { get; set; } = Shipped;
}
