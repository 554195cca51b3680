using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Themes;

/// <summary>Gives its object's picture the stored theme's panel card, once, when the scene starts.</summary>
public sealed class SetCardStyle : Component
{
    protected override void Start()
    {
        if (GetComponent<Picture>() is { } picture)
        {
            picture.Sprite = GameAssets.GetInstance().GetCardStyle();
        }
    }
}
