using System.Numerics;
using Tessera.Platform.Animation;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Screens.SideMenu;

/// <summary>How the side menu's dialogs come up: drawn above their siblings, shown, and their card popped.</summary>
public static class DialogPop
{
    public const float PopScale = 1.1f;
    public const float PopSeconds = 0.1f;

    /// <summary>Closes the side menu, brings the dialog to the front, shows it and pops its card: up to 1.1 over
    /// 0.1 s, then back to 1 over 0.1 s.</summary>
    public static void Open(SceneObject dialog, BurgerMenuManager? burgerPanel, SceneObject? card)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        burgerPanel?.Active(false);
        dialog.SetAsLastSibling();
        dialog.SetActive(true);
        if (card is null)
        {
            return;
        }

        Tween.CancelAll(card);
        card.LocalScale = Vector3.One;
        Tween.ScaleTo(card, new Vector3(PopScale), PopSeconds, Ease.QuadOut, () => Tween.ScaleTo(card, Vector3.One, PopSeconds, Ease.QuadIn));
    }
}
