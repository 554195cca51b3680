using System.Numerics;
using Tessera.Platform.Animation;
using Tessera.Platform.Scenes;
using Tessera.Platform.Timing;

namespace Tessera.Game.Core.Items;

/// <summary>
/// The animated quarter turn and turn-over shared by the game's item and the tutorial's item: an even turn, timed by
/// the clock, that takes <see cref="Seconds"/> (ten frames at 60 frames a second) at any frame rate.
/// </summary>
public static class ItemTurns
{
    /// <summary>How long a quarter turn or a turn-over takes.</summary>
    public const float Seconds = 10f / 60f;

    private const float TurnDegrees = 90f;
    private const float FlipDegrees = 180f;

    /// <summary>
    /// A quarter turn clockwise on screen about the item's own z axis, backwards when the item lies unmirrored (so
    /// clockwise in both cases).
    /// </summary>
    public static IEnumerable<Wait> Turn(SceneObject item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var d = ItemOrientation.Read(item.LocalEulerAngles).Upright ? -TurnDegrees : TurnDegrees;
        return Over(item, Vector3.UnitZ, d);
    }

    /// <summary>The turn-over about the item's own x axis, then every cell turned over too so its picture faces the
    /// front again.</summary>
    public static IEnumerable<Wait> Flip(SceneObject item)
    {
        ArgumentNullException.ThrowIfNull(item);
        foreach (var wait in Over(item, Vector3.UnitX, FlipDegrees))
        {
            yield return wait;
        }

        TurnCellsOver(item);
    }

    /// <summary>Turns the item about its own axis by what each frame's share of the turn is, so a turn that runs
    /// alongside another adds to it.</summary>
    private static IEnumerable<Wait> Over(SceneObject item, Vector3 axis, float degrees)
    {
        var world = item.World ?? throw new InvalidOperationException($"{nameof(ItemTurns)}: '{item.Name}' is in no world.");
        var done = 0f;
        return Tween.Over(world, Seconds, Ease.Linear, t =>
        {
            item.LocalRotation *= AboutOwnAxis(axis, degrees * (t - done));
            done = t;
        });
    }

    /// <summary>Each cell turned over about its own x axis.</summary>
    public static void TurnCellsOver(SceneObject item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var over = AboutOwnAxis(Vector3.UnitX, 180f);
        foreach (var cell in item.Children)
        {
            cell.LocalRotation *= over;
        }
    }

    public static Quaternion AboutOwnAxis(Vector3 axis, float degrees) =>
        Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
}
