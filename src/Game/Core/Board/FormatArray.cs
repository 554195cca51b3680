using System.Numerics;
using Tessera.Game.Themes;
using Tessera.Levels;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Core.Board;

/// <summary>
/// Lays out the cells of an array placed by hand in a scene: its "Array"-tagged children, x to a row, take the
/// places <see cref="LoadGameFromAsset.GenerateArray"/> would give them; other children are left where they are.
/// </summary>
public sealed class FormatArray : Component
{
    public int x;
    public int y;
    public int size = ArrayGeometry.CellSize;

    protected override void Start()
    {
        var s = size;
        Owner.Rect.SizeDelta = new Vector2(s * x, s * y);
        var picture = GameAssets.GetInstance().GetArrayStyle();
        int d = 0, c = 0;
        foreach (var child in Owner.Children)
        {
            if (!child.CompareTag(LoadGameFromAsset.CellTag))
            {
                continue;
            }

            if (child.GetComponent<Picture>() is { } p)
            {
                p.Sprite = picture;
            }

            child.LocalPosition = new Vector3((s / 2) + (s * d) - (s * x / 2), (s * y / 2) - (s / 2) - (s * c), 0);
            if (++d >= x)
            {
                d = 0;
                c++;
            }
        }
    }
}
