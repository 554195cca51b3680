using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Themes;

/// <summary>Gives the array cell picture to the direct children tagged "Array", once, when the scene starts.</summary>
public sealed class SetArrayStyle : SetCellStyle
{
    public const string ArrayTag = "Array";

    protected override Sprite? CellPicture(GameAssets assets) => assets.GetArrayStyle();

    protected override bool Takes(SceneObject child) => child.CompareTag(ArrayTag);
}
