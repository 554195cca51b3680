using Tessera.Game.Core.Daily;
using Tessera.Game.Core.Endless;
using Tessera.Game.Scenes;
using Tessera.Levels;

namespace Tessera.Game.Core.Levels;

/// <summary>
/// The level selected for play, kept by the running world for the whole run, and the switch to the game scene. The
/// selection starts as Novice level 1 and changes only when a level that exists is asked for. The game scene's
/// builder takes the selection over once, at the switch, and hands it to the board and the level controller. An endless
/// level not yet made goes through the making screen first, which opens the game scene once the level is made. A daily
/// puzzle is selected with its text, which the board builds from in place of the catalogue's.
/// </summary>
public static class LoadSceneManager
{
    private static LevelSelection Selection => GameServices.World.State<LevelSelection>();

    /// <summary>True when the catalogue has that level; a value that is no tier gives false.</summary>
    public static bool ExistLevel(Difficulty difficulty, int levelNumber) =>
        LevelAssets.GetInstance().GetLevel(difficulty, levelNumber) is not null;

    /// <summary>True when the level exists or is an endless level that can be made.</summary>
    public static bool CanOpen(Difficulty difficulty, int levelNumber) =>
        ExistLevel(difficulty, levelNumber) || EndlessLevels.IsEndless(difficulty, levelNumber);

    /// <summary>
    /// Selects the level and opens the game scene; an endless level not yet made opens the making screen; the home scene
    /// opens when there is no such level.
    /// </summary>
    public static void LoadScene(Difficulty levelDifficulty, int levelNumber)
    {
        var scenes = GameServices.World.Scenes;
        if (!CanOpen(levelDifficulty, levelNumber))
        {
            scenes.LoadScene(SceneNames.Home);
            return;
        }

        Selection.Level = new LevelChoice(levelDifficulty, levelNumber);
        Selection.Daily = null;
        scenes.LoadScene(ExistLevel(levelDifficulty, levelNumber) ? SceneNames.Game : SceneNames.Making);
    }

    /// <summary>Selects a daily puzzle made and ready and opens the game scene on it.</summary>
    public static void LoadDaily(DailyPuzzle puzzle)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        Selection.Level = new LevelChoice(puzzle.Tier, 0);
        Selection.Daily = puzzle;
        GameServices.World.Scenes.LoadScene(SceneNames.Game);
    }

    /// <summary>The daily puzzle selected, or null when the selection is a level of a tier's list.</summary>
    public static DailyPuzzle? GetDaily() => Selection.Daily;

    /// <summary>The selected tier and level number together, as the game scene takes them over.</summary>
    public static LevelChoice GetSelection() => Selection.Level;

    public static int GetLevelNumber() => Selection.Level.Number;

    public static Difficulty GetDifficulty() => Selection.Level.Tier;
}
