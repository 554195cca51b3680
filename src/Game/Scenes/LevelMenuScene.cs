using System.Globalization;
using System.Numerics;
using Tessera.Game.Core.Levels;
using Tessera.Game.Screens;
using Tessera.Game.Screens.Play;
using Tessera.Levels;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Scenes;

/// <summary>
/// The designers' menu: every level of every tier, open whatever the progress, the template gallery and the
/// authoring screen. Back (button or Escape) goes home; the two designers' screens come back here.
/// </summary>
public static class LevelMenuScene
{
    private const int Columns = 6;
    private const float Pitch = 80;
    private const float TierTitle = 56;

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = ScreenKit.CanvasWithBackground(world);
        var exit = canvas.AddComponent<EscapeTo>(e => e.scene = SceneNames.Home);
        ScreenKit.BackButton(canvas, new Vector2(-222, 420)).Clicked += exit.OnBack;
        ScreenKit.Text(canvas, "Title", "nav_levelmenu_title", new Vector2(30, 420), new Vector2(360, 60), 34, ScreenKit.Ink, bold: true);

        var menu = canvas.AddComponent<LevelMenu>();
        ScreenKit.Pill(canvas, "Templates", "nav_templates", new Vector2(-130, 335), new Vector2(240, 64), ScreenKit.Calm, 22).Clicked +=
            () => world.Scenes.LoadScene(SceneNames.Templates);
        ScreenKit.Pill(canvas, "NewLevel", "nav_new_level", new Vector2(130, 335), new Vector2(240, 64), ScreenKit.Go, 22).Clicked += menu.OnLevel1;

        var scroll = ScrollView.Create(canvas, "Scroll", new Vector2(520, 740), LayoutDirection.Vertical);
        scroll.Owner.LocalPosition = new Vector3(0, -84, 0);
        var content = scroll.Content!;
        var levels = LevelAssets.GetInstance();
        var y = -10f;
        foreach (var tier in Tiers.All.Select(t => t.Difficulty))
        {
            ScreenKit.Text(content, tier + "Title", "nav_tier_" + tier.ToString().ToLowerInvariant(), new Vector2(0, y - (TierTitle / 2)), new Vector2(480, TierTitle), 30, ScreenKit.Ink, bold: true, TextAlignment.Left);
            y -= TierTitle;
            var count = levels.GetLevelNumbers(tier);
            for (var i = 0; i < count; i++)
            {
                var n = i + 1;
                var at = new Vector2(((i % Columns) - ((Columns - 1) / 2f)) * Pitch, y - (Pitch / 2) - (i / Columns * Pitch));
                var button = ScreenKit.CardButton(content, tier + n.ToString(CultureInfo.InvariantCulture), at, new Vector2(Pitch - 8, Pitch - 8));
                ScreenKit.Plain(button.Owner, "Number", n.ToString(CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(Pitch - 12, 40), 28, ScreenKit.Ink, bold: true);
                button.Clicked += () => LoadSceneManager.LoadScene(tier, n);
            }

            y -= ((count + Columns - 1) / Columns * Pitch) + 16;
        }

        content.Rect.SizeDelta = new Vector2(0, -y);
    }

    /// <summary>A designers' screen reached from this menu, with a back button and Escape to return here.</summary>
    public static Action<World> WithWayBack(Action<World> build) => world =>
    {
        build(world);
        var holder = ScreenKit.CanvasWithoutBackground(world, "BackCanvas");
        var exit = holder.AddComponent<EscapeTo>(e => e.scene = SceneNames.LevelMenu);
        // Small and in the very corner, clear of the designers' screens' own titles and contents.
        ScreenKit.BackButton(holder, new Vector2(-238, 450), 52).Clicked += exit.OnBack;
    };
}
