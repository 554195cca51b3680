using Tessera.Game.Scenes;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Screens;

/// <summary>The Escape key leaves the screen for <see cref="scene"/>; <see cref="OnBack"/> is the back button's handler.</summary>
public sealed class EscapeTo : Component
{
    public string scene = SceneNames.Home;

    public void OnBack() => World.Scenes.LoadScene(scene);

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.Escape))
        {
            OnBack();
        }
    }
}
