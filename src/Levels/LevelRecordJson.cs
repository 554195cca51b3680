using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Tessera.Json;

namespace Tessera.Levels;

/// <summary>
/// Reads and writes level records as JSON text: the one reader of level records, for the game and LevelForge alike.
/// Reading never throws: keys the record does not declare are ignored, a declared key that is missing (or null)
/// keeps its default, and text that is not a level record gives no record.
/// </summary>
public static class LevelRecordJson
{
    /// <summary>
    /// How far from the array's centre an item's position may lie, in units; the largest array is 360 units wide.
    /// A position far beyond it, scaled onto the screen, would no longer be a number a float can hold.
    /// </summary>
    public const float MaxCoordinate = 100_000;

    private static readonly JsonTypeInfo<LevelRecord> Reading = NullKeepsDefault.Reading(LevelJsonContext.Default.LevelRecord);

    /// <summary>
    /// The record in <paramref name="json"/>, or null when the text is empty, is not well-formed JSON, is not a JSON
    /// object, names a key twice in one object, or holds a value of the wrong kind (a text where a number belongs, a
    /// fraction where a whole number belongs, NaN, an infinity or a number too large for a 32-bit float, a null entry
    /// in "items" or "grid", an item farther than <see cref="MaxCoordinate"/> from the array's centre).
    /// </summary>
    public static LevelRecord? Read(string? json) => TryRead(json, out var record, out _) ? record : null;

    /// <summary>
    /// Like <see cref="TryRead(string?, out LevelRecord?, out string)"/> for a level played on <paramref name="array"/>:
    /// a record with more items than the array has cells (holes left out) is refused too, since every item takes at
    /// least one cell.
    /// </summary>
    public static bool TryRead(string? json, ArrayGeometry array, [NotNullWhen(true)] out LevelRecord? record, out string error)
    {
        if (!TryRead(json, out record, out error))
        {
            return false;
        }

        var cells = 0;
        for (var row = 0; row < array.Rows; row++)
        {
            for (var column = 0; column < array.Columns; column++)
            {
                cells += record.IsHole(column, row) ? 0 : 1;
            }
        }

        if (record.Items.Count <= cells)
        {
            return true;
        }

        error = $"it has {record.Items.Count} items, more than the {cells} cells of its {array.Columns} × {array.Rows} array";
        record = null;
        return false;
    }

    /// <summary>Like <see cref="Read"/>, with the reason for a refusal in <paramref name="error"/>, for the log.</summary>
    public static bool TryRead(string? json, [NotNullWhen(true)] out LevelRecord? record, out string error)
    {
        record = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "the text is empty";
            return false;
        }

        if (json.AsSpan().TrimStart()[0] != '{')
        {
            error = "the text is not a JSON object";
            return false;
        }

        LevelRecord read;
        try
        {
            // An object never reads as null.
            read = JsonSerializer.Deserialize(json, Reading)!;
        }
        catch (JsonException exception)
        {
            error = exception.Message;
            return false;
        }

        if (Refusal(read) is { } refusal)
        {
            error = refusal;
            return false;
        }

        record = read;
        error = "";
        return true;
    }

    /// <summary>The record as compact JSON text: "specialLevel", "items", "grid", in that order.</summary>
    public static string Write(LevelRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonSerializer.Serialize(record, LevelJsonContext.Default.LevelRecord);
    }

    /// <summary>Says why the record is refused, or null when it is sound.</summary>
    private static string? Refusal(LevelRecord record)
    {
        foreach (var item in record.Items)
        {
            if (!float.IsFinite(item.Position.X) || !float.IsFinite(item.Position.Y) || !float.IsFinite(item.Rotation.X) ||
                !float.IsFinite(item.Rotation.Y) || !float.IsFinite(item.Rotation.Z))
            {
                return "an item's position or rotation is not a finite number";
            }

            if (MathF.Abs(item.Position.X) > MaxCoordinate || MathF.Abs(item.Position.Y) > MaxCoordinate)
            {
                return $"an item lies more than {MaxCoordinate} units from the array's centre";
            }
        }

        return null;
    }
}
