using Tessera.Platform.Effects;
using Tessera.Platform.Hosts;
using Tessera.Platform.Rendering;

namespace Tessera.Platform.Tests.Effects;

public sealed class ParticleBurstTests
{
    [Fact]
    public void A_burst_draws_its_pieces_until_their_life_is_over()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var burst = host.World.CreateObject("Confetti").AddComponent<ParticleBurst>(b => (b.Count, b.Seed, b.Lifetime) = (25, 7, 1f));
        host.Step();
        host.Renderer.ResetCounts();
        host.Step();
        Assert.Equal(0, host.Renderer.QuadsDrawn);

        burst.Play();
        host.Renderer.ResetCounts();
        host.Step();
        Assert.Equal(25, host.Renderer.QuadsDrawn);
        Assert.True(burst.IsPlaying);

        host.RunFor(1.26);
        host.Renderer.ResetCounts();
        host.Step();
        Assert.Equal(0, host.Renderer.QuadsDrawn);
        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void Bursts_beyond_the_pool_reuse_the_oldest_pieces_and_hiding_clears_them()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var burst = host.World.CreateObject("Confetti").AddComponent<ParticleBurst>(b => (b.Count, b.Capacity, b.Seed) = (30, 50, 3));

        burst.Play();
        burst.Play();
        Assert.Equal(50, burst.AliveCount);

        burst.Owner.SetActive(false);
        burst.Owner.SetActive(true);
        Assert.Equal(0, burst.AliveCount);
    }

    [Fact]
    public void Pieces_thrown_upward_rise_and_then_fall()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var o = host.World.CreateObject("Confetti");
        var burst = o.AddComponent<ParticleBurst>(b => (b.Count, b.Spread, b.MinSpeed, b.MaxSpeed, b.Seed) = (1, 0, 500, 500, 1));
        burst.Play();
        var recorder = new QuadRecorder();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            ((IDrawable)burst).Draw(recorder, o.LocalToWorld, host.World.View, 1f);
        }

        var heights = recorder.Centres.Select(c => c.Y).ToList();
        var peak = heights.IndexOf(heights.Max());
        Assert.InRange(peak, 5, 50);
        Assert.True(heights[^1] < heights[peak] - 20);
        Assert.All(recorder.Centres, c => Assert.Equal(270, c.X, 1));
    }
}
