using System.Numerics;
using Tessera.Platform.Hosts;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Platform.Tests.Ui;

public sealed class ScrollViewTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_drag_moves_the_content_by_the_drag_in_layout_units_and_a_release_coasts_to_a_stop(int width, int height)
    {
        var (host, view) = Column(width, height, rows: 30);
        var factor = width / 540f;
        var from = ScreenPoints.CentreOf(host.World, view.Owner);

        host.Drag(from, from + new Vector2(0, 200 * factor), frames: 10, release: false);
        Assert.Equal(200, view.Offset, 3);
        Assert.True(view.Velocity.Y > 100, $"velocity {view.Velocity}");

        host.PointerUp();
        var speeds = new List<float> { view.Velocity.Y };
        var offsets = new List<float> { view.Offset };
        for (var i = 0; i < 300; i++)
        {
            host.Step();
            speeds.Add(view.Velocity.Y);
            offsets.Add(view.Offset);
        }

        Assert.True(offsets[1] > 200);
        Assert.All(speeds.Zip(speeds.Skip(1)), p => Assert.True(p.Second <= p.First));
        Assert.Equal(0, speeds[^1]);
        Assert.Equal(offsets[^2], offsets[^1]);
        Assert.InRange(offsets[^1], 200, view.Range);
    }

    [Fact]
    public void The_normalised_position_reads_back_what_was_set_and_places_the_content()
    {
        var (host, view) = Column(540, 960, rows: 30);
        host.Step();
        Assert.Equal(1100, view.Range);
        Assert.Equal(1, view.NormalizedPosition);

        view.NormalizedPosition = 0.25f;
        Assert.Equal(0.25f, view.NormalizedPosition, 5);
        Assert.Equal(825, view.Offset, 3);

        view.NormalizedPosition = 0;
        host.Step();
        var lastRow = ScreenPoints.CentreOf(host.World, view.Content!.Children[^1]);
        var viewBottom = ScreenPoints.LocalToScreen(host.World, view.Owner, new Vector2(0, -200));
        Assert.Equal(viewBottom.Y + 25, lastRow.Y, 3);
    }

    [Theory]
    [InlineData(ScrollEdges.Clamped)]
    [InlineData(ScrollEdges.Elastic)]
    public void Past_the_start_the_content_stops_or_springs_back(ScrollEdges edges)
    {
        var (host, view) = Column(540, 960, rows: 30);
        view.Edges = edges;
        var from = ScreenPoints.CentreOf(host.World, view.Owner);

        host.Drag(from, from - new Vector2(0, 150), frames: 10, release: false);
        if (edges == ScrollEdges.Clamped)
        {
            Assert.Equal(0, view.Offset);
        }
        else
        {
            Assert.InRange(view.Offset, -100, -10);
        }

        host.PointerUp();
        host.RunFor(2);
        Assert.Equal(0, view.Offset, 3);
        Assert.Equal(1, view.NormalizedPosition, 3);

        view.NormalizedPosition = 1.02f;
        host.RunFor(1);
        Assert.Equal(1, view.NormalizedPosition, 3);
    }

    [Fact]
    public void A_row_scrolls_left_with_the_finger_and_reports_its_position_and_velocity()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var view = ScrollView.Create(canvas, "Tiles", new Vector2(400, 100), LayoutDirection.Horizontal);
        view.Content!.AddComponent<LayoutList>(l => (l.Direction, l.FitWidth, l.Spacing) = (LayoutDirection.Horizontal, true, 10));
        for (var i = 0; i < 10; i++)
        {
            new SceneObject($"Tile {i}", view.Content).Rect.SizeDelta = new Vector2(90, 90);
        }

        var seen = new List<(float Position, float Velocity)>();
        view.PositionChanged += p => seen.Add((p, view.Velocity.X));
        var from = ScreenPoints.CentreOf(host.World, view.Owner);
        host.Step();
        Assert.Empty(seen);

        host.Drag(from, from - new Vector2(250, 0), frames: 10);

        Assert.Equal(590, view.Range);
        Assert.True(view.Offset > 250);
        Assert.True(seen.Count >= 10);
        Assert.All(seen, s => Assert.True(s.Velocity < 0));
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second.Position < p.First.Position));
        Assert.Equal(view.NormalizedPosition, seen[^1].Position);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_view_under_the_pointer_by_steps_within_its_ends()
    {
        var (host, view) = Column(540, 960, rows: 30);
        host.Step();
        var over = ScreenPoints.CentreOf(host.World, view.Owner);

        host.Wheel(over, -2);
        Assert.Equal(2 * view.WheelStep, view.Offset, 3);
        host.Wheel(over, 1);
        Assert.Equal(view.WheelStep, view.Offset, 3);
        host.Wheel(over, 5);
        Assert.Equal(0, view.Offset, 3);
        host.Wheel(over, -100);
        Assert.Equal(view.Range, view.Offset, 3);

        // Away from the view the wheel moves nothing.
        host.Wheel(new Vector2(5, 5), 3);
        Assert.Equal(view.Range, view.Offset, 3);
    }

    /// <summary>Rows are 50 tall in a view 400 tall (1100 of travel); columns are 50 wide in a view 300 wide (1200).</summary>
    [Theory]
    [InlineData(LayoutDirection.Vertical, 0, 10, 0, 150)]
    [InlineData(LayoutDirection.Vertical, 0, 3, 0, 0)]
    [InlineData(LayoutDirection.Vertical, 1100, 0, 0, 0)]
    [InlineData(LayoutDirection.Vertical, 1100, 25, 0, 1100)]
    [InlineData(LayoutDirection.Vertical, 500, 5, 4, 246)]
    [InlineData(LayoutDirection.Vertical, 0, 29, 4, 1100)]
    [InlineData(LayoutDirection.Vertical, 0, 0, 4, 0)]
    [InlineData(LayoutDirection.Horizontal, 0, 10, 0, 250)]
    [InlineData(LayoutDirection.Horizontal, 1200, 2, 4, 96)]
    [InlineData(LayoutDirection.Horizontal, 300, 8, 0, 300)]
    public void Scrolling_an_entry_into_view_moves_the_content_the_least_that_shows_it_whole(
        LayoutDirection direction, float from, int entry, float margin, float expected)
    {
        var (host, view) = direction == LayoutDirection.Vertical ? Column(540, 960, rows: 30) : Line(30);
        host.Step();
        view.NormalizedPosition = 1 - (from / view.Range);
        Assert.Equal(from, view.Offset, 3);

        view.ScrollIntoView(view.Content!.Children[entry], margin);
        Assert.Equal(expected, view.Offset, 3);
        host.RunFor(0.5);
        Assert.Equal(expected, view.Offset, 3);
    }

    private static (HeadlessHost Host, ScrollView View) Line(int columns)
    {
        var host = new HeadlessHost(TestCanvas.Size, 540, 960);
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var view = ScrollView.Create(canvas, "Tiles", new Vector2(300, 400), LayoutDirection.Horizontal);
        view.Content!.AddComponent<LayoutList>(l => (l.Direction, l.FitWidth, l.StretchChildren) = (LayoutDirection.Horizontal, true, true));
        for (var i = 0; i < columns; i++)
        {
            var column = new SceneObject($"Column {i}", view.Content);
            column.Rect.SizeDelta = new Vector2(50, 10);
        }

        return (host, view);
    }

    private static (HeadlessHost Host, ScrollView View) Column(int width, int height, int rows)
    {
        var host = new HeadlessHost(TestCanvas.Size, width, height);
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var view = ScrollView.Create(canvas, "List", new Vector2(300, 400), LayoutDirection.Vertical);
        view.Content!.AddComponent<LayoutList>(l => (l.FitHeight, l.StretchChildren) = (true, true));
        for (var i = 0; i < rows; i++)
        {
            var row = new SceneObject($"Row {i}", view.Content);
            row.Rect.SizeDelta = new Vector2(10, 50);
        }

        return (host, view);
    }
}
