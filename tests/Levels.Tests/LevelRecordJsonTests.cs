/*
 * Pins how level records are read from and written to JSON, and how a record answers questions
 * about its hole map. Reading is lenient about absent, null and unknown keys, which leave
 * defaults, but strict about syntax, value types, number ranges and duplicate keys, which refuse
 * the whole text. Read reports a refusal as null, while TryRead also gives an error message. The
 * overload of TryRead that takes an array geometry also limits the number of items.
 */
namespace Tessera.Levels.Tests;

public class LevelRecordJsonTests
{
    [Fact]
    public void A_written_record_reads_back_the_same_with_exactly_the_game_keys()
    {
        var record = new LevelRecord
        {
            SpecialLevel = true,
            Items =
            {
                new GameItem { Type = "A", Name = "F", Position = new ItemPosition(-20, 40), Rotation = new ItemRotation(0, 180, 90) },
                new GameItem { Type = "B", Name = "M1", Position = new ItemPosition(60, -80.5f), Rotation = new ItemRotation(0, 0, 270) },
            },
            Grid = { new Column { Rows = [0, 1, 0, 0] } },
        };

        // The expected text fixes key order and number format as well as key names: whole floats
        // are written without a decimal point, and no key appears for a computed property such as
        // IsFixed.
        string json = LevelRecordJson.Write(record);

        Assert.Equal(
            """{"specialLevel":true,"items":[{"type":"A","name":"F","position":{"x":-20,"y":40},"rotation":{"x":0,"y":180,"z":90}},{"type":"B","name":"M1","position":{"x":60,"y":-80.5},"rotation":{"x":0,"y":0,"z":270}}],"grid":[{"rows":[0,1,0,0]}]}""",
            json);
        // Comparing the rewritten text covers every written field without relying on equality
        // between record objects.
        Assert.Equal(json, LevelRecordJson.Write(LevelRecordJson.Read(json)!));
    }

    [Fact]
    public void Missing_keys_keep_their_defaults()
    {
        // An item without a type gets an empty one, which counts as movable: IsFixed is false.
        LevelRecord record = LevelRecordJson.Read("""{"items":[{"name":"P"}]}""")!;

        Assert.False(record.SpecialLevel);
        Assert.Empty(record.Grid);
        GameItem item = Assert.Single(record.Items);
        Assert.Equal(("", "P", 0f, 0f), (item.Type, item.Name, item.Position.X, item.Position.Y));
        Assert.Equal((0f, 0f, 0f), (item.Rotation.X, item.Rotation.Y, item.Rotation.Z));
        Assert.False(item.IsFixed);
    }

    /// <summary>
    /// Keys are case-sensitive, so "SpecialLevel" is skipped as unknown and the flag stays false.
    /// Nulls are accepted at any depth under unknown keys, although a null directly inside "items"
    /// or "grid" is refused.
    /// </summary>
    [Theory]
    [InlineData("""{"items":[]}""")]
    [InlineData("""{}""")]
    [InlineData("""{"items":null,"grid":null}""")]
    [InlineData("""{"items":[],"grid":[],"scale":1.5,"SpecialLevel":true,"extra":{"deep":[1,2]}}""")]
    [InlineData("""{"items":[],"extra":[null]}""")]
    [InlineData("""{"items":[],"extra":{"deep":[1,null,[null]]},"more":[null,null]}""")]
    [InlineData("""{"items":[],"grid":[],"notes":[{"a":null},null]}""")]
    public void Unknown_keys_nulls_and_wrongly_cased_keys_read_as_an_empty_level(string json)
    {
        LevelRecord record = LevelRecordJson.Read(json)!;

        Assert.False(record.SpecialLevel);
        Assert.Empty(record.Items);
        Assert.Empty(record.Grid);
    }

    [Fact]
    public void A_record_with_scale_reads_exactly_like_one_without()
    {
        string without = """{"specialLevel":true,"items":[{"type":"B","name":"l","position":{"x":-20,"y":40},"rotation":{"x":0,"y":180,"z":90}}]}""";
        // Puts the extra key in front of "items", so the reader must skip it and still read what
        // follows.
        string with = without.Replace("\"items\"", "\"scale\":1.5,\"items\"", StringComparison.Ordinal);

        // Equal rewritten texts show that the scale neither changes a position nor survives a
        // write.
        Assert.Equal(LevelRecordJson.Write(LevelRecordJson.Read(without)!), LevelRecordJson.Write(LevelRecordJson.Read(with)!));
        LevelRecord record = LevelRecordJson.Read(with)!;
        Assert.True(record.SpecialLevel);
        GameItem item = Assert.Single(record.Items);
        Assert.Equal(("B", "l", -20f, 40f, 180f, 90f), (item.Type, item.Name, item.Position.X, item.Position.Y, item.Rotation.Y, item.Rotation.Z));
    }

    /// <summary>
    /// A null works one value at a time: a null position gives (0, 0), while a null x beside y = 2
    /// gives (0, 2) and keeps the y that was read.
    /// </summary>
    [Fact]
    public void Null_values_keep_their_defaults()
    {
        LevelRecord record = LevelRecordJson.Read("""{"specialLevel":null,"items":[{"type":"A","name":null,"position":null,"rotation":null},{"position":{"x":null,"y":2},"rotation":{"x":0,"y":null,"z":90}}],"grid":null}""")!;

        Assert.False(record.SpecialLevel);
        Assert.Empty(record.Grid);
        Assert.Equal(2, record.Items.Count);
        GameItem item = record.Items[0];
        Assert.Equal(("A", "", 0f, 0f, 0f), (item.Type, item.Name, item.Position.X, item.Position.Y, item.Rotation.Z));
        GameItem partial = record.Items[1];
        Assert.Equal((0f, 2f, 0f, 90f), (partial.Position.X, partial.Position.Y, partial.Rotation.Y, partial.Rotation.Z));
    }

    /// <summary>
    /// Each element of "grid" is one row of the array, although its type is called Column, so a
    /// cell is found as Grid[row].Rows[column]. Reading keeps short rows and negative values as
    /// they are; coverage is a separate check.
    /// </summary>
    [Fact]
    public void A_grid_reads_row_by_row_and_positions_read_as_32_bit_floats()
    {
        LevelRecord record = LevelRecordJson.Read("""{"items":[{"position":{"x":0.1,"y":1e-3}}],"grid":[{"rows":[0,0,1,0]},{"rows":[-1,2]}]}""")!;

        Assert.Equal([0, 0, 1, 0], record.Grid[0].Rows);
        Assert.Equal([-1, 2], record.Grid[1].Rows);
        Assert.Equal((0.1f, 0.001f), (record.Items[0].Position.X, record.Items[0].Position.Y));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("42")]
    [InlineData("\"level\"")]
    [InlineData("""{"items":[],}""")]
    [InlineData("{\"items\":[] // note\n}")]
    [InlineData("""{"items":5}""")]
    [InlineData("""{"items":[null]}""")]
    [InlineData("""{"grid":[null]}""")]
    [InlineData("""{"specialLevel":"true"}""")]
    [InlineData("""{"items":[{"position":{"x":"20","y":0}}]}""")]
    [InlineData("""{"grid":[{"rows":[0,1.5]}]}""")]
    [InlineData("""{"grid":[{"rows":[0,3000000000]}]}""")]
    [InlineData("""{"items":[]} trailing""")]
    [InlineData("\uD800{}")]
    [InlineData("""{"items":[{"position":{"x":1e40,"y":0}}]}""")]
    [InlineData("""{"items":[{"rotation":{"x":0,"y":-1e39,"z":0}}]}""")]
    [InlineData("""{"items":[{"position":{"x":"NaN","y":0}}]}""")]
    [InlineData("""{"items":[{"rotation":{"x":0,"y":0,"z":"-Infinity"}}]}""")]
    [InlineData("""{"items":[{"position":{"x":NaN,"y":0}}]}""")]
    [InlineData("""{"items":[{"position":{"x":"Infinity","y":0}}]}""")]
    [InlineData("""{"items":[{"position":{"x":1e39,"y":0}}]}""")]
    [InlineData("""{"items":[{"position":{"x":0,"y":3.5e38}}]}""")]
    [InlineData("""{"items":[{"rotation":{"x":0,"y":0,"z":1e309}}]}""")]
    [InlineData("""{"items":[{"position":{"x":100001,"y":0}}]}""")]
    [InlineData("""{"items":[{"position":{"x":0,"y":-3e38}}]}""")]
    [InlineData("""{"items":{}}""")]
    [InlineData("""{"items":[],"items":[]}""")]
    [InlineData("""{"items":[{"name":"L","name":"P"}]}""")]
    [InlineData("""{"grid":[{"rows":[0],"rows":[1]}]}""")]
    public void Text_that_is_not_a_level_record_reads_as_null(string? json)
    {
        // Both entry points must agree, and a refusal must leave no partial record and must carry
        // a message.
        Assert.Null(LevelRecordJson.Read(json));
        Assert.False(LevelRecordJson.TryRead(json, out LevelRecord? record, out string error));
        Assert.Null(record);
        Assert.NotEmpty(error);
    }

    /// <summary>
    /// Arguments are column first, then row, the reverse of the indexing order in the grid. A place
    /// beyond the map, such as (9, 9), is no hole and must not throw.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(3, 1, false)]
    [InlineData(9, 9, false)]
    public void The_hole_map_marks_holes_with_values_above_zero(int column, int row, bool hole)
    {
        LevelRecord record = LevelRecordJson.Read("""{"grid":[{"rows":[1,0,-1,0]},{"rows":[0,0,0,0]}]}""")!;
        Assert.Equal(hole, record.IsHole(column, row));
    }

    /// <summary>
    /// An empty map means no holes and so fits any array. For Novice a non-empty map needs 5 rows
    /// of at least 4 values: the extra 7 at index 4 is allowed, but a missing row or a row of 3
    /// values is not.
    /// </summary>
    [Theory]
    [InlineData("""{"grid":[]}""", true)]
    [InlineData("""{"grid":[{"rows":[0,0,0,0]},{"rows":[0,0,0,0]},{"rows":[0,0,0,0]},{"rows":[0,0,0,0]},{"rows":[0,0,0,0,7]}]}""", true)]
    [InlineData("""{"grid":[{"rows":[0,0,0,0]},{"rows":[0,0,0,0]},{"rows":[0,0,0,0]},{"rows":[0,0,0,0]}]}""", false)]
    [InlineData("""{"grid":[{"rows":[0,0,0,0]},{"rows":[0,0,0,0]},{"rows":[0,0,0]},{"rows":[0,0,0,0]},{"rows":[0,0,0,0]}]}""", false)]
    public void A_non_empty_hole_map_must_reach_every_place_of_the_array(string json, bool covers)
    {
        Assert.Equal(covers, LevelRecordJson.Read(json)!.GridCovers(ArrayGeometry.For(Difficulty.Novice)));
    }

    /// <summary>
    /// The limit is cells minus holes: 4 x 5 = 20 without a map, and 20 - 5 = 15 with the five
    /// holes given here, so 16 items are refused. The items all sit on the same cell, which shows
    /// that only their number is judged and not their overlap.
    /// </summary>
    [Theory]
    [InlineData(20, "", true)]
    [InlineData(21, "", false)]
    [InlineData(16, ""","grid":[{"rows":[1,0,0,0]},{"rows":[0,1,0,0]},{"rows":[0,0,1,0]},{"rows":[0,0,0,1]},{"rows":[1,0,0,0]}]""", false)]
    [InlineData(15, ""","grid":[{"rows":[1,0,0,0]},{"rows":[0,1,0,0]},{"rows":[0,0,1,0]},{"rows":[0,0,0,1]},{"rows":[1,0,0,0]}]""", true)]
    [InlineData(10000, "", false)]
    public void A_record_with_more_items_than_its_array_has_cells_is_refused(int items, string grid, bool read)
    {
        string item = """{"type":"B","name":"O1","position":{"x":-60,"y":80}}""";
        string json = "{\"items\":[" + string.Join(",", Enumerable.Repeat(item, items)) + "]" + grid + "}";

        // Without a geometry there is no such limit, so even 10000 items can be read.
        Assert.NotNull(LevelRecordJson.Read(json));
        Assert.Equal(read, LevelRecordJson.TryRead(json, ArrayGeometry.For(Difficulty.Novice), out LevelRecord? record, out string error));
        Assert.Equal(read, record is not null);
        Assert.Equal(read, error.Length == 0);
    }
}

