using Tessera.ScoreService.Stores;

namespace Tessera.ScoreService.Tests.Stores;

public sealed class VersionProbeTests
{
    [Fact]
    public async Task AReaderNeverTakesTheAnswerOfAReadSentBeforeItCame()
    {
        var reads = new List<TaskCompletionSource<long>>();
        var probe = new VersionProbe<long>(() =>
        {
            var read = new TaskCompletionSource<long>(TaskCreationOptions.RunContinuationsAsynchronously);
            lock (reads)
            {
                reads.Add(read);
            }

            return read.Task;
        });

        var first = probe.CurrentAsync();
        var second = probe.CurrentAsync();
        var third = probe.CurrentAsync();
        Assert.Single(reads);

        reads[0].SetResult(5);
        Assert.Equal(5, await first.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.False(second.IsCompleted);
        await WaitFor(() => reads.Count == 2);
        reads[1].SetResult(6);

        Assert.Equal(6, await second.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(6, await third.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(2, reads.Count);
    }

    [Fact]
    public async Task AFailedReadFailsItsReadersAndTheNextReaderReadsAgain()
    {
        var calls = 0;
        var probe = new VersionProbe<long>(() => ++calls == 1 ? Task.FromException<long>(new InvalidOperationException("down")) : Task.FromResult(7L));

        await Assert.ThrowsAsync<InvalidOperationException>(() => probe.CurrentAsync().WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(7, await probe.CurrentAsync().WaitAsync(TimeSpan.FromSeconds(10)));
    }

    private static async Task WaitFor(Func<bool> condition)
    {
        for (var i = 0; i < 500 && !condition(); i++)
        {
            await Task.Delay(10);
        }

        Assert.True(condition());
    }
}
