using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Themes;

/// <summary>
/// What the cell-picture components share: once, when the scene starts, every direct child that the component takes
/// and that has a picture gets the theme registry's cell picture of that component.
/// </summary>
public abstract class SetCellStyle : Component
{
    /// <summary>The registry's cell picture this component hands out.</summary>
    protected abstract Sprite? CellPicture(GameAssets assets);

    /// <summary>Whether <paramref name="child"/> is one of the cells to paint; every child by default.</summary>
    protected virtual bool Takes(SceneObject child) => true;

    protected sealed override void Start()
    {
        var cell = CellPicture(GameAssets.GetInstance());
        foreach (var child in Owner.Children)
        {
            if (Takes(child) && child.GetComponent<Picture>() is { } picture)
            {
                picture.Sprite = cell;
            }
        }
    }
}
