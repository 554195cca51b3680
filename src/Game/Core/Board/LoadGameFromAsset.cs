using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tessera.Game.Core.Items;
using Tessera.Game.Core.Levels;
using Tessera.Game.Core.Play;
using Tessera.Game.Scenes;
using Tessera.Game.Themes;
using Tessera.LevelForge.Solving;
using Tessera.Levels;
using Tessera.Platform.Physics;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Ui;

namespace Tessera.Game.Core.Board;

/// <summary>
/// The board builder of the game scene. At its set-up it reads the record of <see cref="level"/> (the selection the
/// scene's builder handed over; a daily puzzle's own <see cref="text"/>) with the level-record reader and builds the array's cells (leaving out holes), the
/// fixed items inside the array, the movable items dealt into the inventory, and one hidden hint copy per movable
/// item at its solution place. A level that cannot be read sends the game to "Start".
/// </summary>
public sealed class LoadGameFromAsset : Component
{
    public const string CellName = "Array";
    public const string CellTag = "Array";
    public const int ArrayOffsetY = 15;

    public SceneObject? array;
    public SceneObject? inventory;
    public SceneObject? hintArray;
    public int size = ArrayGeometry.CellSize;

    /// <summary>The level to build, handed over by the game scene's builder.</summary>
    public LevelChoice level;

    /// <summary>The text of the level's record when it is none of the catalogue's (a daily puzzle); else null.</summary>
    public string? text;

    /// <summary>The level's controller, handed the model of the board built.</summary>
    public GameManager? manager;

    /// <summary>The model of the board built, in whole cells; none until a level has been built.</summary>
    public BoardModel? Model { get; private set; }

    /// <summary>Lays out the array and the hint array and creates the cells, leaving out the holes of the grid; their
    /// picture comes from <see cref="SetArrayStyle"/>.</summary>
    public void GenerateArray(Vector2 vector2, float scale, int offsetY, List<Column> cols)
    {
        ArgumentNullException.ThrowIfNull(cols);
        if (array is null)
        {
            return;
        }

        var columns = (int)vector2.X;
        var rows = (int)vector2.Y;
        var s = size;
        foreach (var layer in (ReadOnlySpan<SceneObject?>)[array, hintArray])
        {
            if (layer is not null)
            {
                layer.Rect.SizeDelta = new Vector2(columns * s, rows * s);
                layer.LocalPosition = new Vector3(0, offsetY, 0);
                layer.LocalScale = new Vector3(scale);
            }
        }

        var x0 = (s / 2) - (s * columns / 2);
        var y0 = (s * rows / 2) - (s / 2);
        var reported = false;
        for (var i = 0; i < rows; i++)
        {
            for (var a = 0; a < columns; a++)
            {
                if (cols.Count > 0)
                {
                    if (i >= cols.Count || a >= cols[i].Rows.Count)
                    {
                        if (!reported)
                        {
                            GameServices.Log.Error("The level's grid does not reach every place of the array; the places it misses are cells.");
                            reported = true;
                        }
                    }
                    else if (cols[i].Rows[a] > 0)
                    {
                        continue;
                    }
                }

                CreateCell(new Vector3(x0 + (s * a), y0 - (s * i), 0));
            }
        }

        // The cells take the theme's array picture when the scene starts.
        array.AddComponent<SetArrayStyle>();
    }

    protected override void Awake()
    {
        if (!TryReadLevel(out var tier, out var record, out var error))
        {
            GameServices.Log.Error($"Level {level.Tier} {level.Number} cannot be read ({error}); back to the start.");
            World.Scenes.LoadScene(SceneNames.Start);
            return;
        }

        var scale = tier.BoardScale;
        Model = NewModel(tier.Array, record);
        if (manager is not null)
        {
            manager.board = Model;
        }
        GenerateArray(new Vector2(tier.Array.Columns, tier.Array.Rows), scale, ArrayOffsetY, record.Grid);
        var assets = GameAssets.GetInstance();
        foreach (var item in record.Items)
        {
            if (assets.GetItem(item.Name) is not { } template)
            {
                GameServices.Log.Error($"No item template for \"{item.Name}\"; the item is left out.");
                continue;
            }

            if (item.IsFixed)
            {
                BuildFixedItem(template, item, record.SpecialLevel);
                continue;
            }

            BuildDealtItem(template, scale, record.SpecialLevel);
            BuildHintCopy(template, item);
        }

        if (record.SpecialLevel)
        {
            // A special level's fixed items, the array's "Item" children, show the special-level colour.
            array?.AddComponent<SetItemColor>(c => c.color = assets.GetSpecialLevelColor());
        }
    }

    private bool TryReadLevel([NotNullWhen(true)] out TierInfo? tier, [NotNullWhen(true)] out LevelRecord? record, out string error)
    {
        record = null;
        tier = Tiers.Find(level.Tier);
        if (tier is not null && text is not null)
        {
            return LevelRecordJson.TryRead(text, tier.Array, out record, out error);
        }

        if (tier is null || LevelAssets.GetInstance().GetLevel(level.Tier, level.Number) is not { } resource)
        {
            error = "the catalogue has no such level";
            return false;
        }

        if (resource.Text is null)
        {
            error = "its file could not be read";
            return false;
        }

        return LevelRecordJson.TryRead(resource.Text, tier.Array, out record, out error);
    }

    private void CreateCell(Vector3 position)
    {
        var cell = new SceneObject(CellName, array!) { Tag = CellTag };
        cell.Rect.SizeDelta = new Vector2(size, size);
        cell.LocalPosition = position;
        cell.AddComponent<Picture>();
        cell.AddComponent<BoxCollider2D>().Size = new Vector2(DragAndDrop.CellBoxSide, DragAndDrop.CellBoxSide);
    }

    private void BuildFixedItem(SceneObject template, GameItem item, bool specialLevel)
    {
        if (array is null)
        {
            return;
        }

        var copy = SceneObject.Instantiate(template, array);
        Place(copy, item);
        Model?.AddFixed(CellsOf(copy));
        copy.AddComponent<SetStaticItemStyle>();
        if (copy.GetComponent<DragAndDrop>() is { } drag)
        {
            drag.scale = 1f;
            drag.arrayOffsetY = ArrayOffsetY;
            drag.active = false;
        }

        if (specialLevel)
        {
            copy.AddComponent<ItemHalo>(h => h.JoinCells = true);
        }
    }

    private void BuildDealtItem(SceneObject template, float scale, bool specialLevel)
    {
        if (inventory is null)
        {
            return;
        }

        var copy = SceneObject.Instantiate(template, inventory);
        if (copy.GetComponent<DragAndDrop>() is not { } drag)
        {
            return;
        }

        drag.arrayOffsetY = ArrayOffsetY;
        drag.scale = scale;
        if (Model is not null && ShapeSet.Find(template.Name) is { } shape)
        {
            drag.model = Model;
            drag.modelPiece = Model.AddPiece(shape, Orientation.Identity);
        }
        copy.AddComponent<ItemHalo>(h => h.JoinCells = specialLevel);
        if (specialLevel)
        {
            drag.color = GameAssets.GetInstance().GetSpecialLevelColor();
            drag.SetColor();
        }
    }

    private void BuildHintCopy(SceneObject template, GameItem item)
    {
        if (hintArray is null)
        {
            return;
        }

        var copy = SceneObject.Instantiate(template, hintArray);
        if (copy.GetComponent<DragAndDrop>() is { } drag)
        {
            SceneObject.Destroy(drag);
        }

        copy.Tag = DragAndDrop.HintTag;
        Place(copy, item);
        copy.SetActive(false);
        copy.AddComponent<HintItem>();
        var picture = GameAssets.GetInstance().GetHintStyle();
        foreach (var cell in copy.Children)
        {
            if (cell.GetComponent<Picture>() is { } p)
            {
                p.Sprite = picture;
                p.RaycastTarget = false;
            }
        }
    }

    private static BoardModel NewModel(ArrayGeometry geometry, LevelRecord record)
    {
        var model = new BoardModel(geometry);
        for (var row = 0; row < geometry.Rows; row++)
        {
            for (var column = 0; column < geometry.Columns; column++)
            {
                if (record.IsHole(column, row))
                {
                    model.AddHole(new BoardCell(column, row));
                }
            }
        }

        return model;
    }

    /// <summary>The array places a fixed piece's cells lie on, as it stands in the array's own frame.</summary>
    private IEnumerable<BoardCell> CellsOf(SceneObject fixedPiece)
    {
        var lying = ItemOrientation.Read(fixedPiece.LocalEulerAngles);
        var origin = new Vector2(fixedPiece.LocalPosition.X, fixedPiece.LocalPosition.Y);
        foreach (var cell in fixedPiece.Children)
        {
            var at = origin + lying.Apply(new Vector2(cell.LocalPosition.X, cell.LocalPosition.Y));
            if (Model!.Geometry.TryFindCell(at.X, at.Y, out var column, out var row, tolerance: 1f))
            {
                yield return new BoardCell(column, row);
            }
        }
    }

    private static void Place(SceneObject copy, GameItem item)
    {
        copy.LocalPosition = new Vector3(item.Position.X, item.Position.Y, 0);
        copy.LocalEulerAngles = new Vector3(item.Rotation.X, item.Rotation.Y, item.Rotation.Z);
    }
}
