using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Screens.Home;

/// <summary>
/// One button of the home screen's bottom menu. At set-up the last direct child with a picture becomes
/// <see cref="image"/> and the last with a text label becomes <see cref="text"/>; the home screen swaps their
/// picture and colour to show whether the entry is selected.
/// </summary>
public sealed class BottomButton : Component
{
    public SelectedButton selectedButton;
    public Picture? image;
    public TextLabel? text;

    public void SetSprite(Sprite? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }

    public void SetTextColor(Color color)
    {
        if (text is not null)
        {
            text.Color = color;
        }
    }

    protected override void Awake()
    {
        foreach (var child in Owner.Children)
        {
            image = child.GetComponent<Picture>() ?? image;
            text = child.GetComponent<TextLabel>() ?? text;
        }
    }
}
