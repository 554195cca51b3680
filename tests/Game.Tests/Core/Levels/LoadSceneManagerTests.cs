/*
 * Checks how LoadSceneManager turns a request for a tier and number into a selection and a scene
 * change. A level that exists is stored as the selection and opens the game scene, whose objects
 * take the level from it; one that does not exist leads home and leaves the selection alone. The
 * scene is checked only after StepFrames, once the change has been carried out.
 */
using Tessera.Game.Core.Board;
using Tessera.Game.Core.Levels;
using Tessera.Game.Core.Play;
using Tessera.Game.Tests.Support;
using Tessera.Levels;

namespace Tessera.Game.Tests.Core.Levels;

public sealed class LoadSceneManagerTests
{
    [Fact]
    public void A_run_starts_on_novice_level_one()
    {
        // The folder holds no levels, so the starting selection does not depend on what the
        // catalogue finds.
        using var levels = new LevelFolder();
        using var game = new GameTestHost(levels.Path);

        Assert.Equal(1, LoadSceneManager.GetLevelNumber());
        Assert.Equal(Difficulty.Novice, LoadSceneManager.GetDifficulty());
    }

    [Fact]
    public void An_existing_level_is_selected_and_opens_the_game()
    {
        using var levels = new LevelFolder().WithLevels("Novice", 2).WithLevels("Master", 12);
        using var game = new GameTestHost(levels.Path);

        LoadSceneManager.LoadScene(Difficulty.Master, 12);
        game.StepFrames();

        Assert.Equal("Game", game.World.Scenes.ActiveScene);
        Assert.Equal(12, LoadSceneManager.GetLevelNumber());
        Assert.Equal(Difficulty.Master, LoadSceneManager.GetDifficulty());
        var manager = game.World.FindObjectOfType<GameManager>()!;
        // The selection must reach both objects: the manager and the loader each hold their own
        // tier and number.
        Assert.Equal((Difficulty.Master, 12), (manager.levelDiff, manager.levelNumber));
        Assert.Equal(new LevelChoice(Difficulty.Master, 12), game.World.FindObjectOfType<LoadGameFromAsset>()!.level);
    }

    /// <summary>
    /// The cases are one past the last of three levels, a tier without levels, a tier outside the
    /// enum and a number below the first.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Beginner, 4)]
    [InlineData(Difficulty.Advanced, 1)]
    [InlineData((Difficulty)5, 1)]
    [InlineData(Difficulty.Beginner, 0)]
    public void A_missing_level_goes_home_and_keeps_the_selection(Difficulty tier, int number)
    {
        using var levels = new LevelFolder().WithLevels("Novice", 5).WithLevels("Beginner", 3);
        using var game = new GameTestHost(levels.Path);
        // Level 5 differs from the starting level 1, so a selection that was reset instead of kept
        // would show.
        LoadSceneManager.LoadScene(Difficulty.Novice, 5);
        game.StepFrames();

        LoadSceneManager.LoadScene(tier, number);
        game.StepFrames();

        Assert.False(LoadSceneManager.ExistLevel(tier, number));
        Assert.Equal("Home", game.World.Scenes.ActiveScene);
        Assert.Equal(5, LoadSceneManager.GetLevelNumber());
        Assert.Equal(Difficulty.Novice, LoadSceneManager.GetDifficulty());
    }
}
