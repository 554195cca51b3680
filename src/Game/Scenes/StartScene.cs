/*
 * Lays out the loading screen in one pass and leaves its running to the StartGame component. Build
 * first makes the canvas, then the landing group and the progress bar on it, and last hands both
 * to StartGame, so the visible parts must exist before that component is added.
 */
using System.Numerics;
using Tessera.Game.Core.Play;
using Tessera.Game.Screens;
using Tessera.Game.Screens.Start;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Scenes;

/// <summary>
/// The start-up screen: the landing picture (the game's mark, its name and a line under it) on the theme's
/// background, and the progress bar of the background load near the bottom.
/// </summary>
public static class StartScene
{
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = ScreenKit.CanvasWithBackground(world);

        // Positions below are relative to this group, so the title at -60 ends up at 150 - 60 = 90
        // on the canvas, and moving the group moves all three parts.
        var landing = ScreenKit.Place(canvas, "Landing", new Vector2(0, 150), new Vector2(540, 420));
        var tiles = ScreenKit.Place(landing, "Tiles", new Vector2(0, 80), new Vector2(240, 180));
        tiles.AddComponent<Picture>(p => (p.Sprite, p.RaycastTarget) = (ScreenPictures.Logo, false));
        ScreenKit.Plain(landing, "Title", "TESSERA", new Vector2(0, -60), new Vector2(500, 90), 76, ScreenKit.Ink, bold: true);
        ScreenKit.Text(landing, "Tagline", "nav_tagline", new Vector2(0, -130), new Vector2(480, 40), 24, ScreenKit.Muted);

        var bar = ScreenKit.Place(canvas, "Progress", new Vector2(0, -330), new Vector2(360, 18));
        bar.AddComponent<Picture>(p => (p.Sprite, p.Color, p.RaycastTarget, p.BorderScale) = (PlayPictures.RoundedRect, ScreenKit.Ink.WithAlpha(0.18f), false, 0.25f));
        var fill = new SceneObject("Fill", bar);
        fill.AddComponent<Picture>(p => (p.Sprite, p.Color, p.RaycastTarget, p.BorderScale) = (PlayPictures.RoundedRect, ScreenKit.Accent, false, 0.25f));
        // The bar only displays progress, so input on it is switched off.
        var slider = bar.AddComponent<Slider>(s => (s.Fill, s.Interactable) = (fill, false));

        world.CreateObject(nameof(StartGame)).AddComponent<StartGame>(s => (s.landing, s.slider) = (landing, slider));
    }
}
