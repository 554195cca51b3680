using System.Text.Json.Serialization;
using Tessera.Platform.Services.Json;

namespace Tessera.Platform.Tests.Services.Json;

public sealed partial class JsonRecordsTests
{
    [Fact]
    public void Missing_keys_keep_the_defaults_and_unknown_keys_are_ignored()
    {
        var row = JsonRecords.Read("""{"score":27,"Rank":9,"extra":{"nested":[1,2,{"x":null}]},"cells":[{"x":2,"y":-1}]}""", RecordsContext.Default.Row);

        Assert.NotNull(row);
        Assert.Equal("none", row.uuid);
        Assert.Equal(27, row.score);
        Assert.Equal(-1, row.rank); // key names are matched exactly, so "Rank" is unknown
        Assert.Equal(0.25f, row.scale);
        Assert.Equal((2, -1), (row.cells[0].x, row.cells[0].y));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("{\"score\":1,}")]
    [InlineData("null")]
    [InlineData("[{\"score\":1}]")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("{\"score\":\"12\"}")]
    [InlineData("{\"score\":1.5}")]
    [InlineData("{\"score\":99999999999}")]
    [InlineData("{\"score\":1} trailing")]
    [InlineData("{\"score\":1,\"score\":2}")]
    [InlineData("{\"cells\":[{\"x\":1,\"x\":2}]}")]
    [InlineData("{\"cells\":[null]}")]
    public void Text_that_is_not_a_fitting_object_reads_as_null(string text)
    {
        Assert.Null(JsonRecords.Read(text, RecordsContext.Default.Row));
        Assert.False(JsonRecords.TryRead(text, RecordsContext.Default.Row, out _, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void A_null_value_keeps_the_default()
    {
        var row = JsonRecords.Read("""{"uuid":null,"score":null,"cells":[{"x":null,"y":3}]}""", RecordsContext.Default.Row);

        Assert.NotNull(row);
        Assert.Equal(("none", 7), (row.uuid, row.score));
        Assert.Equal((0, 3), (row.cells[0].x, row.cells[0].y));
    }

    [Fact]
    public void A_list_of_records_reads_in_order()
    {
        Assert.Empty(JsonRecords.ReadList("[]", RecordsContext.Default.Rows)!);
        Assert.Equal(["ana", "rui"], JsonRecords.ReadList("""[{"uuid":"ana","rank":1},{"uuid":"rui","rank":2}]""", RecordsContext.Default.Rows)!.Select(r => r.uuid));
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("{\"Items\":[]}")]
    [InlineData("[{\"rank\":\"first\"}]")]
    [InlineData("[1,2]")]
    [InlineData("[{\"uuid\":\"ana\",\"uuid\":\"rui\"}]")]
    [InlineData("[null]")]
    [InlineData("[{\"cells\":[null]}]")]
    [InlineData("[] trailing")]
    [InlineData("[{}")]
    public void Text_that_is_not_a_list_of_fitting_records_reads_as_null(string text)
    {
        Assert.Null(JsonRecords.ReadList(text, RecordsContext.Default.Rows));
    }

    [Fact]
    public void A_null_field_of_a_listed_record_keeps_its_default()
    {
        var row = Assert.Single(JsonRecords.ReadList("""[{"uuid":null,"rank":null,"scale":null,"cells":null}]""", RecordsContext.Default.Rows)!);

        Assert.Equal(("none", -1, 0.25f, 0), (row.uuid, row.rank, row.scale, row.cells.Length));
    }

    [Fact]
    public void Writing_is_compact_in_declaration_order_with_the_declared_names()
    {
        var row = new Row { uuid = "a-b", score = 3, cells = [new Cell { x = 1, y = 2 }] };

        Assert.Equal("""{"uuid":"a-b","score":3,"rank":-1,"scale":0.25,"cells":[{"x":1,"y":2}]}""", JsonRecords.Write(row, RecordsContext.Default.Row));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-123.456f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(16777217f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Floats_are_32_bit_and_read_back_exactly(float value)
    {
        var text = JsonRecords.Write(new Row { scale = value }, RecordsContext.Default.Row);

        var back = JsonRecords.Read(text, RecordsContext.Default.Row);

        Assert.NotNull(back);
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.scale));
    }

    [Fact]
    public void A_context_not_set_up_for_records_is_refused()
    {
        Assert.Throws<ArgumentException>(() => JsonRecords.Read("{}", PlainContext.Default.Row));
        Assert.Throws<ArgumentException>(() => JsonRecords.Write(new Row(), PlainContext.Default.Row));
    }

    // Field names are the JSON keys, spelled as the score service spells them.
    internal sealed class Row
    {
        public string uuid = "none";
        public int score = 7;
        public int rank = -1;
        public float scale = 0.25f;
        public Cell[] cells = [];
    }

    internal sealed class Cell
    {
        public int x;
        public int y;
    }

    [JsonSourceGenerationOptions(
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    AllowDuplicateProperties = false)]
    [JsonSerializable(typeof(Row))]
    [JsonSerializable(typeof(Row[]), TypeInfoPropertyName = "Rows")]
    internal sealed partial class RecordsContext : JsonSerializerContext;

    [JsonSerializable(typeof(Row))]
    internal sealed partial class PlainContext : JsonSerializerContext;
}
