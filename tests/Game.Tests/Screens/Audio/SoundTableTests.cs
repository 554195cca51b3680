/*
 * Checks the table of sounds as plain data, with no game or player: its order, what loops, and
 * whether the effects can be heard and told apart. Both tests read the one table made for the
 * class.
 */
using Tessera.Game.Screens.Audio;
using Tessera.Platform.Services.Audio;

namespace Tessera.Game.Tests.Screens.Audio;

public sealed class SoundTableTests
{
    private static readonly Sound[] Table = SoundTable.Create();

    [Fact]
    public void The_table_holds_the_music_and_the_eight_effects()
    {
        Assert.Equal(
            ["Theme", "MenuClick", "PlaceArray", "PlaceInventory", "Slide", "Rotate", "Flip", "Victory", "Hint"],
            Table.Select(s => s.name));
        // The music has to stay first, as both tests take the rest of the table to be effects.
        Assert.True(Table[0].loop);
        Assert.All(Table.Skip(1), s => Assert.False(s.loop));
        Assert.Equal(Melody.LoopLength(96, 4, 8), Table[0].clip!.Length);
    }

    [Fact]
    public void Effects_are_short_audible_and_unlike_each_other()
    {
        var effects = Table.Skip(1).ToArray();
        foreach (var effect in effects)
        {
            var clip = effect.clip!;
            Assert.InRange(clip.Seconds, 0.05, 2.0);
            Assert.InRange(Peak(clip), 0.2f, 1f);
        }

        for (var i = 0; i < effects.Length; i++)
        {
            // Starting at i + 1 takes each pair once and no clip with itself: eight effects give
            // 28 comparisons.
            for (var j = i + 1; j < effects.Length; j++)
            {
                var similarity = Similarity(effects[i].clip!, effects[j].clip!);
                Assert.True(similarity < 0.8, $"{effects[i].name} and {effects[j].name} sound alike ({similarity:F2})");
            }
        }
    }

    private static float Peak(AudioClip clip)
    {
        var peak = 0f;
        foreach (var sample in clip.Samples)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }

        return peak;
    }

    /// <summary>The normalised correlation of two clips from their starts: 1 for the same sound.</summary>
    private static double Similarity(AudioClip a, AudioClip b)
    {
        // Only the shared length is compared; the tail of the longer clip has no effect.
        var n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < n; i++)
        {
            ab += a.Samples[i] * b.Samples[i];
            aa += a.Samples[i] * a.Samples[i];
            bb += b.Samples[i] * b.Samples[i];
        }

        // A silent or empty clip would mean dividing by zero, so it counts as unlike. Abs makes a
        // clip and its inverse alike: 1, 0 against -1, 0 gives 1 / 1 = 1.
        return aa == 0 || bb == 0 ? 0 : Math.Abs(ab) / Math.Sqrt(aa * bb);
    }
}
