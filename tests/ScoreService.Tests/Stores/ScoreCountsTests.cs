using Tessera.ScoreService.Stores;

namespace Tessera.ScoreService.Tests.Stores;

public sealed class ScoreCountsTests
{
    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 5_000)] // past the first size: the tree grows and keeps its counts
    [InlineData(3, 3_000_000)]
    public void PlayersAboveAScoreMatchACountOfThem(int seed, int highest)
    {
        var random = new Random(seed);
        var counts = new ScoreCounts();
        var scores = new List<int>();
        for (var step = 0; step < 2_000; step++)
        {
            if (scores.Count > 0 && random.Next(3) == 0)
            {
                var at = random.Next(scores.Count);
                counts.Add(scores[at], -1);
                scores.RemoveAt(at);
            }
            else
            {
                var score = random.Next(highest + 1);
                counts.Add(score, 1);
                scores.Add(score);
            }

            var probe = random.Next(-1, highest + 2);
            Assert.Equal(scores.Count(s => s > probe), counts.Above(probe));
        }

        Assert.Equal(0, counts.Above(highest));
        Assert.Equal(scores.Count, counts.Above(-1));
    }
}
