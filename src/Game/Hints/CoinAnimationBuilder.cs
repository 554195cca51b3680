using System.Numerics;
using Tessera.Game.Core.Play;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Hints;

/// <summary>
/// Builds a coin balance with its coin animation under a panel: a chip showing the player's stored coins, a hidden
/// coin picture, and the <see cref="CoinAnimation"/> whose coins fly from a given object to the chip's coin. The
/// screen that holds it starts it with <see cref="CoinAnimation.Animate"/> while the panel is shown.
/// </summary>
public static class CoinAnimationBuilder
{
    public const string BalanceName = "CoinBalance";
    public const string CoinName = "Coin";

    /// <summary>The greatest step of a flying coin in scene units (the canvas is ten units tall): about 12
    /// layout units a step.</summary>
    public const float Speed = 0.12f;
    public const float SpeedGenerate = 0.15f;

    private static readonly Color ChipColor = Color.FromHex("#2A3346");
    private static readonly Color InkColor = Color.FromHex("#F4E9D8");

    /// <summary>
    /// Puts the balance chip at <paramref name="balancePosition"/> of <paramref name="panel"/>, and an animation
    /// of <paramref name="coinsNumber"/> coins from <paramref name="start"/> (any object, by its position) into it.
    /// </summary>
    public static CoinAnimation Build(SceneObject panel, Vector3 balancePosition, SceneObject start, int coinsNumber)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(start);
        var chip = panel.AddChild(BalanceName, new Vector2(150, 56), balancePosition);
        chip.AddComponent<Picture>(p => (p.Sprite, p.Color, p.RaycastTarget, p.BorderScale) = (PlayPictures.RoundedRect, ChipColor, false, 0.8f));
        var icon = chip.AddChild("Icon", new Vector2(40, 40), new Vector3(-44, 0, 0));
        icon.AddComponent<Picture>(p => (p.Sprite, p.RaycastTarget) = (HintPictures.Coin, false));
        var count = chip.AddChild("Count", new Vector2(80, 44), new Vector3(22, 0, 0))
            .AddComponent<TextLabel>(t => (t.FontSize, t.Bold, t.Color) = (30, true, InkColor));

        var coin = panel.AddChild(CoinName, new Vector2(56, 56), Vector3.Zero);
        coin.AddComponent<Picture>(p => (p.Sprite, p.RaycastTarget) = (HintPictures.Coin, false));
        coin.SetActive(false);

        return panel.AddChild(nameof(CoinAnimation), Vector2.Zero, Vector3.Zero).AddComponent<CoinAnimation>(a =>
        {
            a.coinText = count;
            a.start = start;
            a.target = icon;
            a.targetScale = new Vector3(40f / 56f);
            a.coin = coin;
            a.coinsNumber = coinsNumber;
            a.speed = Speed;
            a.speedGenerate = SpeedGenerate;
        });
    }
}
