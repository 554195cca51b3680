using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Tessera.Game.Core.Levels;
using Tessera.Game.Scenes;
using Tessera.Levels;
using Tessera.Platform.Services.Device;

namespace Tessera.Game.Tests.Support;

/// <summary>
/// Scripted sessions that solve one level from its record, written for the window tests to replay under Xvfb with
/// the same seed: the tray is dealt the same way, so the script takes the pieces leftmost first, turns each in the
/// tray with taps, and carries it by its first cell to where that cell lies at its solution place. Along the way
/// it takes a screenshot during a drag, one during a turn-over of a placed piece (turned over twice, so it ends
/// where it was) and one of the victory card.
/// </summary>
internal static class PlayScripts
{
    public const int Seed = 7;

    public static readonly (Difficulty Tier, int Number)[] Levels =
        [(Difficulty.Novice, 1), (Difficulty.Beginner, 1), (Difficulty.Advanced, 1), (Difficulty.Master, 1), (Difficulty.Master, 100)];

    private const string Tray = "Canvas/Inventory/Viewport/Items/";

    /// <summary>The window tests' play scripts, found from this file's own place in the tests folder.</summary>
    public static string Folder() => FolderBeside();

    private static string FolderBeside([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "Window.Tests", "scripts", "play"));

    public static string FileName(Difficulty tier, int number) =>
        $"{tier.ToString().ToLowerInvariant()}-{number.ToString(CultureInfo.InvariantCulture)}.txt";

    /// <summary>Opens the level as the executable's --level and --seed do: seeded, then the switch after a frame.</summary>
    public static void Open(GameTestHost game, Difficulty tier, int number)
    {
        game.World.Services.Add<IRandom>(new SeededRandom(Seed));
        Assert.True(GameScene.OpenLevel(game.World, tier, number));
    }

    public static string Generate(Difficulty tier, int number)
    {
        using var game = new GameTestHost();
        var record = LevelRecordJson.Read(LevelAssets.GetInstance().GetLevel(tier, number)!.Text)!;
        Open(game, tier, number);
        game.Host.Steps(3);
        var driver = new PlayDriver(game);
        var order = driver.Tray.Select(d => d.Owner.Name).ToList();
        var open = record.Items.Where(i => !i.IsFixed).ToList();
        var name = $"{tier.ToString().ToLowerInvariant()}-{number.ToString(CultureInfo.InvariantCulture)}";
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"# {tier} {number}, dealt with seed {Seed}: every piece from the tray onto its place, leftmost first.");
        text.AppendLine("wait 0.6");
        for (var k = 0; k < order.Count; k++)
        {
            var piece = order[k];
            var place = open.First(i => i.Name.Equals(piece, StringComparison.OrdinalIgnoreCase));
            open.Remove(place);
            Assert.True(Orientation.TryFromRotation(place.Rotation, out var lie));
            text.AppendLine(CultureInfo.InvariantCulture, $"# {piece} to ({place.Position.X}, {place.Position.Y}), lying at {lie.Angle}{(lie.Mirrored ? " mirrored" : "")}");
            AppendTurns(text, Tray + piece + "/Cell", lie);
            // The script holds the piece by its first cell, which lies off the origin when the piece's box has no
            // cell at its centre (V, U, the even-length pieces): that cell goes where the origin's offset puts it.
            var (offsetX, offsetY) = ShapeSet.Find(piece)!.OriginFromFirstCell(lie);
            var target = driver.ArrayToBoard(new Vector2(place.Position.X - offsetX, place.Position.Y - offsetY));
            var at = $"{Number(target.X)} {Number(target.Y)}";
            text.AppendLine(CultureInfo.InvariantCulture, $"press @{Tray}{piece}/Cell");
            text.AppendLine(CultureInfo.InvariantCulture, $"move {at}");
            text.AppendLine("frames 8");
            if (k == order.Count / 2)
            {
                text.AppendLine(CultureInfo.InvariantCulture, $"screenshot shots/play/{name}-drag.png");
            }

            text.AppendLine(CultureInfo.InvariantCulture, $"release {at}");
            text.AppendLine("wait 0.45");
            if (k == order.Count / 2)
            {
                // A placed piece turned over and back: the first change may leave it lifted, the second fits again.
                var placed = $"@Canvas/{piece}/Cell";
                text.AppendLine(CultureInfo.InvariantCulture, $"tap {placed}");
                text.AppendLine(CultureInfo.InvariantCulture, $"tap {placed}");
                text.AppendLine("frames 3");
                text.AppendLine(CultureInfo.InvariantCulture, $"screenshot shots/play/{name}-flip.png");
                text.AppendLine("wait 0.3");
                text.AppendLine(CultureInfo.InvariantCulture, $"tap {placed}");
                text.AppendLine(CultureInfo.InvariantCulture, $"tap {placed}");
                text.AppendLine("wait 0.4");
            }
        }

        text.AppendLine("wait 2.8");
        text.AppendLine(CultureInfo.InvariantCulture, $"screenshot shots/play/{name}-victory.png");
        text.AppendLine(CultureInfo.InvariantCulture, $"dump shots/play/{name}-victory.json");
        text.AppendLine("expect @Canvas/FinishPanel active");
        text.AppendLine("quit 0");
        return text.ToString();
    }

    /// <summary>From the dealt lie (upright): a double tap turns it over, then each tap a quarter turn clockwise.</summary>
    private static void AppendTurns(StringBuilder text, string cell, Orientation lie)
    {
        var now = Orientation.Identity;
        if (lie.Mirrored)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"tap @{cell}");
            text.AppendLine(CultureInfo.InvariantCulture, $"tap @{cell}");
            text.AppendLine("wait 0.3");
            now = new Orientation(180, true);
        }

        while (now.Angle != lie.Angle)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"tap @{cell}");
            text.AppendLine("wait 0.45");
            now = new Orientation((now.Angle + (now.Mirrored ? 90 : 270)) % 360, now.Mirrored);
        }
    }

    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
