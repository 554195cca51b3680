using System.Numerics;
using Tessera.Game.Screens;
using Tessera.Game.Screens.Start;
using Tessera.Game.Themes;
using Tessera.Platform.Rendering;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Scenes;

/// <summary>
/// The welcome panel of the home screen: a card over the dimmed play panel with a greeting, how to play in two
/// lines, the way into the tutorial, and the button that sends the player on to the levels. It is modal: while it
/// shows, a shade of the same dim lies over the bottom menu too and catches every press there.
/// </summary>
public static class WelcomePanelBuilder
{
    public const string ObjectName = "WelcomePanel";

    private static readonly Color Dim = Color.FromHex("#0B111BB3");

    public static SceneObject Build(SceneObject playPanel, SceneObject bottomBar)
    {
        ArgumentNullException.ThrowIfNull(playPanel);
        ArgumentNullException.ThrowIfNull(bottomBar);
        var panel = new SceneObject(ObjectName, playPanel);
        panel.Rect.StretchToParent();
        panel.AddComponent<Picture>(p => p.Color = Dim);

        // Drawn over the bar's buttons, which are laid after it into the bar's own "Buttons".
        var barShade = new SceneObject("WelcomeShade", bottomBar);
        barShade.Rect.StretchToParent();
        barShade.AddComponent<Picture>(p => p.Color = Dim);
        barShade.SetActive(false);
        var manager = panel.AddComponent<WelcomeManager>(m => m.barShade = barShade);

        var card = ScreenKit.Place(panel, "Card", new Vector2(0, 40), new Vector2(470, 440));
        card.AddComponent<Picture>();
        card.AddComponent<SetCardStyle>();
        var tiles = ScreenKit.Place(card, "Tiles", new Vector2(0, 145), new Vector2(120, 90));
        tiles.AddComponent<Picture>(p => (p.Sprite, p.RaycastTarget) = (ScreenPictures.Logo, false));
        ScreenKit.Text(card, "Title", "nav_welcome_title", new Vector2(0, 63), new Vector2(420, 56), 38, ScreenKit.Ink, bold: true);
        var body = ScreenKit.Text(card, "Body", "nav_welcome_body", new Vector2(0, -45), new Vector2(410, 130), 23, ScreenKit.Ink);
        body.Alignment = TextAlignment.Top;
        ScreenKit.Pill(card, "Tutorial", "tutorial_open", new Vector2(-108, -150), new Vector2(204, 76), ScreenKit.Calm, 24).Clicked += manager.OnTutorial;
        ScreenKit.Pill(card, "Play", "nav_welcome_play", new Vector2(108, -150), new Vector2(204, 76), ScreenKit.Go, 28).Clicked += manager.OnSkip;
        return panel;
    }
}
