/*
 * Checks how JsonHelper.FromJson reads the rows held under Items in a wrapper object, using the
 * type information that RowsContext supplies for a wrapper of Row. A text without rows gives an
 * empty result, while the texts that do not fit give null for the whole read, even when only one
 * row is wrong.
 */
using System.Text.Json.Serialization;
using Tessera.Game.Core.Levels;

namespace Tessera.Game.Tests.Core.Levels;

public sealed partial class JsonHelperTests
{
    [Fact]
    public void The_array_reader_keeps_the_order_and_refuses_what_it_cannot_read()
    {
        Assert.Empty(JsonHelper.FromJson("{\"Items\":[]}", RowsContext.Default.Rows)!);
        // A missing Items counts as an empty list, so a caller can tell "no rows" from
        // "unreadable", which is null.
        Assert.Empty(JsonHelper.FromJson("{}", RowsContext.Default.Rows)!);
        Assert.Equal(["ana", "rui"], JsonHelper.FromJson("{\"Items\":[{\"name\":\"ana\",\"rank\":1},{\"name\":\"rui\",\"rank\":2}]}", RowsContext.Default.Rows)!.Select(r => r.name));
        Assert.Null(JsonHelper.FromJson("{\"Items\":[{\"rank\":\"first\"}]}", RowsContext.Default.Rows));
        Assert.Null(JsonHelper.FromJson("{\"Items\":[1,2]}", RowsContext.Default.Rows));
        // The repeated name is refused because RowsContext sets AllowDuplicateProperties to false;
        // by default the serializer would keep the last value, "rui".
        Assert.Null(JsonHelper.FromJson("{\"Items\":[{\"name\":\"ana\",\"name\":\"rui\"}]}", RowsContext.Default.Rows));
        Assert.Null(JsonHelper.FromJson("{\"Items\":[null]}", RowsContext.Default.Rows));
        Assert.Null(JsonHelper.FromJson("[{\"name\":\"ana\"}]", RowsContext.Default.Rows));
    }

    [Fact]
    public void A_null_field_of_a_row_keeps_its_default()
    {
        var row = Assert.Single(JsonHelper.FromJson("{\"Items\":[{\"name\":null,\"rank\":4}]}", RowsContext.Default.Rows)!);

        Assert.Equal(("", 4), (row.name, row.rank));
    }

    internal sealed class Row
    {
        /// <summary>
        /// Being a field, it is read only because RowsContext sets IncludeFields.
        /// </summary>
        public string name = "";
        public int rank { get; set; }
    }

    [JsonSourceGenerationOptions(
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    AllowDuplicateProperties = false)]
    [JsonSerializable(typeof(JsonHelper.Wrapper<Row>), TypeInfoPropertyName = "Rows")]
    internal sealed partial class RowsContext : JsonSerializerContext;
}
