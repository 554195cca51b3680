using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Device;

namespace Tessera.Game.Core.Board;

/// <summary>
/// Puts the children of its object in a random order at its start step: on the inventory's item list it deals the
/// movable items in random order. Uses the world's random source when the host gave one (a seeded source makes the
/// deal repeatable), else a fresh one.
/// </summary>
public sealed class ShuffleItems : Component
{
    protected override void Start()
    {
        var random = World.Services.Find<IRandom>() ?? new SeededRandom();
        var parent = Owner.Parent;
        var list = new List<SceneObject>(Owner.Children);
        foreach (var child in list)
        {
            child.SetParent(parent);
        }

        var n = list.Count;
        for (var k = 0; k < n; k++)
        {
            var j = random.Range(k, n);
            (list[k], list[j]) = (list[j], list[k]);
        }

        foreach (var child in list)
        {
            child.SetParent(Owner);
        }
    }
}
