using Tessera.Game.Core.Board;
using Tessera.Game.Core.Play;
using Tessera.Game.Hints;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Screens.SideMenu;

/// <summary>
/// The level's back key: Escape puts back a piece held by keys, else closes the open dialog, else the open side menu, else, on the victory card, goes
/// home as the card's home button does, else asks whether to leave the level, so the way home is one key away as it
/// is one entry away. While the hint dialog is open, Escape is the hint dialog's own.
/// </summary>
public sealed class SideMenuBackKey : Component
{
    public BurgerMenuManager? burgerMenu;
    public ResetManager? resetManager;
    public ExitManager? exitManager;
    public HintManager? hintManager;
    public GameManager? gameManager;

    // The hint dialog answers Escape earlier in the same frame, so whether it was open is read a frame late.
    private bool hintsWereOpen;

    protected override void Start() => hintManager ??= World.FindObjectOfType<HintManager>();

    protected override void Update()
    {
        var hintsOpen = hintsWereOpen;
        hintsWereOpen = hintManager is { IsOpen: true };
        if (!World.Input.GetKeyDown(Key.Escape) || hintsOpen || hintsWereOpen)
        {
            return;
        }

        if (gameManager?.GetComponent<PieceKeyboard>() is { } keys && keys.PutBack())
        {
            // A piece held by keys goes back where it was taken from; the next Escape is the menus' again.
        }
        else if (resetManager is { IsOpen: true })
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
        else if (gameManager is { IsVictoryShown: true })
        {
            gameManager.OnHome();
        }
        else
        {
            exitManager?.OnExit();
        }
    }
}
