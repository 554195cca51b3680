using System.Numerics;
using Tessera.Platform.Animation;
using Tessera.Platform.Hosts;
using Tessera.Platform.Rendering;
using Tessera.Platform.Ui;

namespace Tessera.Platform.Tests.Animation;

public sealed class ScreenTransitionTests
{
    [Theory]
    [InlineData(TransitionStyle.Fade)]
    [InlineData(TransitionStyle.SlideDown)]
    [InlineData(TransitionStyle.SlideLeft)]
    public void Playing_covers_raises_covered_uncovers_and_raises_finished(TransitionStyle style)
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var transition = ScreenTransition.Create(canvas, Color.Black, style);
        transition.CoverSeconds = 0.5f;
        transition.UncoverSeconds = 0.25f;
        var journal = new List<(string What, float When)>();
        transition.Covered += () => journal.Add(("covered", host.World.Clock.Time));
        transition.Finished += () => journal.Add(("finished", host.World.Clock.Time));
        var panel = transition.Panel!;
        host.Step();
        Assert.False(panel.ActiveSelf);

        transition.Play();
        Assert.True(panel.ActiveSelf);
        host.RunFor(0.5);
        Assert.Equal("covered", journal.Single().What);
        Assert.Equal(Vector3.Zero, panel.LocalPosition);
        Assert.Equal(1, panel.GetComponent<OpacityGroup>()?.Opacity ?? 1);

        host.RunFor(0.3);
        Assert.Equal(["covered", "finished"], journal.Select(j => j.What));
        Assert.InRange(journal[1].When - journal[0].When, 0.25f, 0.25f + 1.5f / 60);
        Assert.False(panel.ActiveSelf);
    }
}
