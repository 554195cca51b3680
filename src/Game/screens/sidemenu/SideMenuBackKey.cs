using Tessera.Platform.Input;
using Tessera.Platform.Scenes;

namespace Tessera.Game;

/// <summary>
/// The level's back key: Escape closes the open dialog, else the open side menu, else asks whether to leave the
/// level, so the way home is one key away as it is one entry away.
/// </summary>
public sealed class SideMenuBackKey : Component
{
    public BurgerMenuManager? burgerMenu;
    public ResetManager? resetManager;
    public ExitManager? exitManager;

    protected override void Update()
    {
        if (!World.Input.GetKeyDown(Key.Escape))
        {
            return;
        }

        if (resetManager is { IsOpen: true })
        {
            resetManager.OnCancel();
        }
        else if (exitManager is { IsOpen: true })
        {
            exitManager.OnNo();
        }
        else if (burgerMenu is { IsOpen: true })
        {
            burgerMenu.OnClose();
        }
        else
        {
            exitManager?.OnExit();
        }
    }
}
