using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Game.Themes;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Hints;

/// <summary>
/// The board of the help dialog's item panel: at its start step, once the level is built, it draws a still picture
/// of the array (cells and fixed pieces) fitted into <see cref="board"/>, and fills each of the dialog's hint
/// objects with pictures of the movable pieces at their places: the first object holds the first third of the
/// level's pieces (in the order of the level), the second two thirds, the last all of them. The pictures carry no
/// collision box and catch no pointer, so they never take part in play.
/// </summary>
public sealed class HintBoard : Component
{
    public SceneObject? array;
    public SceneObject? hintArray;
    public SceneObject? board;
    public List<SceneObject> items = [];

    /// <summary>How many of <paramref name="total"/> pieces the hint object at 1-based <paramref name="index"/>
    /// of <paramref name="objects"/> shows: a rising share, all of them in the last.</summary>
    public static int PiecesShown(int index, int objects, int total) =>
        objects <= 0 ? 0 : Math.Clamp((int)Math.Ceiling(index * total / (double)objects), 0, total);

    protected override void Start()
    {
        if (array is null || board is null)
        {
            return;
        }

        var size = array.Rect.Size;
        var box = board.Rect.Size;
        var scale = size.X <= 0 || size.Y <= 0 ? 1f : MathF.Min(box.X / size.X, box.Y / size.Y);
        var still = CopyPictures(array, board, null);
        Fit(still, scale);
        still.SetAsFirstSibling();

        var pieces = new List<SceneObject>();
        if (hintArray is not null)
        {
            foreach (var child in hintArray.Children)
            {
                if (child.Tag == DragAndDrop.HintTag)
                {
                    pieces.Add(child);
                }
            }
        }

        var piecePicture = GameAssets.GetInstance().GetItemStyle();
        for (var k = 0; k < items.Count; k++)
        {
            Fit(items[k], scale);
            var shown = PiecesShown(k + 1, items.Count, pieces.Count);
            for (var j = 0; j < shown; j++)
            {
                CopyPictures(pieces[j], items[k], piecePicture);
            }
        }
    }

    private static void Fit(SceneObject layer, float scale)
    {
        layer.LocalPosition = Vector3.Zero;
        layer.LocalRotation = Quaternion.Identity;
        layer.LocalScale = new Vector3(scale);
    }

    /// <summary>A copy of an object's subtree that keeps only places, rectangles and pictures (in
    /// <paramref name="picture"/> when given).</summary>
    private static SceneObject CopyPictures(SceneObject source, SceneObject parent, Sprite? picture)
    {
        var copy = new SceneObject(source.Name, parent);
        copy.Rect.AnchorMin = source.Rect.AnchorMin;
        copy.Rect.AnchorMax = source.Rect.AnchorMax;
        copy.Rect.Pivot = source.Rect.Pivot;
        copy.Rect.SizeDelta = source.Rect.SizeDelta;
        copy.LocalPosition = source.LocalPosition;
        copy.LocalRotation = source.LocalRotation;
        copy.LocalScale = source.LocalScale;
        if (source.GetComponent<Picture>() is { } p)
        {
            copy.AddComponent<Picture>(c => (c.Sprite, c.Color, c.BorderScale, c.RaycastTarget) = (picture ?? p.Sprite, p.Color, p.BorderScale, false));
        }

        foreach (var child in source.Children)
        {
            CopyPictures(child, copy, picture);
        }

        return copy;
    }
}
