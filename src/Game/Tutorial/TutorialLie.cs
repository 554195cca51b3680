using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Tutorial;

/// <summary>
/// Whether the tutorial's item lies the way its place on the array wants, and if not, which gesture it needs next:
/// a quarter turn when turning alone can get it there, else a turn-over. Lying "the way" means its cells cover the
/// same shape of places as at the solution, so a shape that looks the same turned counts as lying right too.
/// </summary>
public sealed class TutorialLie
{
    private readonly Vector2[] solved;

    /// <param name="item">The item; its cells' places in its own frame are read once.</param>
    /// <param name="solution">How the item lies at its place.</param>
    public TutorialLie(SceneObject item, Quaternion solution)
    {
        ArgumentNullException.ThrowIfNull(item);
        Item = item;
        solved = new Vector2[item.Children.Count];
        for (var i = 0; i < solved.Length; i++)
        {
            solved[i] = Place(item.Children[i].LocalPosition, solution);
        }
    }

    public SceneObject Item { get; }

    /// <summary>The gesture the item needs now: <see cref="GestureKind.Drag"/> once it lies right.</summary>
    public GestureKind Needed()
    {
        var now = Item.LocalRotation;
        if (Matches(now))
        {
            return GestureKind.Drag;
        }

        for (var k = 1; k < 4; k++)
        {
            if (Matches(now * ItemTurns.AboutOwnAxis(Vector3.UnitZ, 90f * k)))
            {
                return GestureKind.Turn;
            }
        }

        return GestureKind.Flip;
    }

    private bool Matches(Quaternion rotation)
    {
        var cells = Item.Children;
        for (var i = 0; i < cells.Count; i++)
        {
            if (Array.IndexOf(solved, Place(cells[i].LocalPosition, rotation)) < 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A cell's place under a rotation, to whole units, on the screen's plane.</summary>
    private static Vector2 Place(Vector3 cell, Quaternion rotation)
    {
        var p = Vector3.Transform(cell, rotation);
        return new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
    }
}
