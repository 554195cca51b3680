using System.Numerics;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Hints;

/// <summary>
/// The hints of the level screen: in the top bar, left of the stopwatch, the hint button (a bulb, lit when it can
/// be used) and beside it the help button (a question mark) that opens the help dialog.
/// </summary>
public static class HintLayout
{
    public const string HintButtonName = "HintButton";
    public const string HelpButtonName = "HelpButton";

    /// <summary>Seconds the hint button stays locked after each hint.</summary>
    public const float Countdown = 8f;

    public static readonly Vector3 HintButtonPosition = new(-160, 430, 0);
    public static readonly Vector3 HelpButtonPosition = new(-100, 430, 0);

    public static HintPremium Build(SceneObject canvas, SceneObject array, SceneObject hintArray)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var hint = canvas.AddChild(HintButtonName, new Vector2(64, 64), HintButtonPosition);
        hint.AddComponent<Picture>(p => p.Sprite = HintPictures.NormalHint);
        var press = hint.AddComponent<Button>(b => b.PressScale = 0.9f);
        var premium = hint.AddComponent<HintPremium>(h =>
        {
            h.countdown = Countdown;
            h.activeHint = HintPictures.ActiveHint;
            h.normalHint = HintPictures.NormalHint;
            h.hintArray = hintArray;
        });
        press.Clicked += premium.OnHint;

        var dialog = HintDialogBuilder.Build(canvas, array, hintArray);
        var help = canvas.AddChild(HelpButtonName, new Vector2(48, 48), HelpButtonPosition);
        help.AddComponent<Picture>(p => p.Sprite = HintPictures.HelpIcon);
        help.AddComponent<Button>(b => b.PressScale = 0.9f).Clicked += dialog.OnHint;
        return premium;
    }
}
