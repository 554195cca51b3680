using System.Numerics;
using Tessera.Platform.Animation;
using Tessera.Platform.Hosts;
using Tessera.Platform.Scenes;
using Tessera.Platform.Ui;

namespace Tessera.Platform.Tests.Animation;

public sealed class TweenTests
{
    [Fact]
    public void A_move_with_back_out_overshoots_then_lands_exactly_and_completes_once()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var entry = host.World.CreateObject("Entry");
        entry.LocalPosition = new Vector3(200, 300, 0);
        var completed = 0;
        var lowest = float.MaxValue;

        var handle = Tween.MoveTo(entry, new Vector3(200, 300 - 64, 0), 0.5f, Ease.BackOut, () => completed++);
        Assert.Equal(new Vector3(200, 300, 0), entry.LocalPosition);
        host.StepUntil(
            () =>
            {
                lowest = MathF.Min(lowest, entry.LocalPosition.Y);
                return !handle.IsRunning;
            },
            maxFrames: 60,
            "the move to end");

        Assert.True(lowest < 236 - 5, $"lowest {lowest}");
        Assert.Equal(new Vector3(200, 236, 0), entry.LocalPosition);
        Assert.Equal(1, completed);
        Assert.True(handle.IsCompleted);
        Assert.InRange(host.World.Clock.Time, 0.5f, 0.5f + 1.5f / 60);
    }

    [Fact]
    public void A_punch_springs_back_to_exactly_the_scale_it_had()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var logo = host.World.CreateObject("Logo");
        logo.LocalScale = new Vector3(1.2f, 1.2f, 1);
        var largest = 0f;

        var handle = Tween.PunchScale(logo, new Vector3(0.15f), 1f, vibrato: 2, elasticity: 0.4f);
        host.StepUntil(
            () =>
            {
                largest = MathF.Max(largest, logo.LocalScale.X);
                return !handle.IsRunning;
            },
            maxFrames: 90,
            "the punch to end");

        Assert.InRange(largest, 1.3f, 1.35f + 1e-4f);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1), logo.LocalScale);
    }

    [Fact]
    public void Hiding_the_object_or_cancelling_the_handle_stops_the_tween_without_its_callback()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var card = host.World.CreateObject("Card");
        var calls = 0;
        var hidden = Tween.ScaleTo(card, new Vector3(2), 1f, onComplete: () => calls++);
        var other = host.World.CreateObject("Other");
        var cancelled = Tween.ScaleTo(other, new Vector3(2), 1f, onComplete: () => calls++);
        host.Steps(10);

        card.SetActive(false);
        cancelled.Cancel();
        var scale = other.LocalScale;
        host.RunFor(2);

        Assert.False(hidden.IsRunning);
        Assert.False(cancelled.IsRunning);
        Assert.Equal(scale, other.LocalScale);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_fade_asked_for_on_a_hidden_menu_starts_when_the_menu_is_shown()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var menu = host.World.CreateObject("Menu");
        menu.SetActive(false);
        var entry = new SceneObject("Entry", menu);
        var group = entry.AddComponent<OpacityGroup>();
        group.Opacity = 0;

        var fade = Tween.FadeTo(group, 1, 0.5f);
        var card = Tween.ScaleTo(entry, new Vector3(1.1f), 0.1f, onComplete: () => Tween.ScaleTo(entry, Vector3.One, 0.1f));
        host.Steps(3);
        Assert.True(fade.IsRunning);
        Assert.Equal(0, group.Opacity);

        menu.SetActive(true);
        host.Steps(3);
        Assert.InRange(group.Opacity, 0.05f, 0.2f);
        Assert.True(card.IsRunning);

        host.RunFor(0.5f);
        Assert.Equal(1, group.Opacity);
        Assert.True(card.IsCompleted);
        Assert.Equal(Vector3.One, entry.LocalScale);
    }
}
