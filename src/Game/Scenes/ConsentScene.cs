/*
 * Lays out a static screen once and leaves the behaviour to a ConsentManager component on an
 * object of its own. Build makes the canvas and card first, then the manager, because the four
 * pills subscribe its methods to their clicks as they are made.
 */
using System.Numerics;
using Tessera.Game.Prefs;
using Tessera.Game.Screens.Start;
using Tessera.Game.Themes;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Scenes;

/// <summary>
/// The consent screen: a card with the terms in short, the two legal pages and the accept and quit buttons.
/// </summary>
public static class ConsentScene
{
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = ScreenKit.CanvasWithBackground(world);
        var card = ScreenKit.Place(canvas, "Card", new Vector2(0, 20), new Vector2(490, 700));
        card.AddComponent<Picture>();
        card.AddComponent<SetCardStyle>();
        ScreenKit.Text(card, "Title", "nav_consent_title", new Vector2(0, 280), new Vector2(430, 60), 36, ScreenKit.Ink, bold: true);
        var body = ScreenKit.Text(card, "Body", "nav_consent_body", new Vector2(0, 120), new Vector2(420, 230), 23, ScreenKit.Ink);
        body.Alignment = TextAlignment.Top;

        // The manager must exist before the pills below, since their handlers are bound to this
        // instance.
        var manager = world.CreateObject(nameof(ConsentManager)).AddComponent<ConsentManager>();
        // One flag drives both legal buttons: without a web host they stay on the card but can't
        // be pressed, while Quit and Accept are left enabled.
        var links = GameConstant.HasWebHost();
        var terms = ScreenKit.Pill(card, "Terms", "nav_terms", new Vector2(0, -50), new Vector2(400, 60), ScreenKit.Calm, 22);
        var privacy = ScreenKit.Pill(card, "Privacy", "nav_privacy", new Vector2(0, -125), new Vector2(400, 60), ScreenKit.Calm, 22);
        (terms.Interactable, privacy.Interactable) = (links, links);
        terms.Clicked += manager.OnTermsOfService;
        privacy.Clicked += manager.OnPrivacyPolicy;

        ScreenKit.Pill(card, "Quit", "nav_quit", new Vector2(-105, -250), new Vector2(190, 72), ScreenKit.Quiet).Clicked += manager.OnQuit;
        ScreenKit.Pill(card, "Accept", "nav_accept", new Vector2(105, -250), new Vector2(190, 72), ScreenKit.Go).Clicked += manager.OnAccept;
    }
}
