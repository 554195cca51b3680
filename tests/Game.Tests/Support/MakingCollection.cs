namespace Tessera.Game.Tests.Support;

/// <summary>
/// Tests that make levels with LevelForge, which takes half the machine's processors from the thread pool: they run
/// on their own, after the others, so the threads they take never hold up another test's network replies and timers.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MakingCollection
{
    public const string Name = "Level making";
}
