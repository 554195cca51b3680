using System.Globalization;
using Microsoft.Extensions.Logging;
using Tessera.LevelForge.Verification;
using Tessera.Levels;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Json;
using Tessera.Platform.Services.Logging;

namespace Tessera.Game.Core.Levels;

/// <summary>
/// The designer's tool: writes the items laid on the tier's authoring array as a new level record file. Every
/// written item is fixed ("A") and the level is marked special; the file is named by the time of writing, so a
/// designer edits and renames it before it ships. Files go under the folder of the "authoring-folder" setting
/// ("Authoring" in the player's data folder by default, never the folder the game was started from), one folder per
/// tier, and can never land outside it. A layout LevelForge's level check refuses is not written; the check's
/// reasons are kept in <see cref="Faults"/>.
/// </summary>
public sealed class GenerateLevel : Component
{
    public const string FolderSetting = "authoring-folder";
    public const string DefaultFolderName = "Authoring";
    public const string ItemTag = "Item";

    public Difficulty difficulty;
    public SceneObject? array_novice;
    public SceneObject? array_advanced;
    public SceneObject? array_master;
    public float scale;
    public SceneObject? array;
    public int arraySize = -1;

    /// <summary>The full path the last <see cref="Generate"/> wrote, for the authoring screen; null when it wrote nothing.</summary>
    public string? LastWrittenPath { get; private set; }

    /// <summary>Why the level check refused the last layout; empty when it did not.</summary>
    public IReadOnlyList<string> Faults { get; private set; } = [];

    /// <summary>The folder written records are resolved under.</summary>
    public static string AuthoringFolder()
    {
        if (GameServices.GameSettings.AuthoringFolder is { } configured)
        {
            return Path.GetFullPath(configured);
        }

        var data = GameServices.World.Services.Find<DataFolder>()?.Path
            ?? throw new InvalidOperationException($"{nameof(AuthoringFolder)}: the game has no data folder.");
        return Path.GetFullPath(Path.Combine(data, DefaultFolderName));
    }

    /// <summary>
    /// Writes the record of the laid items when they hold exactly <see cref="arraySize"/> cells; does nothing for a
    /// tier without an authoring array, and nothing (silently) for any other cell count.
    /// </summary>
    public void Generate()
    {
        LastWrittenPath = null;
        Faults = [];
        if (arraySize == -1 || array is null)
        {
            return;
        }

        var path = Path.Combine(Tiers.Of(difficulty).Name,
            GameServices.Clock.GetLocalNow().ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture) + ".json");
        var record = new MyWrapper { specialLevel = true, scale = scale };
        var cells = 0;
        var items = new List<GameItem>();
        foreach (var child in array.Children)
        {
            if (!child.CompareTag(ItemTag))
            {
                continue;
            }

            cells += child.Children.Count;
            var position = child.LocalPosition;
            var rotation = child.LocalEulerAngles;
            items.Add(new GameItem
            {
                Type = GameItem.FixedType,
                Name = child.Name,
                Position = new ItemPosition(position.X, position.Y),
                Rotation = new ItemRotation(Clean(rotation.X), Clean(rotation.Y), Clean(rotation.Z)),
            });
        }

        if (cells != arraySize)
        {
            return;
        }

        Faults = Check(items);
        if (Faults.Count > 0)
        {
            return;
        }

        record.items = items;
        var log = GameServices.Log;
        if (!TryWrite(path, JsonRecords.Write(record, GeneratedLevelJsonContext.Default.MyWrapper), log, out var written))
        {
            return;
        }

        LastWrittenPath = written;
        log.Info("Generate to " + path);
    }

    /// <summary>
    /// Hides the three authoring arrays and shows the tier's own (<see cref="TierInfo.Authoring"/>), whose record
    /// scale it writes and whose every cell the laid items must fill; a tier without one leaves them all hidden.
    /// </summary>
    protected override void Awake()
    {
        SceneObject?[] arrays = [array_novice, array_advanced, array_master];
        foreach (var candidate in arrays)
        {
            candidate?.SetActive(false);
        }

        if (Tiers.Find(difficulty) is not { Authoring: { } authoring } tier)
        {
            return;
        }

        (array, scale, arraySize) = (arrays[authoring.Slot], authoring.RecordScale, tier.Array.CellCount);
        array?.SetActive(true);
    }

    /// <summary>
    /// LevelForge's check of one level, on the layout as a solution: every written item is fixed, and a level needs a
    /// piece to play, so the check sees the first one as movable (its solver then has one piece to lay, which the
    /// layout itself shows fits). It refuses unknown shapes, items off the cells or the array, overlaps, uncovered
    /// cells, names given twice.
    /// </summary>
    private IReadOnlyList<string> Check(List<GameItem> items)
    {
        var checkedItems = items.Select((item, i) => new GameItem
        {
            Type = i == 0 ? GameItem.MovableType : GameItem.FixedType,
            Name = item.Name,
            Position = item.Position,
            Rotation = item.Rotation,
        }).ToList();
        return LevelVerifier.Verify(new LevelRecord { SpecialLevel = true, Items = checkedItems }, difficulty);
    }

    /// <summary>
    /// Drops the rounding noise of reading angles back from the turn (180.00002, -0), so the record shows the
    /// whole numbers the designer laid; a value more than a hundredth away from a whole number is kept as it is.
    /// </summary>
    private static float Clean(float value)
    {
        var whole = MathF.Round(value);
        return MathF.Abs(value - whole) < 0.01f ? whole + 0f : value;
    }

    /// <summary>Writes the text to a temporary file beside the target, then moves it over the target in one step.</summary>
    private static bool TryWrite(string relativePath, string text, ILogger log, out string fullPath)
    {
        var root = AuthoringFolder();
        fullPath = Path.GetFullPath(Path.Combine(root, relativePath));
        var rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (!fullPath.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            log.Error($"Generate refused to write outside the authoring folder {root}.");
            return false;
        }

        var temporary = fullPath + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, fullPath, overwrite: true);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"Generate could not write {fullPath}: {exception.Message}");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                log.Error($"Generate left its temporary file {temporary}: {cleanup.Message}");
            }

            return false;
        }
    }

    /// <summary>The written record: "specialLevel", "scale", "items", in that order.</summary>
    public sealed class MyWrapper
    {
        public bool specialLevel;
        public float scale;
        public List<GameItem> items = [];
    }
}
