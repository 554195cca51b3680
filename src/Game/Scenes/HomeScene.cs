using System.Numerics;
using Tessera.Game.Leaderboard;
using Tessera.Game.Screens;
using Tessera.Game.Screens.Home;
using Tessera.Game.Screens.Settings;
using Tessera.Game.Themes;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Game.Scenes;

/// <summary>
/// The home screen on the portrait canvas: the theme's background, the panels (each over the whole canvas, keeping
/// clear of the bottom <see cref="BarHeight"/> units) and the bottom menu with one button per entry. Each panel is
/// laid out by its own builder, which returns the panel object carrying its <see cref="HomePanel"/>; a new entry is
/// one more <see cref="AddEntry"/> line below, in the bar's left-to-right order.
/// </summary>
public static class HomeScene
{
    public const float BarHeight = 110;

    private const float ButtonWidth = 176;

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = ScreenKit.CanvasWithBackground(world);
        var panels = new SceneObject("Panels", canvas);
        panels.Rect.StretchToParent();
        var bar = BuildBar(canvas);
        var manager = world.CreateObject(HomeManager.ObjectName).AddComponent<HomeManager>(m =>
        {
            (m.playActive, m.playDeactive) = (ScreenPictures.PlayActive, ScreenPictures.PlayDeactive);
            (m.leaderboardActive, m.leaderboardDeactive) = (ScreenPictures.LeaderboardActive, ScreenPictures.LeaderboardDeactive);
            (m.marketActive, m.marketDeactive) = (ScreenPictures.MarketActive, ScreenPictures.MarketDeactive);
            (m.settingsActive, m.settingsDeactive) = (ScreenPictures.SettingsActive, ScreenPictures.SettingsDeactive);
            (m.textActive, m.textDeactive) = (ScreenPictures.Active, ScreenPictures.Inactive);
        });

        var play = PlayPanelBuilder.Build(panels);
        WelcomePanelBuilder.Build(play, bar);
        AddEntry(manager, bar, play);
        AddEntry(manager, bar, LeaderboardPanelBuilder.Build(panels, bar));
        AddEntry(manager, bar, SettingsPanelBuilder.Build(panels));
    }

    /// <summary>
    /// Adds a panel to the home screen and its button to the bottom menu. The panel starts hidden, so nothing on it
    /// starts before the home screen has chosen the entry to show.
    /// </summary>
    public static void AddEntry(HomeManager manager, SceneObject bar, SceneObject panel)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(bar);
        ArgumentNullException.ThrowIfNull(panel);
        var home = panel.GetComponent<HomePanel>() ?? throw new ArgumentException($"{panel.Name} has no {nameof(HomePanel)}.", nameof(panel));
        panel.SetActive(false);
        manager.panels.Add(home);

        var kind = home.selectedPanel;
        var buttons = bar.Find("Buttons") ?? bar;
        var o = ScreenKit.Place(buttons, kind.ToString(), Vector2.Zero, new Vector2(ButtonWidth, BarHeight - 10));
        o.AddComponent<Picture>(p => p.Color = Platform.Rendering.Color.Clear);
        var icon = ScreenKit.Place(o, "Icon", new Vector2(0, 16), new Vector2(52, 52));
        icon.AddComponent<Picture>(p => p.RaycastTarget = false);
        ScreenKit.Text(o, "Label", "nav_bar_" + kind, new Vector2(0, -30), new Vector2(ButtonWidth - 8, 30), 20, ScreenPictures.Inactive, bold: true);
        manager.buttons.Add(o.AddComponent<BottomButton>(b => b.selectedButton = kind));
        o.AddComponent<Button>(b => b.PressScale = 0.92f).Clicked += manager.HandlerOf(kind);
    }

    private static SceneObject BuildBar(SceneObject canvas)
    {
        var bar = ScreenKit.Place(canvas, "BottomBar", new Vector2(0, -480 + (BarHeight / 2) - 6), new Vector2(580, BarHeight + 22));
        bar.AddComponent<Picture>();
        bar.AddComponent<SetCardStyle>();
        var buttons = ScreenKit.Place(bar, "Buttons", new Vector2(0, 6), new Vector2(540, BarHeight));
        buttons.AddComponent<LayoutList>(l => (l.Direction, l.ChildAlignment) = (LayoutDirection.Horizontal, TextAlignment.Center));
        return bar;
    }
}
