using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Game.Core.Play;
using Tessera.Game.Prefs;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Screens.SideMenu;

/// <summary>
/// The dialog that asks before restarting the level in place. Accepting deals every movable item back into the
/// tray, each turned and turned over at random, at the tray's size; the victory panel goes away, the moves count
/// from 0 again, so does the clock, and the level is in play, no longer won. Fixed items stay where they are and the scene is not
/// reloaded.
/// </summary>
public sealed class ResetManager : Component
{
    public SceneObject? items;
    public GameManager? gameManager;
    public BurgerMenuManager? burgerPanel;
    public SceneObject? finishPanel;
    public SceneObject? card;

    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>Closes the side menu and shows the dialog with its pop.</summary>
    public void OnReset() => DialogPop.Open(Owner, burgerPanel, card);

    public void OnCancel() => Owner.SetActive(false);

    /// <summary>Restarts the level in place.</summary>
    public void OnAccept()
    {
        var random = GameServices.Random;
        foreach (var o in World.FindAllWithTag("Item"))
        {
            if (o.GetComponent<DragAndDrop>() is not { active: true } item)
            {
                continue;
            }

            Settle(item);
            for (var r = random.Range(0, 4); r > 0; r--)
            {
                item.Rotate();
            }

            for (var f = random.Range(0, 2); f > 0; f--)
            {
                item.Flip();
            }

            item.SetColor();
            o.LocalScale = GameConstant.GetInventoryItemScale();
            if (items is not null)
            {
                o.SetParent(items, worldPositionStays: false);
                o.SetAsLastSibling();
            }

            item.TellBoard(null);
        }

        Owner.SetActive(false);
        finishPanel?.SetActive(false);
        if (gameManager is not null)
        {
            // The level is in play again: a won level left its flag set, which would keep the hint layer back.
            gameManager.ClearMoveNumber();
            gameManager.isVictory = false;
            gameManager.board?.ClearHistory();
            gameManager.stopwatch?.Restart();
        }
    }

    /// <summary>
    /// Ends whatever the item was doing (a glide onto the grid, a slide back, a pending tap, a turn), so nothing
    /// moves it once it lies in the tray, and puts it at rest at the right angle nearest to how it lay. A turn-over
    /// cut short goes back to the side the cells still show.
    /// </summary>
    private static void Settle(DragAndDrop item)
    {
        item.StopAllSequences();
        item._return = false;
        item.delayedClick = null;
        var o = item.Owner;
        var mirrored = o.Children.Count > 0 && !ItemOrientation.Read(o.Children[0].LocalEulerAngles).Upright;
        var now = o.LocalRotation;
        var best = Vector3.Zero;
        var closest = -1f;
        for (var z = 0; z < 360; z += 90)
        {
            var angles = new Vector3(0, mirrored ? 180 : 0, z);
            var dot = MathF.Abs(Quaternion.Dot(now, EulerAngles.ToQuaternion(angles)));
            if (dot > closest)
            {
                (closest, best) = (dot, angles);
            }
        }

        o.LocalEulerAngles = best;
    }
}
