using Tessera.Game.Core.Play;
using Tessera.Game.Scenes;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Screens.SideMenu;

/// <summary>
/// The dialog that asks before leaving the level for the home screen. It warns that the laid pieces are lost only
/// when there are some to lose.
/// </summary>
public sealed class ExitManager : Component
{
    public BurgerMenuManager? burgerPanel;
    public SceneObject? card;
    public GameManager? gameManager;

    /// <summary>The line that says the laid pieces are not kept.</summary>
    public SceneObject? loss;

    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>Closes the side menu and shows the dialog with its pop.</summary>
    public void OnExit()
    {
        loss?.SetActive(gameManager?.HasPiecesToLose() ?? true);
        DialogPop.Open(Owner, burgerPanel, card);
    }

    public void OnYes() => ExitLevel();

    /// <summary>Leaves for the home screen after this frame.</summary>
    public void ExitLevel() => World.Scenes.LoadScene(SceneNames.Home);

    public void OnNo() => Owner.SetActive(false);
}
