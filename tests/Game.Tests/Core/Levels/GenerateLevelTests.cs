/*
 * Checks the authoring component that turns pieces laid on an array into a level record file. Each
 * test builds a scene holding the three arrays, lays pieces on the array of the chosen tier and
 * usually calls Generate. It then looks at the folder, the written path, the kept faults and the
 * log. The clock stands still, so the file names, which come from the time, are known in advance.
 * Most tests share one starting layout, Novice30, which fills its array, and alter a single piece
 * of it to reach the case they are about.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tessera.Game.Core.Levels;
using Tessera.Game.Tests.Support;
using Tessera.Levels;
using Tessera.Platform.Scenes;

namespace Tessera.Game.Tests.Core.Levels;

public sealed class GenerateLevelTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so each gets a folder of its own that
    /// does not exist yet. That lets a test prove that nothing was written by checking that the
    /// folder is still missing.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tessera-authoring", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The order matters: Authoring picks the arrays by index, 0 for Novice, 1 for Advanced and 2
    /// for Master.
    /// </summary>
    private static readonly string[] sourceArray = new[] { "Novice", "Advanced", "Master" };

    public void Dispose()
    {
        // Deleting a missing folder throws, and the tests that write nothing never create it.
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
        var generator = Shapes(game, tier);

        Assert.Equal(shown, generator.array!.Name);
        Assert.Equal((scale, cells), (generator.scale, generator.arraySize));
        // Exactly the chosen array may be active; the values are in place without a call to
        // Generate, from the set-up alone.
        Assert.All(new[] { generator.array_novice!, generator.array_advanced!, generator.array_master! }, a => Assert.Equal(a == generator.array, a.ActiveSelf));
    }

    [Fact]
    public void Beginner_has_no_authoring_array_and_generate_does_nothing()
    {
        using var game = Host();
        // Beginner has no array of its own, so Authoring lays the L4 on the Novice one; a piece
        // being present shows that Generate stops because of the tier and not for want of items.
        var generator = Shapes(game, Difficulty.Beginner, (Shape("L4"), 0, 0));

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
        // Leaves out the I3, so the cells come to 17 where the Novice array needs 20.
        var generator = Authoring(game, Difficulty.Novice, Novice30[..4]);

        generator.Generate();

        Assert.False(Directory.Exists(folder));
        Assert.DoesNotContain(game.Log.Lines, l => l.Message.StartsWith("Generate", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_array_is_written_as_a_record_that_reads_back()
    {
        using var game = Host();
        var generator = Authoring(game, Difficulty.Novice, Novice30);

        generator.Generate();

        var relative = Path.Combine("Novice", "2026-01-01_15-04-05.json");
        var file = Path.Combine(folder, relative);
        Assert.Equal(Path.GetFullPath(file), generator.LastWrittenPath);
        Assert.Contains("Generate to " + relative, game.Log.Infos);
        var text = File.ReadAllText(file);
        // Pieces are written in the order they were laid, so the U comes first with its origin and
        // turn. Its type A is what reads back below as a fixed item.
        Assert.StartsWith("{\"specialLevel\":true,\"scale\":1.5,\"items\":[{\"type\":\"A\",\"name\":\"U\",\"position\":{\"x\":20,\"y\":-60},\"rotation\":{\"x\":0,\"y\":0,\"z\":0", text);
        Assert.DoesNotContain(" ", text);

        var record = LevelRecordJson.Read(text)!;
        Assert.True(record.SpecialLevel);
        Assert.Equal(["U", "F", "D2", "P", "I3"], record.Items.Select(i => i.Name));
        Assert.All(record.Items, i => Assert.True(i.IsFixed));
        Assert.Empty(record.Grid);
        // Item 3 is the P, laid at 270°, so this shows that a turn other than zero survives
        // writing and reading.
        Assert.True(Orientation.TryFromRotation(record.Items[3].Rotation, out var orientation));
        Assert.Equal(new Orientation(270, false), orientation);
        // No temporary file may be left beside the finished record.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.tmp-*"));
        Assert.Empty(generator.Faults);
    }

    [Fact]
    public void Without_the_setting_records_go_under_the_data_folder_never_the_working_folder()
    {
        using var game = new GameTestHost();
        // This host is made without the folder setting, so the shared Host helper cannot be used
        // and the clock has to be added here.
        game.World.Services.Add<TimeProvider>(LocalClock(new DateTime(2026, 1, 1, 15, 4, 5)));
        var generator = Authoring(game, Difficulty.Novice, Novice30);

        generator.Generate();

        var expected = Path.Combine(game.DataFolder, GenerateLevel.DefaultFolderName, "Novice", "2026-01-01_15-04-05.json");
        Assert.Equal(Path.GetFullPath(expected), generator.LastWrittenPath);
        Assert.True(File.Exists(expected));
        Assert.False(Directory.Exists(Path.Combine(Directory.GetCurrentDirectory(), "Assets")));
    }

    [Theory]
    [InlineData(90.004f, 90f)]
    [InlineData(89.996f, 90f)]
    public void Angles_near_a_whole_number_are_written_as_that_number(float angle, float written)
    {
        using var game = Host();
        var layout = Novice30.ToArray();
        // Item 1 is the F, which lies at 90° in the layout, so both angles are 0.004 away from a
        // correct solution.
        layout[1] = layout[1] with { Z = angle };
        var generator = Authoring(game, Difficulty.Novice, layout);

        generator.Generate();

        var item = LevelRecordJson.Read(File.ReadAllText(generator.LastWrittenPath!))!.Items[1];
        Assert.Equal((20f, 0f), (item.Position.X, item.Position.Y));
        // The tolerance of 0.001 is smaller than the 0.004 put in, so an angle written without
        // rounding would fail.
        Assert.Equal(written, item.Rotation.Z, 0.001f);
    }

    /// <summary>
    /// Each pair is the kind of fault to build and a word that the reported reason must contain.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "overlap", "overlaps" },
        { "off cell", "cell" },
        { "angle", "quarter" },
        { "twice", "named" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_layout_the_level_check_refuses_is_not_written_and_the_reason_is_kept(string fault, string said)
    {
        using var game = Host();
        var layout = Novice30.ToArray();
        // The cell count stays at 20 in each case, so the layout gets past the silent count check
        // and is refused with a reason. The overlap puts the F on the I3's origin, the off-cell
        // case shifts it 12.5 along x, and 45.5° is no quarter turn.
        layout[1] = fault switch
        {
            "overlap" => layout[1] with { X = -60, Y = 40 },
            "off cell" => layout[1] with { X = 32.5f },
            "angle" => layout[1] with { Z = 45.5f },
            _ => layout[1],
        };
        var generator = Authoring(game, Difficulty.Novice, layout);
        if (fault == "twice")
        {
            // A piece's name in the layout also picks its shape, so the second D2 is made by
            // renaming the finished I3, which keeps its three cells.
            generator.array!.Children[4].Name = "D2";
        }

        generator.Generate();

        Assert.Null(generator.LastWrittenPath);
        Assert.False(Directory.Exists(folder));
        Assert.Contains(generator.Faults, f => f.Contains(said, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The half hour after midnight is written as 00-30-00, which shows the 24-hour clock and the
    /// leading zeros.
    /// </summary>
    [Theory]
    [InlineData(15, 4, 5, "2026-03-14_15-04-05")]
    [InlineData(0, 30, 0, "2026-03-14_00-30-00")]
    [InlineData(12, 0, 59, "2026-03-14_12-00-59")]
    public void Files_are_named_by_the_date_and_the_time_of_day(int hour, int minute, int second, string name)
    {
        using var game = Host(new DateTime(2026, 3, 14, hour, minute, second));
        var generator = Authoring(game, Difficulty.Novice, Novice30);

        generator.Generate();

        Assert.True(File.Exists(Path.Combine(folder, "Novice", name + ".json")));
    }

    [Fact]
    public void A_second_record_in_the_same_second_replaces_the_first()
    {
        using var game = Host();
        var generator = Authoring(game, Difficulty.Novice, Novice30);
        generator.Generate();

        // The clock has not moved, so the second call arrives at the same file name.
        generator.Generate();

        var files = Directory.GetFiles(Path.Combine(folder, "Novice"));
        // One file that still parses shows that the second record replaced the first and was
        // neither added beside it nor appended to it.
        Assert.NotNull(LevelRecordJson.Read(File.ReadAllText(Assert.Single(files))));
    }

    [Fact]
    public void Children_that_are_not_items_are_skipped()
    {
        using var game = Host();
        var generator = Authoring(game, Difficulty.Novice, Novice30);
        var cell = new SceneObject("Array", generator.array!) { Tag = "Array" };
        // The extra child has a child of its own, so it resembles a piece with a cell and differs
        // by its tag.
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
        // The setting points at an ordinary file, so no tier folder can be created beneath it and
        // the write has to fail.
        using var game = new GameTestHost(null, "--" + GenerateLevel.FolderSetting, blocker);
        game.World.Services.Add<TimeProvider>(LocalClock(new DateTime(2026, 1, 1, 3, 4, 5)));
        var generator = Authoring(game, Difficulty.Novice, Novice30);

        generator.Generate();

        // Generate returns normally: the failure shows only in the missing path and the error
        // line, and the success line must not appear.
        Assert.Null(generator.LastWrittenPath);
        Assert.DoesNotContain(game.Log.Infos, m => m.StartsWith("Generate to", StringComparison.Ordinal));
        Assert.Contains(game.Log.Errors, m => m.StartsWith("Generate could not write", StringComparison.Ordinal));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    private GameTestHost Host(DateTime? now = null)
    {
        var game = new GameTestHost(null, "--" + GenerateLevel.FolderSetting, folder);
        // The clock is registered before any authoring scene is built in this host.
        game.World.Services.Add<TimeProvider>(LocalClock(now ?? new DateTime(2026, 1, 1, 15, 4, 5)));
        return game;
    }

    /// <summary>Novice 30's solution: five pieces filling the whole Novice array, each by its origin and its turn.</summary>
    private static readonly Laid[] Novice30 =
        [new("U", 20, -60, 0), new("F", 20, 0, 90), new("D2", -60, -60, 0), new("P", 20, 60, 270), new("I3", -60, 40, 0)];

    /// <summary>An authoring scene with the three arrays; the items go on the array of the tier.</summary>
    private static GenerateLevel Authoring(GameTestHost game, Difficulty tier, params Laid[] items) =>
        Authoring(game, tier, [.. items.Select(i => (Shape(i.Name), 0f, i.Z, new Vector3(i.X, i.Y, 0), i.Name))]);

    /// <summary>
    /// Lays every shape at the array's origin, for tests in which the positions do not matter.
    /// </summary>
    private static GenerateLevel Shapes(GameTestHost game, Difficulty tier, params (Shape Shape, float Y, float Z)[] items) =>
        Authoring(game, tier, [.. items.Select(i => (i.Shape, i.Y, i.Z, Vector3.Zero, i.Shape.Name))]);

    /// <summary>
    /// Both helpers above end here. The arrays and pieces are built first and the component is
    /// added last, with its tier and arrays assigned in the callback. Tiers without an array of
    /// their own fall back to the Novice one for holding the pieces.
    /// </summary>
    private static GenerateLevel Authoring(GameTestHost game, Difficulty tier, (Shape Shape, float Y, float Z, Vector3 At, string Name)[] items)
    {
        GenerateLevel? generator = null;
        game.World.Build(w =>
        {
            var root = w.CreateObject("Authoring");
            var arrays = sourceArray.Select(n => new SceneObject(n, root)).ToArray();
            var target = tier switch { Difficulty.Advanced => arrays[1], Difficulty.Master => arrays[2], _ => arrays[0] };
            foreach (var (shape, y, z, at, name) in items)
            {
                var item = new SceneObject(name, target) { Tag = "Item", LocalEulerAngles = new Vector3(0, y, z), LocalPosition = at };
                foreach (var c in shape.Cells)
                {
                    // Cells lie 40 apart in the array's units, so a shape's cell (1, 2) is placed
                    // at (40, 80) from the piece's origin.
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
        // A zero offset together with UTC as the local zone makes local time equal to the given
        // time on any machine; otherwise the expected file names would shift with the zone.
        var clock = new FakeTimeProvider(new DateTimeOffset(now, TimeSpan.Zero));
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        return clock;
    }

    /// <summary>A piece laid on the authoring array: its name (and shape), its origin and its turn.</summary>
    private sealed record Laid(string Name, float X, float Y, float Z);
}
