namespace Tessera.Game.Tests.Support;

/// <summary>
/// Tests that make levels with LevelForge (an endless level, a daily puzzle, level 101 of a tier once its level 100 is
/// open), which takes half the machine's processors from the thread pool: they run on their own, after the others, so
/// the threads they take never hold up another test's network replies and timers.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MakingCollection
{
    public const string Name = "Level making";
}
