using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Game.Screens.Audio;
using Tessera.Platform.Scenes;
using Tessera.Platform.Timing;

namespace Tessera.Game.Core.Board;

/// <summary>
/// The appearance of a hint copy, the first time it is shown: it plays "Hint", pops up 1.1 larger on every axis and
/// shrinks back to its true size by 0.1 a step, a step every 0.015 s.
/// </summary>
public sealed class HintItem : Component
{
    private const float Excess = 1.1f;
    private const float Step = 0.1f;
    private const float StopDistance = 0.01f;
    private const float StepSeconds = 0.015f;

    protected override void Start() => StartSequence(Appear());

    private IEnumerator<Wait> Appear()
    {
        AudioManager.GetInstance().PlayEffect("Hint");
        var rest = Owner.LocalScale;
        var current = rest + new Vector3(Excess);
        while (true)
        {
            current = Vectors.MoveTowards(current, rest, Step);
            Owner.LocalScale = current;
            if (Vector3.Distance(current, rest) < StopDistance)
            {
                break;
            }

            yield return Wait.Seconds(StepSeconds);
        }

        Owner.LocalScale = rest;
    }
}
