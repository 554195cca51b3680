using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Themes;

/// <summary>
/// Gives its object's picture the stored theme's screen background, once, when the scene starts; the window's
/// letterbox bars take the background's edge colours.
/// </summary>
public sealed class SetBackground : Component
{
    protected override void Start()
    {
        if (GetComponent<Picture>() is not { } picture)
        {
            return;
        }

        picture.Sprite = GameAssets.GetInstance().GetBackground();
        if (picture.Sprite is { } background)
        {
            World.Backdrop = ScreenBackdrop.Of(background);
        }
    }
}
