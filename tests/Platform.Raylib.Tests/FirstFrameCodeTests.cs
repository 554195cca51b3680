using System.Runtime;

namespace Tessera.Platform.Raylib.Tests;

public sealed class FirstFrameCodeTests
{
    // The host starts it without waiting: a method it cannot compile would end the worker early, unseen.
    [Fact]
    public async Task Every_method_of_the_window_code_is_compiled_without_opening_a_window()
    {
        var before = JitInfo.GetCompiledMethodCount();
        await FirstFrameCode.Prepare().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(JitInfo.GetCompiledMethodCount() - before > 100, "only a few methods were compiled");
    }
}
