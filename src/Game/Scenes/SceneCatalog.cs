/*
 * Hands the scene manager a build method for each scene name, so that loading a scene by name can
 * run the method that lays it out in the world.
 */
using Tessera.Platform.Scenes;

namespace Tessera.Game.Scenes;

/// <summary>Every scene of the game by name, each with the builder that lays it out.</summary>
public static class SceneCatalog
{
    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SceneNames.Start, StartScene.Build);
        scenes.Register(SceneNames.Consent, ConsentScene.Build);
        scenes.Register(SceneNames.Home, HomeScene.Build);
        scenes.Register(SceneNames.Game, GameScene.Build);
        scenes.Register(SceneNames.Tutorial, TutorialScene.Build);
        scenes.Register(SceneNames.Making, MakingScene.Build);
        scenes.Register(SceneNames.Daily, DailyScene.Build);
        scenes.Register(SceneNames.LevelMenu, LevelMenuScene.Build);
        // WithWayBack takes a builder and returns the one registered in its place. NewLevel and
        // Authoring are two names for the same layout, so a change to AuthoringScene.Build shows
        // under both.
        scenes.Register(SceneNames.NewLevel, LevelMenuScene.WithWayBack(AuthoringScene.Build));
        scenes.Register(SceneNames.Gallery, GalleryScene.Build);
        scenes.Register(SceneNames.Authoring, LevelMenuScene.WithWayBack(AuthoringScene.Build));
        scenes.Register(SceneNames.Templates, LevelMenuScene.WithWayBack(TemplatesScene.Build));
    }
}
