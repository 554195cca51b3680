using Tessera.Levels;

namespace Tessera.Game.Tests;

public sealed class RecordReaderTests
{
    [Fact]
    public void An_empty_item_list_reads_with_every_default()
    {
        var record = RecordReader.Read<ReaderRecord>("{\"items\":[]}");

        Assert.NotNull(record);
        Assert.False(record.specialLevel);
        Assert.Empty(record.items);
        Assert.Empty(record.grid);
    }

    [Fact]
    public void Undeclared_keys_such_as_scale_change_nothing()
    {
        const string body = "\"specialLevel\":true,\"items\":[{\"type\":\"B\",\"name\":\"l\",\"position\":{\"x\":-20,\"y\":40},\"rotation\":{\"x\":0,\"y\":180,\"z\":90}}]";
        var plain = RecordReader.Read<ReaderRecord>("{" + body + "}")!;
        var scaled = RecordReader.Read<ReaderRecord>("{\"scale\":1.5," + body + "}")!;

        foreach (var record in new[] { plain, scaled })
        {
            Assert.True(record.specialLevel);
            var item = Assert.Single(record.items);
            Assert.Equal(("B", "l", -20f, 40f, 180f, 90f), (item.Type, item.Name, item.Position.X, item.Position.Y, item.Rotation.Y, item.Rotation.Z));
        }
    }

    [Fact]
    public void Null_values_keep_their_defaults()
    {
        var record = RecordReader.Read<ReaderRecord>("{\"specialLevel\":null,\"items\":[{\"type\":\"A\",\"name\":null,\"position\":null}],\"grid\":null}")!;

        Assert.False(record.specialLevel);
        Assert.Empty(record.grid);
        Assert.Equal("", record.items[0].Name);
        Assert.Equal(0f, record.items[0].Position.X);
    }

    [Fact]
    public void A_grid_reads_row_by_row()
    {
        var record = RecordReader.Read<ReaderRecord>("{\"grid\":[{\"rows\":[0,0,1,0]},{\"rows\":[-1,2]}]}")!;

        Assert.Equal([0, 0, 1, 0], record.grid[0].Rows);
        Assert.Equal([-1, 2], record.grid[1].Rows);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"items\":[")]
    [InlineData("[]")]
    [InlineData("\"items\"")]
    [InlineData("42")]
    [InlineData("null")]
    [InlineData("{\"items\":{}}")]
    [InlineData("{\"specialLevel\":\"yes\"}")]
    [InlineData("{\"items\":[null]}")]
    [InlineData("{\"items\":[{\"position\":{\"x\":\"left\"}}]}")]
    [InlineData("{\"grid\":[{\"rows\":[0.5]}]}")]
    [InlineData("{\"items\":[],\"items\":[]}")]
    [InlineData("{\"items\":[{\"name\":\"L\",\"name\":\"P\"}]}")]
    public void Text_that_is_no_level_record_reads_as_nothing(string? text)
    {
        Assert.Null(RecordReader.Read<ReaderRecord>(text));
        Assert.False(RecordReader.TryRead<ReaderRecord>(text, out _, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void Positions_read_as_32_bit_floats()
    {
        var record = RecordReader.Read<ReaderRecord>("{\"items\":[{\"position\":{\"x\":0.1,\"y\":1e-3}}]}")!;

        Assert.Equal(0.1f, record.items[0].Position.X);
        Assert.Equal(0.001f, record.items[0].Position.Y);
    }

    [Fact]
    public void The_array_reader_keeps_the_order_and_refuses_what_it_cannot_read()
    {
        Assert.Empty(JsonHelper.FromJson<Row>("{\"Items\":[]}")!);
        Assert.Empty(JsonHelper.FromJson<Row>("{}")!);
        Assert.Equal(["ana", "rui"], JsonHelper.FromJson<Row>("{\"Items\":[{\"name\":\"ana\",\"rank\":1},{\"name\":\"rui\",\"rank\":2}]}")!.Select(r => r.name));
        Assert.Null(JsonHelper.FromJson<Row>("{\"Items\":[{\"rank\":\"first\"}]}"));
        Assert.Null(JsonHelper.FromJson<Row>("{\"Items\":[1,2]}"));
        Assert.Null(JsonHelper.FromJson<Row>("{\"Items\":[{\"name\":\"ana\",\"name\":\"rui\"}]}"));
        Assert.Null(JsonHelper.FromJson<Row>("[{\"name\":\"ana\"}]"));
    }

    /// <summary>The shape of the board builder's record: the three keys it reads.</summary>
    private sealed class ReaderRecord
    {
        public bool specialLevel = false;
        public List<GameItem> items = [];
        public List<Column> grid = [];
    }

    private sealed class Row
    {
        public string name = "";
        public int rank = 0;
    }
}
