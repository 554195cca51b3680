using System.Numerics;
using Tessera.Platform.Hosts;
using Tessera.Platform.Input;

namespace Tessera.Platform.Tests.Input;

/// <summary>What a frame's code reads of the keys, the pointer, the wheel and typed text: that frame's input only.</summary>
public sealed class InputStateTests
{
    private readonly HeadlessHost host = new(TestCanvas.Size);

    [Fact]
    public void A_key_is_down_in_the_frame_it_was_pressed_only_and_typed_text_in_its_own_frame()
    {
        host.PressKey(Key.Control, Key.Z);

        Assert.True(host.World.Input.GetKeyDown(Key.Z));
        Assert.True(host.World.Input.GetKey(Key.Control));
        Assert.False(host.World.Input.GetKeyDown(Key.Escape));

        host.Type("Olá");
        Assert.False(host.World.Input.GetKeyDown(Key.Z));
        Assert.False(host.World.Input.GetKey(Key.Control));
        Assert.Equal("Olá", host.World.Input.TypedText);

        host.Step();
        Assert.Equal("", host.World.Input.TypedText);
    }

    [Fact]
    public void The_pointer_is_held_while_down_and_the_wheel_turns_for_one_frame()
    {
        host.PointerDown(new Vector2(10, 20));
        Assert.True(host.World.Input.PointerHeld);
        Assert.Equal(new Vector2(10, 20), host.World.Input.PointerPosition);

        host.PointerMove(new Vector2(30, 40));
        host.PointerUp();
        Assert.False(host.World.Input.PointerHeld);
        Assert.Equal(new Vector2(30, 40), host.World.Input.PointerPosition);

        host.Wheel(new Vector2(5, 5), 2);
        Assert.Equal(2, host.World.Input.Wheel);
        host.Step();
        Assert.Equal(0, host.World.Input.Wheel);
    }

    [Fact]
    public void A_frame_with_no_pointer_sample_lets_the_pointer_go_and_keeps_where_it_was()
    {
        host.PointerDown(new Vector2(10, 20));
        var frame = new InputFrame();

        host.World.RunFrame(1 / 60.0, frame, host.Renderer);

        Assert.False(host.World.Input.PointerHeld);
        Assert.Equal(new Vector2(10, 20), host.World.Input.PointerPosition);
    }
}
