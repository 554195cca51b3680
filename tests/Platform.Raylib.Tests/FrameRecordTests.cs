using System.Numerics;
using Tessera.Platform.Hosts;
using Tessera.Platform.Rendering;

namespace Tessera.Platform.Raylib.Tests;

public sealed class FrameRecordTests
{
    private static readonly Sprite Tile = new("tile", 1, 1, [255, 255, 255, 255]);
    private static readonly Quad Square = new(new(0, 0), new(10, 0), new(10, 10), new(0, 10));

    [Fact]
    public void The_same_drawing_twice_is_the_same_frame()
    {
        Assert.True(Record(Draw).SameAs(Record(Draw)));
        Assert.True(Record(_ => { }).SameAs(Record(_ => { })));
    }

    public static TheoryData<string> Changes => ["moved", "tint", "sprite", "text", "size", "bold", "clip", "one more", "one less"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_what_is_drawn_makes_another_frame(string change)
    {
        var changed = Record(r =>
        {
            var quad = change == "moved" ? Square with { TopLeft = new(0, 10.001f) } : Square;
            r.DrawQuad(change == "sprite" ? new Sprite("tile", 1, 1, [255, 255, 255, 255]) : Tile, quad, UvRect.Full, change == "tint" ? new Color(1, 1, 1, 0.99f) : Color.White);
            r.PushClip(change == "clip" ? new ScreenRect(0, 0, 20, 21) : new ScreenRect(0, 0, 20, 20));
            r.DrawText(change == "text" ? "Hallo" : "Hello", new Vector2(1, 2), change == "size" ? 17 : 16, change == "bold", Color.White);
            r.PopClip();
            if (change == "one more")
            {
                r.DrawQuad(null, Square, UvRect.Full, Color.White);
            }
        });
        var original = change == "one less" ? Record(r => { Draw(r); r.DrawQuad(null, Square, UvRect.Full, Color.White); }) : Record(Draw);

        Assert.False(changed.SameAs(original));
        Assert.False(original.SameAs(changed));
    }

    [Fact]
    public void A_text_made_anew_with_the_same_letters_is_the_same()
    {
        var a = Record(r => r.DrawText(string.Concat("Sco", "re"), Vector2.Zero, 16, false, Color.White));
        var b = Record(r => r.DrawText(string.Concat("Sc", "ore"), Vector2.Zero, 16, false, Color.White));

        Assert.True(a.SameAs(b));
    }

    [Fact]
    public void A_replay_draws_the_calls_in_their_order_and_measuring_reaches_the_real_renderer()
    {
        var real = new CallLog();
        var record = new FrameRecord(real);
        Draw(record);
        Assert.Empty(real.Calls);
        Assert.Equal(new Vector2(5, 16), record.MeasureText("Hello", 16, false));

        record.Replay(real);

        Assert.Equal(["measure Hello", "quad tile", "clip 20x20", "text Hello 16", "pop"], real.Calls);
    }

    [Fact]
    public void A_cleared_record_keeps_nothing_of_its_last_frame()
    {
        var record = Record(Draw);
        record.Clear();

        Assert.Equal(0, record.Count);
        Assert.True(record.SameAs(Record(_ => { })));
    }

    private static void Draw(IRenderer r)
    {
        r.DrawQuad(Tile, Square, UvRect.Full, Color.White);
        r.PushClip(new ScreenRect(0, 0, 20, 20));
        r.DrawText("Hello", new Vector2(1, 2), 16, false, Color.White);
        r.PopClip();
    }

    private static FrameRecord Record(Action<IRenderer> draw)
    {
        var record = new FrameRecord(new HeadlessRenderer());
        draw(record);
        return record;
    }

    private sealed class CallLog : IRenderer
    {
        public List<string> Calls { get; } = [];

        public void DrawQuad(Sprite? sprite, in Quad quad, in UvRect uv, Color tint) => Calls.Add($"quad {sprite?.Name}");

        public void DrawText(string text, Vector2 topLeft, float pixelSize, bool bold, Color color) => Calls.Add($"text {text} {pixelSize}");

        public Vector2 MeasureText(ReadOnlySpan<char> text, float pixelSize, bool bold)
        {
            Calls.Add($"measure {text}");
            return new Vector2(text.Length, pixelSize);
        }

        public void PushClip(ScreenRect rect) => Calls.Add($"clip {rect.Width}x{rect.Height}");

        public void PopClip() => Calls.Add("pop");
    }
}
