using System.Text.Json.Serialization;

namespace Tessera.Levels;

/// <summary>
/// An item's position in a level record: its origin in the array's own frame, before the array's scale,
/// x to the right and y upward, 40 units per cell. JSON keys "x" and "y".
/// </summary>
public sealed class ItemPosition
{
    /// <summary>An origin position (0, 0).</summary>
    public ItemPosition()
    {
    }

    /// <summary>The position (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public ItemPosition(float x, float y)
    {
        X = x;
        Y = y;
    }

    /// <summary>Units to the right of the array's centre.</summary>
    [JsonPropertyName("x")]
    public float X { get; set; }

    /// <summary>Units above the array's centre.</summary>
    [JsonPropertyName("y")]
    public float Y { get; set; }
}
