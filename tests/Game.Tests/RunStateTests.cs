using System.Collections.Concurrent;
using Tessera.Game.Core.Levels;
using Tessera.Game.Core.Play;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Audio;
using Tessera.Game.Screens.Start;
using Tessera.Game.Tests.Support;
using Tessera.Game.Themes;
using Tessera.Levels;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Tests;

/// <summary>
/// The run state behind the static faces (the level selection, the registered run-long objects, the consent flag, the
/// authoring tier and the gallery's theme) is held by the running world, so two games in one process never see each
/// other's.
/// </summary>
public sealed class RunStateTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void Two_worlds_on_two_threads_keep_their_selections_and_instances_apart()
    {
        using var levels = new LevelFolder().WithLevels("Novice", 2).WithLevels("Master", 12);
        LevelChoice[] asked = [new(Difficulty.Master, 12), new(Difficulty.Novice, 2)];
        var seen = new Seen?[asked.Length];
        var failures = new ConcurrentQueue<Exception>();
        using var together = new Barrier(asked.Length);
        var threads = asked.Select((level, k) => new Thread(() =>
        {
            try
            {
                using var game = new GameTestHost(levels.Path);
                if (k == 0)
                {
                    game.Open(SceneNames.Consent);
                }

                LoadSceneManager.LoadScene(level.Tier, level.Number);
                AuthoringScene.Tier = level.Tier;
                TemplatesScene.ShownTheme = k;
                game.StepFrames();

                // Both worlds have made their choices before either reads its own back.
                Assert.True(together.SignalAndWait(Patience), "the other world never got ready");
                seen[k] = Seen.Now(game.World);
                Assert.True(together.SignalAndWait(Patience), "the other world never finished reading");
            }
            catch (Exception e)
            {
                failures.Enqueue(e);
            }
        })).ToArray();

        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            Assert.True(thread.Join(Patience), "a world's thread did not end");
        }

        Assert.Empty(failures);
        for (var k = 0; k < asked.Length; k++)
        {
            var mine = seen[k]!;
            Assert.Equal(asked[k], mine.Selection);
            Assert.Equal(asked[k], mine.Played);
            Assert.Equal(asked[k].Tier, mine.AuthoringTier);
            Assert.Equal(k, mine.ShownTheme);
            Assert.Equal(k == 0, mine.ConsentShown);
            Assert.All(mine.Instances, instance => Assert.Same(mine.World, instance.Owner.World));
        }

        Assert.Empty(seen[0]!.Instances.Intersect(seen[1]!.Instances));
    }

    [Fact]
    public void Interleaved_worlds_on_one_thread_each_see_their_own_state_while_they_run()
    {
        using var levels = new LevelFolder().WithLevels("Novice", 2).WithLevels("Master", 12);
        using var first = new GameTestHost(levels.Path);
        first.Open(SceneNames.Consent);
        LoadSceneManager.LoadScene(Difficulty.Master, 12);
        AuthoringScene.Tier = Difficulty.Advanced;

        using var second = new GameTestHost(levels.Path);
        Assert.Equal(new LevelChoice(Difficulty.Novice, 1), LoadSceneManager.GetSelection());
        Assert.Equal(Difficulty.Novice, AuthoringScene.Tier);
        Assert.False(ConsentManager.isShow);
        LoadSceneManager.LoadScene(Difficulty.Novice, 2);

        first.StepFrames();
        var one = Seen.Now(first.World);
        second.StepFrames();
        var two = Seen.Now(second.World);

        Assert.Equal((new LevelChoice(Difficulty.Master, 12), Difficulty.Advanced), (one.Selection, one.AuthoringTier));
        Assert.Equal((new LevelChoice(Difficulty.Novice, 2), Difficulty.Novice), (two.Selection, two.AuthoringTier));
        Assert.Equal(new LevelChoice(Difficulty.Master, 12), one.Played);
        Assert.Equal(new LevelChoice(Difficulty.Novice, 2), two.Played);
        Assert.Equal((true, false), (one.ConsentShown, two.ConsentShown));
        Assert.All(one.Instances, instance => Assert.Same(first.World, instance.Owner.World));
        Assert.All(two.Instances, instance => Assert.Same(second.World, instance.Owner.World));
    }

    /// <summary>What the static faces report in the world running on this thread, and the level its game scene plays.</summary>
    private sealed record Seen(
        World World,
        LevelChoice Selection,
        LevelChoice Played,
        Difficulty AuthoringTier,
        int? ShownTheme,
        bool ConsentShown,
        IReadOnlyList<Component> Instances)
    {
        public static Seen Now(World world)
        {
            Assert.Same(world, World.Current);
            var manager = world.FindObjectOfType<GameManager>()!;
            return new Seen(
                world,
                LoadSceneManager.GetSelection(),
                new LevelChoice(manager.levelDiff, manager.levelNumber),
                AuthoringScene.Tier,
                TemplatesScene.ShownTheme,
                ConsentManager.isShow,
                [LevelAssets.GetInstance(), GameAssets.GetInstance(), AudioManager.GetInstance()]);
        }
    }
}
