namespace Tessera.Game.Scenes;

/// <summary>The name of every scene the game opens; code that switches scenes names them through these.</summary>
public static class SceneNames
{
    public const string Start = "Start";
    public const string Consent = "Consent";
    public const string Home = "Home";
    public const string Game = "Game";
    public const string Tutorial = "Tutorial";

    /// <summary>The wait while an endless level is made, before its game scene opens.</summary>
    public const string Making = "Making";

    /// <summary>Today's daily puzzles: the tier choice, each tier's result and the wait while one is made.</summary>
    public const string Daily = "Daily";

    /// <summary>The designers' menu: the level browser of every tier and the template gallery.</summary>
    public const string LevelMenu = "LevelMenu";

    /// <summary>The level authoring scene.</summary>
    public const string NewLevel = "NewLevel";

    public const string Gallery = "Gallery";
    public const string Templates = "Templates";
    public const string Authoring = "Authoring";
}
