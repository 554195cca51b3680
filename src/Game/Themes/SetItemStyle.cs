using Tessera.Platform.Rendering;

namespace Tessera.Game.Themes;

/// <summary>Gives every direct child (the cells of an item) the movable-item cell picture when the scene starts.</summary>
public sealed class SetItemStyle : SetCellStyle
{
    protected override Sprite? CellPicture(GameAssets assets) => assets.GetItemStyle();
}
