using System.Numerics;
using Tessera.Platform.Scenes;
using Tessera.Platform.Timing;

namespace Tessera.Game.Core.Items;

/// <summary>
/// The animated quarter turn and turn-over shared by the game's item and the tutorial's item: ten equal steps, one
/// per frame in practice, each followed by its wait.
/// </summary>
public static class ItemTurns
{
    public const int Steps = 10;
    private const float TurnStepDegrees = 9f;
    private const float FlipStepDegrees = 18f;

    /// <summary>
    /// A quarter turn clockwise on screen: ten steps of 9° about the item's own z axis, backwards when the item lies
    /// unmirrored (so clockwise in both cases), each followed by a wait of 0.005 s.
    /// </summary>
    public static IEnumerable<Wait> Turn(SceneObject item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var d = ItemOrientation.Read(item.LocalEulerAngles).Upright ? -TurnStepDegrees : TurnStepDegrees;
        var step = AboutOwnAxis(Vector3.UnitZ, d);
        for (var i = 0; i < Steps; i++)
        {
            item.LocalRotation *= step;
            yield return Wait.Seconds(0.005);
        }
    }

    /// <summary>
    /// The turn-over: ten steps of 18° about the item's own x axis, each followed by a wait of 0.01 s, then every
    /// cell turned over too so its picture faces the front again.
    /// </summary>
    public static IEnumerable<Wait> Flip(SceneObject item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var step = AboutOwnAxis(Vector3.UnitX, FlipStepDegrees);
        for (var i = 0; i < Steps; i++)
        {
            item.LocalRotation *= step;
            yield return Wait.Seconds(0.01);
        }

        TurnCellsOver(item);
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
