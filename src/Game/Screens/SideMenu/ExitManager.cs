using Tessera.Game.Scenes;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Screens.SideMenu;

/// <summary>The dialog that asks before leaving the level for the home screen.</summary>
public sealed class ExitManager : Component
{
    public BurgerMenuManager? burgerPanel;
    public SceneObject? card;

    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>Closes the side menu and shows the dialog with its pop.</summary>
    public void OnExit() => DialogPop.Open(Owner, burgerPanel, card);

    public void OnYes() => ExitLevel();

    /// <summary>Leaves for the home screen after this frame.</summary>
    public void ExitLevel() => World.Scenes.LoadScene(SceneNames.Home);

    public void OnNo() => Owner.SetActive(false);
}
