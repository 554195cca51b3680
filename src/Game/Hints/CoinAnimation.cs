using System.Globalization;
using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Game.Prefs;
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
    /// <summary>How close to the target a coin must be to have arrived, in scene units.</summary>
    public const float ArriveDistance = 0.001f;
    public const float StepSeconds = 0.01f;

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
            while (true)
            {
                copy.Position = Vectors.MoveTowards(copy.Position, target.Position, speed);
                copy.LocalScale = Vectors.MoveTowards(copy.LocalScale, targetScale, speed * 0.5f);
                if (Vector3.Distance(copy.Position, target.Position) < ArriveDistance)
                {
                    break;
                }

                yield return Wait.Seconds(StepSeconds);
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
