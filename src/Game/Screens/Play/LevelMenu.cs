using Tessera.Game.Scenes;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Screens.Play;

/// <summary>The way from the designers' menu to the level authoring screen.</summary>
public sealed class LevelMenu : Component
{
    public void OnLevel1() => World.Scenes.LoadScene(SceneNames.NewLevel);
}
