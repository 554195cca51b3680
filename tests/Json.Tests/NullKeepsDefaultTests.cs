/*
 * Checks the metadata that NullKeepsDefault.Reading derives from a source-generated JsonTypeInfo:
 * a null for a member leaves its initial value, just as a missing key does, while a null list
 * entry or a value of the wrong type still throws. The tests that read JSON share one such Reading
 * and differ only in their input. Record gives its members starting values such as true, 7 and
 * 0.5, so a kept default can be told from a zeroed one.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tessera.Json.Tests;

public sealed partial class NullKeepsDefaultTests
{
    private static readonly JsonTypeInfo<Record> Reading = NullKeepsDefault.Reading(RecordContext.Default.Record);

    /// <summary>
    /// The second case works because keys match by exact case: "Flag" is not "flag", so its false
    /// is ignored along with the unknown "extra".
    /// </summary>
    [Theory]
    [InlineData("""{"flag":null,"count":null,"size":null,"name":null,"cells":null,"inner":null,"maybe":null}""")]
    [InlineData("""{"Flag":false,"extra":null}""")]
    [InlineData("{}")]
    public void A_null_reads_as_a_missing_key_does(string json)
    {
        var record = JsonSerializer.Deserialize(json, Reading)!;

        Assert.Equal((true, 7, 0.5f, "none", 3, 4), (record.Flag, record.Count, record.Size, record.Name, record.Cells.Count, record.Inner.Value));
        // Null would be a legal value for this nullable field, yet the rule holds here too and the
        // 2 stays.
        Assert.Equal(2, record.maybe);
    }

    [Fact]
    public void Values_other_than_null_are_read_as_without_the_rule()
    {
        // The quoted "NaN" is readable as a float only because the context allows named
        // floating-point literals.
        var json = """{"flag":false,"count":-3,"size":"NaN","name":"ana","cells":[1,2],"inner":{"value":9},"maybe":5}""";

        var record = JsonSerializer.Deserialize(json, Reading)!;

        Assert.Equal((false, -3, "ana", 9, 5), (record.Flag, record.Count, record.Name, record.Inner.Value, record.maybe));
        Assert.True(float.IsNaN(record.Size));
        Assert.Equal([1, 2], record.Cells);
        // Writing through either metadata gives the same text, so the null rule touches reading
        // alone.
        Assert.Equal(JsonSerializer.Serialize(record, RecordContext.Default.Record), JsonSerializer.Serialize(record, Reading));
    }

    [Theory]
    [InlineData("""{"inners":[null]}""", "\"inners\" holds a null entry")]
    [InlineData("""{"inners":[{"value":1},null]}""", "\"inners\" holds a null entry")]
    [InlineData("""{"cells":[null]}""", "Int32")]
    [InlineData("""{"count":"1"}""", "Int32")]
    public void A_null_entry_in_a_list_and_a_wrong_value_are_refused(string json, string message)
    {
        // A null inner record would otherwise land silently in the list; the Int32 cases fail
        // because an int can hold neither null nor a quoted number.
        var refusal = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize(json, Reading));

        Assert.Contains(message, refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_member_of_a_kind_records_do_not_hold_is_named()
    {
        // The refusal comes while the metadata is made, before any JSON is read.
        var refusal = Assert.Throws<NotSupportedException>(() => NullKeepsDefault.Reading(RecordContext.Default.Odd));

        Assert.Contains("Odd.when", refusal.Message, StringComparison.Ordinal);
    }

    internal sealed class Record
    {
        [JsonPropertyName("flag")]
        public bool Flag { get; set; } = true;

        [JsonPropertyName("count")]
        public int Count { get; set; } = 7;

        [JsonPropertyName("size")]
        public float Size { get; set; } = 0.5f;

        [JsonPropertyName("name")]
        public string Name { get; set; } = "none";

        [JsonPropertyName("cells")]
        public List<int> Cells { get; set; } = [1, 2, 3];

        [JsonPropertyName("inner")]
        public Inner Inner { get; set; } = new() { Value = 4 };

        [JsonPropertyName("inners")]
        public List<Inner> Inners { get; set; } = [];

        // A field, as the score service's rows are written.
        public int? maybe = 2;
    }

    internal sealed class Inner
    {
        [JsonPropertyName("value")]
        public int Value { get; set; }
    }

    internal sealed class Odd
    {
        /// <summary>
        /// IncludeFields in the context's options is what brings this field into the metadata.
        /// </summary>
        public DateTime when;
    }

    [JsonSourceGenerationOptions(
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        AllowDuplicateProperties = false)]
    [JsonSerializable(typeof(Record))]
    [JsonSerializable(typeof(Odd))]
    internal sealed partial class RecordContext : JsonSerializerContext;
}
