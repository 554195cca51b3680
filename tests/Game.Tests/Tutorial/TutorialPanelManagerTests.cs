using System.Numerics;
using Tessera.Game.Scenes;
using Tessera.Game.Tests.Support;
using Tessera.Game.Tutorial;

namespace Tessera.Game.Tests.Tutorial;

/// <summary>
/// The earlier panel controller, which advances by the gestures alone, run in the real tutorial scene in place of
/// the one with Next and Back: it takes over the scene's three panels and hears the item watcher's reports.
/// </summary>
public sealed class TutorialPanelManagerTests
{
    [Fact]
    public void The_gestures_alone_lead_from_turning_to_turning_over_to_dragging_and_placing_ends_the_tutorial()
    {
        using var game = new GameTestHost();
        var t = Open(game, out var earlier);
        Assert.Equal(0, Shown(earlier));

        t.Tap();
        t.WaitForChange();
        Assert.True(earlier.isRotate);
        Assert.Equal(1, Shown(earlier));

        t.DoubleTap();
        t.Host.Steps(12);
        Assert.True(earlier.isFlip);
        Assert.Equal(2, Shown(earlier));

        // Each step acts once: the watcher's repeated reports leave the dragging panel shown.
        t.Host.Steps(5);
        Assert.Equal(2, Shown(earlier));

        t.DragOriginTo(new Vector2(0, 40));
        t.Host.Steps(8);
        Assert.True(earlier.isOnPlace);
        Assert.Equal(-1, Shown(earlier));
        Assert.True(t.FinishPanel.ActiveSelf);
    }

    [Fact]
    public void A_turn_over_first_shows_the_dragging_panel_and_a_later_turn_goes_back_to_the_turning_over_panel()
    {
        using var game = new GameTestHost();
        var t = Open(game, out var earlier);

        t.DoubleTap();
        t.Host.Steps(12);
        Assert.Equal(2, Shown(earlier));

        t.Tap();
        t.WaitForChange();
        Assert.Equal(1, Shown(earlier));

        // Both steps are spent: more gestures change nothing.
        t.DoubleTap();
        t.Host.Steps(12);
        Assert.Equal(1, Shown(earlier));
    }

    private static TutorialDriver Open(GameTestHost game, out TutorialPanelManager earlier)
    {
        TutorialPanelManager? made = null;
        game.World.Scenes.Loaded += name =>
        {
            if (name != SceneNames.Tutorial || game.World.Find("TutorialPanels")?.GetComponent<TutorialPanelManagerNew>() is not { } buttons)
            {
                return;
            }

            buttons.Enabled = false;
            var item = game.World.Find("Canvas")!.Find("Board")!.GetComponentInChildren<TutorialItem>(includeInactive: true)!;
            made = game.World.CreateObject("EarlierPanels").AddComponent<TutorialPanelManager>(p => p.tutoPanels = buttons.tutoPanels);
            item.tutorial = made;
        };
        var t = new TutorialDriver(game);
        t.Open();
        earlier = made!;
        return t;
    }

    private static int Shown(TutorialPanelManager panels) => panels.tutoPanels.FindIndex(p => p.ActiveSelf) is var i &&
        panels.tutoPanels.Count(p => p.ActiveSelf) <= 1 ? i : throw new InvalidOperationException("several panels are shown");
}
