/*
 * Checks that the flying coins pay into the hint balance one by one as they land, and that the
 * label keeps step with the stored value. Each test opens a level for its canvas, builds the
 * animation there with Build, starts it with Animate and steps the host. Coins finds the coins in
 * flight by their picture, so that a test can tell when they have gone.
 */
using System.Numerics;
using Tessera.Game.Core.Levels;
using Tessera.Game.Hints;
using Tessera.Game.Prefs;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Hints;

/// <summary>The coin animation, built by its builder onto the level screen's canvas as a finish panel would hold it.</summary>
public sealed class CoinAnimationTests
{
    [Fact]
    public void Five_coins_add_exactly_five_one_at_each_landing_and_the_label_counts_up()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        GamePrefs.SetHintScore(3);
        var animation = Build(d, 5);
        d.Host.Step();
        Assert.Equal("3", animation.coinText!.Text);

        animation.Animate();
        var seen = new List<string> { animation.coinText.Text };
        var flying = 0;
        // Ends when the balance reaches 3 + 5 = 8, or after 600 frames, so that a stalled
        // animation fails the checks below and does not hang.
        for (var frame = 0; frame < 600 && GamePrefs.GetHintScore() < 8; frame++)
        {
            d.Host.Step();
            if (animation.coinText.Text != seen[^1])
            {
                seen.Add(animation.coinText.Text);
            }

            // Checked in each frame: the label may not run ahead of the stored balance or lag
            // behind it.
            Assert.Equal(animation.coinText.Text, GamePrefs.GetHintScore().ToString(System.Globalization.CultureInfo.InvariantCulture));
            flying = Math.Max(flying, Coins(d).Count);
        }

        // One more second lets the last coin disappear and would reveal a sixth payment.
        d.Host.RunFor(1);
        Assert.Equal(["3", "4", "5", "6", "7", "8"], seen);
        Assert.Equal(8, GamePrefs.GetHintScore());
        Assert.True(flying >= 2, "the coins fly side by side");
        Assert.Empty(Coins(d));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void No_coins_only_show_the_balance(int coins)
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var animation = Build(d, coins);
        // Set after Build, so the 7 expected below shows that Animate reads the balance when it
        // starts.
        GamePrefs.SetHintScore(7);

        animation.Animate();
        Assert.Equal("7", animation.coinText!.Text);
        d.Host.RunFor(2);

        Assert.Equal(7, GamePrefs.GetHintScore());
        Assert.Empty(Coins(d));
    }

    [Fact]
    public void Coins_still_in_the_air_when_the_screen_is_left_add_nothing()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var animation = Build(d, 5);
        animation.Animate();
        // Stops at a balance of 2, with coins of the five still to land when the level is loaded
        // again.
        for (var frame = 0; frame < 600 && GamePrefs.GetHintScore() < 2; frame++)
        {
            d.Host.Step();
        }

        Assert.Equal(2, GamePrefs.GetHintScore());
        LoadSceneManager.LoadScene(Difficulty.Novice, 1);
        // Long enough for the remaining coins to land, had they lived on after their screen.
        d.Host.RunFor(2);

        Assert.Equal(2, GamePrefs.GetHintScore());
    }

    /// <summary>The balance at the top of the canvas and coins rising from the tray's centre.</summary>
    private static CoinAnimation Build(PlayDriver d, int coins) =>
        CoinAnimationBuilder.Build(d.Canvas, new Vector3(0, 300, 0), d.Canvas.Find("Inventory")!, coins);

    /// <summary>
    /// Destroyed objects may stay among the children until their removal is carried out, so those
    /// waiting for it are left out along with the hidden ones.
    /// </summary>
    private static List<Tessera.Platform.Scenes.SceneObject> Coins(PlayDriver d) =>
        [.. d.Canvas.Children.Where(c => c.ActiveSelf && !c.IsDestroyPending && c.GetComponent<Picture>()?.Sprite == HintPictures.Coin)];
}
