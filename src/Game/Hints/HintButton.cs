using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Hints;

/// <summary>
/// One slot of the help dialog: its control, its label (a text of the string tables) and its glyph, whether it is
/// unlocked, and whether it offers the video.
/// </summary>
public sealed class HintButton : Component
{
    public const string Table = "UI Text";

    public int index;
    public LocalizedLabel? buttonText;
    public Picture? buttonIcon;
    public Button? button;
    public bool canUse;
    public bool isVideoLoad;

    /// <summary>Shows the text under <paramref name="key"/> of the string tables as the slot's label.</summary>
    public void SetButtonText(string key) => buttonText?.SetEntry(Table, key);

    public void SetButtonIcon(Sprite? picture)
    {
        if (buttonIcon is not null)
        {
            buttonIcon.Sprite = picture;
        }
    }

    public void SetButtonInteractable(bool interactable)
    {
        if (button is not null)
        {
            button.Interactable = interactable;
        }
    }

    public bool CanUse() => canUse;

    public void SetCanUse(bool canUse) => this.canUse = canUse;

    public bool IsVideoLoad() => isVideoLoad;

    public void SetIsVideoLoad(bool isVideoLoad) => this.isVideoLoad = isVideoLoad;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        canUse = false;
        isVideoLoad = false;
    }
}
