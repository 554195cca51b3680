using Tessera.Game.Core.Play;
using Tessera.Game.Scenes;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Screens.SideMenu;

/// <summary>
/// The dialog that asks before leaving the level for the home screen. It warns that the laid pieces are lost only
/// when there are some to lose; without the warning the question stands midway between the card's top and its
/// buttons, so the card shows no hole where the warning would be.
/// </summary>
public sealed class ExitManager : Component
{
    public BurgerMenuManager? burgerPanel;
    public SceneObject? card;
    public GameManager? gameManager;

    /// <summary>The line that says the laid pieces are not kept.</summary>
    public SceneObject? loss;

    /// <summary>The question; it lies above the warning, or alone in the card's free space.</summary>
    public SceneObject? title;

    private float? titleOverWarning;

    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>Closes the side menu and shows the dialog with its pop.</summary>
    public void OnExit()
    {
        var warns = gameManager?.HasPiecesToLose() ?? true;
        loss?.SetActive(warns);
        PlaceTitle(warns);
        DialogPop.Open(Owner, burgerPanel, card);
    }

    public void OnYes() => ExitLevel();

    /// <summary>Leaves for the home screen after this frame.</summary>
    public void ExitLevel() => World.Scenes.LoadScene(SceneNames.Home);

    public void OnNo() => Owner.SetActive(false);

    private void PlaceTitle(bool warns)
    {
        if (title is null || card is null || card.Find("Yes") is not { } buttons)
        {
            return;
        }

        titleOverWarning ??= title.LocalPosition.Y;
        var cardTop = card.Rect.SizeDelta.Y / 2;
        var buttonsTop = buttons.LocalPosition.Y + (buttons.Rect.SizeDelta.Y / 2);
        var y = warns ? titleOverWarning.Value : (cardTop + buttonsTop) / 2;
        title.LocalPosition = title.LocalPosition with { Y = y };
    }
}
