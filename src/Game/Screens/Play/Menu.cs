using Tessera.Game.Scenes;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Screens.Play;

/// <summary>The way from the home screen to the designers' menu.</summary>
public sealed class Menu : Component
{
    public void LevelMenu() => World.Scenes.LoadScene(SceneNames.LevelMenu);
}
