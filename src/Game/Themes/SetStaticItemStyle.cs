using Tessera.Platform.Rendering;

namespace Tessera.Game.Themes;

/// <summary>Gives every direct child (the cells of an item) the fixed-item cell picture when the scene starts.</summary>
public sealed class SetStaticItemStyle : SetCellStyle
{
    protected override Sprite? CellPicture(GameAssets assets) => assets.GetStaticItemStyle();
}
