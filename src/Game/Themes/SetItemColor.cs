using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Themes;

/// <summary>Tints every cell of the direct children tagged "Item" with <see cref="color"/> when the scene starts.</summary>
public sealed class SetItemColor : Component
{
    public const string ItemTag = "Item";

    public Color color = Color.White;

    protected override void Start()
    {
        foreach (var child in Owner.Children)
        {
            if (!child.CompareTag(ItemTag))
            {
                continue;
            }

            foreach (var cell in child.Children)
            {
                if (cell.GetComponent<Picture>() is { } picture)
                {
                    picture.Color = color;
                }
            }
        }
    }
}
