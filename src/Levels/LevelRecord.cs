using System.Text.Json.Serialization;

namespace Tessera.Levels;

/// <summary>
/// A whole level record as the game reads it: {"specialLevel", "items", "grid"}.
/// </summary>
public sealed class LevelRecord
{
    /// <summary>A special level shows every item in the special-level colour.</summary>
    [JsonPropertyName("specialLevel")]
    public bool SpecialLevel { get; set; }

    /// <summary>The level's items, fixed and movable, in order.</summary>
    [JsonPropertyName("items")]
    public List<GameItem> Items { get; set; } = [];

    /// <summary>The optional hole map, one entry per array row from the top; empty means no holes.</summary>
    [JsonPropertyName("grid")]
    public List<Column> Grid { get; set; } = [];

    /// <summary>
    /// True when the array place at <paramref name="column"/>, <paramref name="row"/> is a hole. A place the
    /// hole map does not reach counts as a cell.
    /// </summary>
    public bool IsHole(int column, int row) =>
        row >= 0 && row < Grid.Count && column >= 0 && column < Grid[row].Rows.Count && Grid[row].Rows[column] > 0;

    /// <summary>
    /// True when the hole map is empty or reaches every place of <paramref name="geometry"/>: at least as
    /// many rows as the array, each with at least as many values as the array has columns.
    /// </summary>
    public bool GridCovers(ArrayGeometry geometry) =>
        Grid.Count == 0 || (Grid.Count >= geometry.Rows && Grid.Take(geometry.Rows).All(c => c.Rows.Count >= geometry.Columns));
}
