using Tessera.Platform.Rendering;

namespace Tessera.Game.Core.Items;

/// <summary>Colours: the item's cells show <c>color</c> at rest and the same colour translucent while lifted.</summary>
public sealed partial class DragAndDrop
{
    /// <summary>Tints every cell with the resting colour, its alpha included.</summary>
    public void SetColor() => Paint(color);

    /// <summary>Tints every cell with the resting colour at <paramref name="alpha"/>.</summary>
    private void Tint(float alpha) => Paint(color.WithAlpha(alpha));

    private void Paint(Color tint)
    {
        foreach (var picture in cellPictures)
        {
            picture.Color = tint;
        }
    }
}
