using Tessera.Platform.Scenes;

namespace Tessera.Game.Screens.Home;

/// <summary>One full-screen panel of the home screen, shown while its entry of the bottom menu is selected.</summary>
public sealed class HomePanel : Component
{
    public SelectedButton selectedPanel;

    public void SetActive(bool active) => Owner.SetActive(active);
}
