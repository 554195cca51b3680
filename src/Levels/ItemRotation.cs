using System.Text.Json.Serialization;

namespace Tessera.Levels;

/// <summary>
/// An item's rotation in a level record as Euler angles in degrees: (0, 0, z) for an item turned by z,
/// (0, 180, z) for a mirrored one (see <see cref="Orientation"/>). JSON keys "x", "y" and "z".
/// </summary>
public sealed class ItemRotation
{
    /// <summary>No rotation (0, 0, 0).</summary>
    public ItemRotation()
    {
    }

    /// <summary>The Euler angles (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>).</summary>
    public ItemRotation(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>Degrees about the x axis; 0 in every record the game writes.</summary>
    [JsonPropertyName("x")]
    public float X { get; set; }

    /// <summary>Degrees about the y axis: 180 for a mirrored item, else 0.</summary>
    [JsonPropertyName("y")]
    public float Y { get; set; }

    /// <summary>Degrees about the z axis: the item's counter-clockwise quarter turns.</summary>
    [JsonPropertyName("z")]
    public float Z { get; set; }
}
