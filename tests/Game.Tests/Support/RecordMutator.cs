using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Tessera.Game.Tests.Support;

/// <summary>
/// Spoils level records the ways a damaged or tampered file would be spoilt: values of the wrong kind or out of any
/// range (NaN, infinities, numbers past a float, far-off places, odd angles), keys removed, named twice or unknown
/// (with nulls inside), items multiplied past the array's cells, and at the byte level flipped or cut-off bytes,
/// invalid UTF-8, a byte order mark and deep nesting. Numbers a JSON writer would not write are put in as raw text.
/// </summary>
internal static class RecordMutator
{
    private const string Raw = "@raw:";

    private static readonly string[] RawNumbers =
        ["NaN", "Infinity", "-Infinity", "1e39", "3.5e38", "-3.4e38", "3e38", "1e30", "1e309", "-0", "2147483648", "1e-50", "100001"];

    private static readonly Func<Random, JsonNode?>[] Values =
    [
        _ => null,
        r => JsonValue.Create(Raw + RawNumbers[r.Next(RawNumbers.Length)]),
        r => JsonValue.Create(r.Next(-1000, 1000)),
        r => JsonValue.Create((r.NextDouble() - 0.5) * 2e6),
        r => JsonValue.Create(r.Next(8) * 45.0),
        _ => JsonValue.Create("NaN"),
        _ => JsonValue.Create("text"),
        _ => JsonValue.Create(true),
        _ => new JsonArray(),
        _ => new JsonArray(null, null),
        _ => new JsonObject { ["x"] = null },
        _ => JsonValue.Create(int.MaxValue),
    ];

    /// <summary>One spoilt copy of <paramref name="record"/>, as the bytes of a file.</summary>
    public static byte[] Mutate(Random random, string record)
    {
        ArgumentNullException.ThrowIfNull(random);
        var text = random.Next(4) == 0 ? record : MutateTree(random, record);
        var bytes = Encoding.UTF8.GetBytes(text);
        return random.Next(5) == 0 ? MutateBytes(random, bytes) : bytes;
    }

    private static string MutateTree(Random random, string record)
    {
        var root = JsonNode.Parse(record)!.AsObject();
        // A third of the copies keep their shape and get odd numbers only, so the board is tried on them.
        var numbersOnly = random.Next(3) == 0;
        for (var n = 1 + random.Next(3); n > 0; n--)
        {
            MutateOnce(random, root, numbersOnly ? 3 : random.Next(8));
        }

        var text = root.ToJsonString();
        foreach (var number in RawNumbers)
        {
            text = text.Replace("\"" + Raw + number + "\"", number, StringComparison.Ordinal);
        }

        return random.Next(10) == 0 ? DuplicateKey(random, text) : text;
    }

    private static void MutateOnce(Random random, JsonObject root, int kind)
    {
        var items = root["items"] as JsonArray;
        switch (kind)
        {
            case 0 when items is { Count: > 0 }:
                // Many more items than any array has cells.
                var first = items[0]!.ToJsonString();
                for (var i = random.Next(20, 120); i > 0; i--)
                {
                    items.Add(JsonNode.Parse(first));
                }

                break;
            case 1:
                root["notes" + random.Next(3).ToString(CultureInfo.InvariantCulture)] =
                    new JsonArray(null, new JsonObject { ["deep"] = new JsonArray(null, 1) }, null);
                break;
            case 2:
                root.Remove(root.Select(p => p.Key).ElementAt(random.Next(root.Count)));
                break;
            case 3 when items is { Count: > 0 } && items[random.Next(items.Count)] is JsonObject item:
                // A place or an angle of one item, the numbers the board turns into screen positions.
                var part = random.Next(2) == 0 ? "position" : "rotation";
                if (item[part] is JsonObject numbers && numbers.Count > 0)
                {
                    numbers[numbers.Select(p => p.Key).ElementAt(random.Next(numbers.Count))] =
                        random.Next(2) == 0 ? Values[1](random) : Values[2 + random.Next(3)](random);
                }

                break;
            default:
                SetSomewhere(random, root);
                break;
        }
    }

    /// <summary>Walks down from the record to a random value and replaces it.</summary>
    private static void SetSomewhere(Random random, JsonNode node)
    {
        while (true)
        {
            switch (node)
            {
                case JsonObject { Count: > 0 } o:
                    var key = o.Select(p => p.Key).ElementAt(random.Next(o.Count));
                    if (o[key] is JsonObject or JsonArray && random.Next(4) != 0)
                    {
                        node = o[key]!;
                        continue;
                    }

                    o[key] = Values[random.Next(Values.Length)](random);
                    return;
                case JsonArray { Count: > 0 } a:
                    var index = random.Next(a.Count);
                    if (a[index] is JsonObject or JsonArray && random.Next(4) != 0)
                    {
                        node = a[index]!;
                        continue;
                    }

                    a[index] = Values[random.Next(Values.Length)](random);
                    return;
                default:
                    return;
            }
        }
    }

    private static string DuplicateKey(Random random, string text) =>
        random.Next(2) == 0 ? text.Insert(1, "\"items\":[],") : text.Insert(1, "\"specialLevel\":true,");

    private static byte[] MutateBytes(Random random, byte[] bytes)
    {
        switch (random.Next(6))
        {
            case 0:
                var flipped = (byte[])bytes.Clone();
                for (var n = 1 + random.Next(4); n > 0 && flipped.Length > 0; n--)
                {
                    flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                }

                return flipped;
            case 1:
                return bytes[..random.Next(bytes.Length)];
            case 2:
                return [.. Encoding.UTF8.GetPreamble(), .. bytes];
            case 3:
                var at = random.Next(bytes.Length);
                return [.. bytes[..at], 0xC3, 0x28, 0xFF, .. bytes[at..]];
            case 4:
                var depth = random.Next(50, 3000);
                return Encoding.UTF8.GetBytes("{\"items\":" + new string('[', depth) + new string(']', depth) + "}");
            default:
                return Encoding.UTF8.GetBytes("{\"items\":[]," + Encoding.UTF8.GetString(bytes)[1..]);
        }
    }
}
