using Tessera.Game.Core.Levels;

namespace Tessera.Game.Tests.Core.Levels;

public sealed class JsonHelperTests
{
    [Fact]
    public void The_array_reader_keeps_the_order_and_refuses_what_it_cannot_read()
    {
        Assert.Empty(JsonHelper.FromJson<Row>("{\"Items\":[]}")!);
        Assert.Empty(JsonHelper.FromJson<Row>("{}")!);
        Assert.Equal(["ana", "rui"], JsonHelper.FromJson<Row>("{\"Items\":[{\"name\":\"ana\",\"rank\":1},{\"name\":\"rui\",\"rank\":2}]}")!.Select(r => r.name));
        Assert.Null(JsonHelper.FromJson<Row>("{\"Items\":[{\"rank\":\"first\"}]}"));
        Assert.Null(JsonHelper.FromJson<Row>("{\"Items\":[1,2]}"));
        Assert.Null(JsonHelper.FromJson<Row>("{\"Items\":[{\"name\":\"ana\",\"name\":\"rui\"}]}"));
        Assert.Null(JsonHelper.FromJson<Row>("{\"Items\":[null]}"));
        Assert.Null(JsonHelper.FromJson<Row>("[{\"name\":\"ana\"}]"));
    }

    [Fact]
    public void A_null_field_of_a_row_keeps_its_default()
    {
        var row = Assert.Single(JsonHelper.FromJson<Row>("{\"Items\":[{\"name\":null,\"rank\":4}]}")!);

        Assert.Equal(("", 4), (row.name, row.rank));
    }

    private sealed class Row
    {
        public string name = "";
        public int rank { get; set; }
    }
}
