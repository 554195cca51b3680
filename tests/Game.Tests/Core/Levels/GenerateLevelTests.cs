using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tessera.Game.Core.Levels;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Tests.Core.Levels;

public sealed class GenerateLevelTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-authoring", Guid.NewGuid().ToString("N"));
    private static readonly string[] sourceArray = new[] { "Novice", "Advanced", "Master" };

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(Difficulty.Novice, "Novice", 1.5f, 20)]
    [InlineData(Difficulty.Advanced, "Advanced", 1f, 40)]
    [InlineData(Difficulty.Master, "Master", 1f, 72)]
    public void Set_up_shows_only_the_tier_array(Difficulty tier, string shown, float scale, int cells)
    {
        using var game = Host();
        var generator = Authoring(game, tier);

        Assert.Equal(shown, generator.array!.Name);
        Assert.Equal((scale, cells), (generator.scale, generator.arraySize));
        Assert.All(new[] { generator.array_novice!, generator.array_advanced!, generator.array_master! }, a => Assert.Equal(a == generator.array, a.ActiveSelf));
    }

    [Fact]
    public void Beginner_has_no_authoring_array_and_generate_does_nothing()
    {
        using var game = Host();
        var generator = Authoring(game, Difficulty.Beginner, (Shape("L4"), 0, 0));

        generator.Generate();

        Assert.Null(generator.array);
        Assert.Equal(-1, generator.arraySize);
        Assert.False(generator.array_novice!.ActiveSelf || generator.array_advanced!.ActiveSelf || generator.array_master!.ActiveSelf);
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void Items_that_miss_the_cell_count_write_nothing_and_say_nothing()
    {
        using var game = Host();
        var generator = Authoring(game, Difficulty.Novice, (Shape("P"), 0, 0), (Shape("P"), 0, 0), (Shape("P"), 0, 0), (Shape("I4"), 0, 0));

        generator.Generate();

        Assert.False(Directory.Exists(folder));
        Assert.DoesNotContain(game.Log.Lines, l => l.Message.StartsWith("Generate", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_array_is_written_as_a_record_that_reads_back()
    {
        using var game = Host();
        var generator = Authoring(game, Difficulty.Novice, (Shape("L"), 0, 90), (Shape("P"), 180, 0), (Shape("T"), 0, 270), (Shape("V"), 180, 180));
        generator.array!.Children[0].LocalPosition = new Vector3(-20, 40, 0);

        generator.Generate();

        const string relative = "Assets/Resources/Levels/Novice/03_04_05.json";
        var file = Path.Combine(folder, relative);
        Assert.Equal(Path.GetFullPath(file), generator.LastWrittenPath);
        Assert.Contains("Generate to " + relative, game.Log.Infos);
        var text = File.ReadAllText(file);
        Assert.StartsWith("{\"specialLevel\":true,\"scale\":1.5,\"items\":[{\"type\":\"A\",\"name\":\"L\",\"position\":{\"x\":-20,\"y\":40},\"rotation\":{\"x\":0,\"y\":0,\"z\":90", text);
        Assert.DoesNotContain(" ", text);

        var record = LevelRecordJson.Read(text)!;
        Assert.True(record.SpecialLevel);
        Assert.Equal(["L", "P", "T", "V"], record.Items.Select(i => i.Name));
        Assert.All(record.Items, i => Assert.True(i.IsFixed));
        Assert.Empty(record.Grid);
        var mirrored = record.Items[3];
        Assert.True(Orientation.TryFromRotation(mirrored.Rotation, out var orientation));
        Assert.Equal(new Orientation(180, true), orientation);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.tmp-*"));
    }

    [Theory]
    [InlineData(-20.004f, 40.005f, 90.004f, 90f)]
    [InlineData(0.003f, -0.002f, 269.996f, 270f)]
    [InlineData(12.5f, 7.25f, 45.5f, 45.5f)]
    public void Positions_are_written_as_laid_and_only_angles_near_a_whole_number_are_rounded(float x, float y, float angle, float written)
    {
        using var game = Host();
        var generator = Authoring(game, Difficulty.Novice, (Shape("I"), 0, angle), (Shape("I"), 0, 0), (Shape("I"), 0, 0), (Shape("I"), 0, 0));
        generator.array!.Children[0].LocalPosition = new Vector3(x, y, 3);

        generator.Generate();

        var item = LevelRecordJson.Read(File.ReadAllText(generator.LastWrittenPath!))!.Items[0];
        Assert.Equal((x, y), (item.Position.X, item.Position.Y));
        Assert.Equal(written, item.Rotation.Z, 0.001f);
    }

    [Theory]
    [InlineData(15, 4, 5, "03_04_05")]
    [InlineData(0, 30, 0, "12_30_00")]
    [InlineData(12, 0, 59, "12_00_59")]
    [InlineData(9, 59, 9, "09_59_09")]
    public void Files_are_named_by_the_time_on_a_twelve_hour_clock(int hour, int minute, int second, string name)
    {
        using var game = Host(new DateTime(2026, 3, 14, hour, minute, second));
        var generator = Authoring(game, Difficulty.Master, [.. Enumerable.Range(0, 18).Select(_ => (Shape("O4"), 0f, 0f))]);

        generator.Generate();

        Assert.True(File.Exists(Path.Combine(folder, "Assets", "Resources", "Levels", "Master", name + ".json")));
    }

    [Fact]
    public void A_second_record_in_the_same_second_replaces_the_first()
    {
        using var game = Host();
        var generator = Authoring(game, Difficulty.Novice, (Shape("I"), 0, 0), (Shape("I"), 0, 0), (Shape("I"), 0, 0), (Shape("I"), 0, 0));
        generator.Generate();
        generator.array!.Children[0].Name = "N";

        generator.Generate();

        var files = Directory.GetFiles(Path.Combine(folder, "Assets", "Resources", "Levels", "Novice"));
        Assert.Contains("\"name\":\"N\"", File.ReadAllText(Assert.Single(files)));
    }

    [Fact]
    public void Children_that_are_not_items_are_skipped()
    {
        using var game = Host();
        var generator = Authoring(game, Difficulty.Novice, (Shape("I"), 0, 0), (Shape("I"), 0, 0), (Shape("I"), 0, 0), (Shape("I"), 0, 0));
        var cell = new SceneObject("Array", generator.array!) { Tag = "Array" };
        _ = new SceneObject("Inner", cell);

        generator.Generate();

        Assert.DoesNotContain("Array", File.ReadAllText(generator.LastWrittenPath!));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_ends_generate_before_the_log_line()
    {
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "blocker");
        File.WriteAllText(blocker, "not a folder");
        using var game = new GameTestHost(null, "--" + GenerateLevel.FolderSetting, blocker);
        game.World.Services.Add<TimeProvider>(LocalClock(new DateTime(2026, 1, 1, 3, 4, 5)));
        var generator = Authoring(game, Difficulty.Novice, (Shape("I"), 0, 0), (Shape("I"), 0, 0), (Shape("I"), 0, 0), (Shape("I"), 0, 0));

        generator.Generate();

        Assert.Null(generator.LastWrittenPath);
        Assert.DoesNotContain(game.Log.Infos, m => m.StartsWith("Generate to", StringComparison.Ordinal));
        Assert.Contains(game.Log.Errors, m => m.StartsWith("Generate could not write", StringComparison.Ordinal));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    private GameTestHost Host(DateTime? now = null)
    {
        var game = new GameTestHost(null, "--" + GenerateLevel.FolderSetting, folder);
        game.World.Services.Add<TimeProvider>(LocalClock(now ?? new DateTime(2026, 1, 1, 15, 4, 5)));
        return game;
    }

    /// <summary>An authoring scene with the three arrays; the items go on the array of the tier.</summary>
    private static GenerateLevel Authoring(GameTestHost game, Difficulty tier, params (Shape Shape, float Y, float Z)[] items)
    {
        GenerateLevel? generator = null;
        game.World.Build(w =>
        {
            var root = w.CreateObject("Authoring");
            var arrays = sourceArray.Select(n => new SceneObject(n, root)).ToArray();
            var target = tier switch { Difficulty.Advanced => arrays[1], Difficulty.Master => arrays[2], _ => arrays[0] };
            foreach (var (shape, y, z) in items)
            {
                var item = new SceneObject(shape.Name, target) { Tag = "Item", LocalEulerAngles = new Vector3(0, y, z) };
                foreach (var c in shape.Cells)
                {
                    _ = new SceneObject("Cell", item) { LocalPosition = new Vector3(c.X * 40, c.Y * 40, 0) };
                }
            }

            generator = root.AddComponent<GenerateLevel>(g =>
            {
                g.difficulty = tier;
                (g.array_novice, g.array_advanced, g.array_master) = (arrays[0], arrays[1], arrays[2]);
            });
        });
        return generator!;
    }

    private static Shape Shape(string name) => ShapeSet.Find(name)!;

    /// <summary>A clock standing still at <paramref name="now"/> on the local clock.</summary>
    private static FakeTimeProvider LocalClock(DateTime now)
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(now, TimeSpan.Zero));
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        return clock;
    }
}
