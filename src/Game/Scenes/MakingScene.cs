using System.Numerics;
using Tessera.Game.Core.Endless;
using Tessera.Game.Core.Levels;
using Tessera.Game.Screens;
using Tessera.Game.Screens.Play;
using Tessera.Game.Screens.Start;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Scenes;

/// <summary>
/// The short wait while an endless level is made, when "Next" or the level grid asks for one that is not made yet: the
/// level's title, a spinner and a line, and the back button (and Escape) to the home screen, which cancels the making.
/// Once the level is made its game scene opens; a level that cannot be made says so and waits for the way back.
/// </summary>
public static class MakingScene
{
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var level = LoadSceneManager.GetSelection();
        var canvas = ScreenKit.CanvasWithBackground(world);
        var back = ScreenKit.BackButton(canvas, new Vector2(-222, 420));
        var escape = canvas.AddComponent<EscapeTo>();
        back.Clicked += escape.OnBack;

        var card = ScreenKit.Place(canvas, "Card", new Vector2(0, 40), new Vector2(460, 360));
        card.AddComponent<Tessera.Platform.Ui.Picture>();
        card.AddComponent<Tessera.Game.Themes.SetCardStyle>();
        var title = ScreenKit.Plain(card, "Title", string.Empty, new Vector2(0, 120), new Vector2(420, 56), 40, ScreenKit.Ink, bold: true);
        var spinner = LoadingManager.Create(card, new Vector2(0, 10), 96);
        var line = ScreenKit.Plain(card, "Line", string.Empty, new Vector2(0, -110), new Vector2(420, 70), 24, ScreenKit.Muted);

        var making = card.AddComponent<LevelMaking>(m => (m.tier, m.number) = (level.Tier, level.Number));
        card.AddComponent<MakingLevel>(m => (m.level, m.making, m.title, m.line, m.spinner) = (level, making, title, line, spinner));
    }
}
