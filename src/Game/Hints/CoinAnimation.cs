using System.Globalization;
using System.Numerics;
using Tessera.Game.Prefs;
using Tessera.Platform.Animation;
using Tessera.Platform.Scenes;
using Tessera.Platform.Timing;
using Tessera.Platform.Ui;

namespace Tessera.Game.Hints;

/// <summary>
/// Coins flying one after another from <see cref="start"/> to <see cref="target"/>: each coin that arrives adds one
/// to the player's stored coins ("HINT_SCORE") and the balance label counts up with it. Started by
/// <see cref="Animate"/> from the screen that holds it; leaving the screen ends the flights, and coins still in the
/// air add nothing.
/// </summary>
public sealed class CoinAnimation : Component
{

    public TextLabel? coinText;
    public SceneObject? start;
    public SceneObject? target;
    public Vector3 targetScale = Vector3.One;
    public SceneObject? coin;
    public int coinsNumber;
    public float speed;
    public float speedGenerate;

    /// <summary>Shows the stored balance, then sends <see cref="coinsNumber"/> coins on their way.</summary>
    public void Animate()
    {
        ShowBalance(GamePrefs.GetHintScore());
        StartSequence(Generate());
    }

    protected override void Start() => ShowBalance(GamePrefs.GetHintScore());

    private IEnumerator<Wait> Generate()
    {
        for (var i = 0; i < coinsNumber; i++)
        {
            StartSequence(Fly());
            yield return Wait.Seconds(speedGenerate);
        }
    }

    private IEnumerator<Wait> Fly()
    {
        if (coin is null || start is null || target is null || Owner.Parent is not { } parent || speed <= 0)
        {
            yield break;
        }

        var copy = SceneObject.Instantiate(coin, parent);
        copy.LocalScale = Vector3.One;
        copy.Position = start.Position;
        copy.SetActive(true);
        try
        {
            // speed scene units a step, a step a 60th of a second; timed by the clock, so at any frame rate.
            var from = copy.Position;
            var to = target.Position;
            var seconds = Vector3.Distance(from, to) / (speed * 60f);
            foreach (var wait in Tween.Over(World, seconds, Ease.Linear, t =>
            {
                copy.Position = Vector3.Lerp(from, to, t);
                copy.LocalScale = Vector3.Lerp(Vector3.One, targetScale, t);
            }))
            {
                yield return wait;
            }

            GamePrefs.AddHintScore(1);
            ShowBalance(GamePrefs.GetHintScore());
        }
        finally
        {
            // Also when the flight is ended early (its screen hidden): no coin is left hanging in the air.
            if (!copy.IsDestroyed && !copy.IsDestroyPending)
            {
                SceneObject.Destroy(copy);
            }
        }
    }

    private void ShowBalance(int balance)
    {
        if (coinText is not null)
        {
            coinText.Text = balance.ToString(CultureInfo.InvariantCulture);
        }
    }
}
