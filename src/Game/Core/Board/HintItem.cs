using System.Numerics;
using Tessera.Game.Screens.Audio;
using Tessera.Platform.Animation;
using Tessera.Platform.Scenes;
using Tessera.Platform.Timing;

namespace Tessera.Game.Core.Board;

/// <summary>
/// The appearance of a hint copy, the first time it is shown: it plays "Hint", pops up 1.1 larger on every axis and
/// shrinks back evenly to its true size in 0.3 s, at any frame rate.
/// </summary>
public sealed class HintItem : Component
{
    public const float AppearSeconds = 0.3f;
    private const float Excess = 1.1f;

    protected override void Start() => StartSequence(Appear());

    private IEnumerator<Wait> Appear()
    {
        AudioManager.GetInstance().PlayEffect("Hint");
        var rest = Owner.LocalScale;
        var from = rest + new Vector3(Excess);
        foreach (var wait in Tween.Over(World, AppearSeconds, Ease.Linear, t => Owner.LocalScale = Vector3.Lerp(from, rest, t)))
        {
            yield return wait;
        }

        Owner.LocalScale = rest;
    }
}
