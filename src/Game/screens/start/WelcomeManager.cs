using Tessera.Platform.Scenes;

namespace Tessera.Game;

/// <summary>The welcome panel: it offers the tutorial, or the player dismisses it and plays on.</summary>
public sealed class WelcomeManager : Component
{
    public void OnTutorial() => World.Scenes.LoadScene(SceneNames.Tutorial);

    /// <summary>Hides the welcome panel; nothing is stored.</summary>
    public void OnSkip() => Owner.SetActive(false);
}
