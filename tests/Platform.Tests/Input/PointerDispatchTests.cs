using System.Numerics;
using Tessera.Platform.Hosts;
using Tessera.Platform.Input;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Platform.Tests.Input;

public sealed class PointerDispatchTests
{
    private readonly HeadlessHost host = new(TestCanvas.Size);
    private readonly List<string> log = [];
    private readonly SceneObject canvas;

    public PointerDispatchTests()
    {
        canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
    }

    [Fact]
    public void A_press_goes_to_the_topmost_target_and_bubbles_to_the_nearest_handler()
    {
        var back = Box("Back", canvas, handles: true);
        var panel = Box("Panel", canvas, handles: true);
        var label = Box("Label", panel, handles: false);
        _ = back;
        host.Step();

        host.Tap(label);

        Assert.Equal(["Panel.down", "Panel.tap"], log);
    }

    [Fact]
    public void Hidden_or_non_target_pictures_let_the_pointer_through()
    {
        Box("Back", canvas, handles: true);
        var cover = Box("Cover", canvas, handles: true);
        cover.GetComponent<Picture>()!.RaycastTarget = false;
        var hiddenCover = Box("Hidden", canvas, handles: true);
        hiddenCover.SetActive(false);
        host.Step();

        host.Tap(ScreenPoints.CentreOf(host.World, cover));

        Assert.Equal(["Back.down", "Back.tap"], log);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_click_within_one_frame_is_a_tap_of_its_own_in_order(int clicks)
    {
        var piece = Box("Piece", canvas, handles: true);
        host.Step();

        host.ClicksWithinOneFrame(ScreenPoints.CentreOf(host.World, piece), clicks);
        host.Step();

        Assert.Equal(Enumerable.Repeat<string[]>(["Piece.down", "Piece.tap"], clicks).SelectMany(pair => pair), log);
    }

    [Fact]
    public void A_tap_target_is_told_apart_from_a_plain_picture_a_hidden_one_and_a_switched_off_handler()
    {
        var piece = Box("Piece", canvas, handles: true);
        piece.LocalPosition = new Vector3(-150, 0, 0);
        var label = Box("Label", piece, handles: false);
        label.Rect.SizeDelta = new Vector2(20, 20);
        var plain = Box("Plain", canvas, handles: false);
        var off = Box("Off", canvas, handles: true);
        off.LocalPosition = new Vector3(150, 0, 0);
        off.GetComponent<Recorder>()!.Enabled = false;
        host.Step();

        Assert.True(host.World.Pointer.IsTapTargetAt(ScreenPoints.CentreOf(host.World, label)));
        Assert.False(host.World.Pointer.IsTapTargetAt(ScreenPoints.CentreOf(host.World, plain)));
        Assert.False(host.World.Pointer.IsTapTargetAt(ScreenPoints.CentreOf(host.World, off)));
        Assert.False(host.World.Pointer.IsTapTargetAt(new Vector2(2, 2)));

        piece.SetActive(false);
        Assert.False(host.World.Pointer.IsTapTargetAt(ScreenPoints.CentreOf(host.World, label)));
    }

    [Fact]
    public void Moving_past_the_threshold_makes_a_drag_and_no_tap()
    {
        var piece = Box("Piece", canvas, handles: true);
        host.Step();
        var start = ScreenPoints.CentreOf(host.World, piece);

        host.PointerDown(start);
        host.PointerMove(start + new Vector2(4, 0));
        host.PointerMove(start + new Vector2(12, 0));
        host.PointerMove(start + new Vector2(30, 0));
        host.PointerUp();

        Assert.Equal(["Piece.down", "Piece.begin", "Piece.drag 8", "Piece.drag 18", "Piece.end"], log);
    }

    [Fact]
    public void A_wobble_below_the_threshold_is_still_a_tap_and_a_release_elsewhere_is_none()
    {
        var piece = Box("Piece", canvas, handles: true);
        piece.LocalPosition = new Vector3(-100, 0, 0);
        var other = Box("Other", canvas, handles: false);
        other.LocalPosition = new Vector3(100, 0, 0);
        host.Step();
        var start = ScreenPoints.CentreOf(host.World, piece);

        host.PointerDown(start);
        host.PointerMove(start + new Vector2(5, 3));
        host.PointerUp();
        host.Tap(start);
        Assert.Equal(["Piece.down", "Piece.tap", "Piece.down", "Piece.tap"], log);
        log.Clear();

        // With no drag handler, moving off and releasing over another object is neither a drag nor a tap.
        piece.GetComponent<Recorder>()!.Enabled = false;
        var tapOnly = piece.AddComponent<TapOnly>();
        tapOnly.Log = log.Add;
        host.PointerDown(start);
        host.PointerMove(ScreenPoints.CentreOf(host.World, other));
        host.PointerUp();

        Assert.Empty(log);
    }

    [Fact]
    public void Right_and_middle_taps_reach_only_handlers_that_take_every_button_and_never_press_or_drag()
    {
        var back = Box("Back", canvas, handles: false);
        back.AddComponent<EveryButton>().Log = log.Add;
        var front = Box("Front", back, handles: true);
        var button = front.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        host.Step();
        var centre = ScreenPoints.CentreOf(host.World, front);

        host.Tap(front, PointerButton.Right);
        host.PointerDown(centre, PointerButton.Middle);
        host.PointerMove(centre + new Vector2(200, 0));
        Assert.False(button.IsPressed);
        host.PointerUp();
        host.Tap(front);

        Assert.Equal(["Back.tap Right", "Front.down", "Front.tap"], log);
        Assert.Equal(1, clicks);
    }

    private SceneObject Box(string name, SceneObject parent, bool handles)
    {
        var o = new SceneObject(name, parent);
        o.Rect.SizeDelta = new Vector2(100, 100);
        o.AddComponent<Picture>();
        if (handles)
        {
            o.AddComponent<Recorder>().Log = log.Add;
        }

        return o;
    }
}
