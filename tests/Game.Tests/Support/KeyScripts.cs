using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Tessera.Game.Core.Board;
using Tessera.Game.Core.Items;
using Tessera.Game.Core.Levels;
using Tessera.LevelForge.Solving;
using Tessera.Levels;
using Tessera.Platform.Input;

namespace Tessera.Game.Tests.Support;

/// <summary>
/// The scripted session the window tests replay to win a level with keys only, written by playing it headless with
/// the same seed and noting every key: Tab until the wanted piece is chosen, R and F until it lies as its solution
/// place wants it, the arrows to walk it there, Enter to lay it. First the first piece is laid where the board can no
/// longer be finished and sent back with Backspace, for screenshots of the solvability mark in both states and of a
/// piece chosen and held by keys.
/// </summary>
internal static class KeyScripts
{
    public const Difficulty Tier = Difficulty.Novice;
    public const int Number = 1;
    public const string FileName = "novice-1-keys.txt";
    public const string Shots = "shots/keys/";

    public static string Path() => Beside();

    private static string Beside([CallerFilePath] string here = "") =>
        System.IO.Path.GetFullPath(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(here)!, "..", "..", "Window.Tests", "scripts", "play", FileName));

    public static string Generate()
    {
        using var game = new GameTestHost();
        var record = LevelRecordJson.Read(LevelAssets.GetInstance().GetLevel(Tier, Number)!.Text)!;
        PlayScripts.Open(game, Tier, Number);
        game.Host.Steps(3);
        var d = new PlayDriver(game);
        d.Settle();
        var keys = d.Manager.Owner.GetComponent<PieceKeyboard>()!;
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"# {Tier} {Number}, dealt with seed {PlayScripts.Seed}, played with keys only.");
        text.AppendLine("wait 0.6");
        text.AppendLine(CultureInfo.InvariantCulture, $"screenshot {Shots}solvable.png");

        // A piece laid where the board cannot be finished, and sent back.
        var first = d.Tray[0];
        Press(d, text, Key.Tab);
        Press(d, text, Key.Enter);
        text.AppendLine(CultureInfo.InvariantCulture, $"screenshot {Shots}chosen.png");
        var dead = DeadEnd(d, first) ?? throw new InvalidOperationException($"No place for {first.Owner.Name} leaves the board unsolvable.");
        Walk(d, text, first, first.OriginFor(dead));
        Press(d, text, Key.Enter);
        Wait(d, text, 1.0);
        text.AppendLine(CultureInfo.InvariantCulture, $"screenshot {Shots}unsolvable.png");
        Press(d, text, Key.Backspace);
        Wait(d, text, 0.5);

        var open = record.Items.Where(i => !i.IsFixed).ToList();
        while (d.Tray.Count > 0)
        {
            var piece = d.Tray[0];
            var place = open.First(i => i.Name.Equals(piece.Owner.Name, StringComparison.OrdinalIgnoreCase));
            open.Remove(place);
            Assert.True(Orientation.TryFromRotation(place.Rotation, out var lie));
            text.AppendLine(CultureInfo.InvariantCulture, $"# {piece.Owner.Name} to ({place.Position.X}, {place.Position.Y}), lying at {lie.Angle}{(lie.Mirrored ? " mirrored" : "")}");
            for (var i = 0; i < 12 && keys.Chosen != piece; i++)
            {
                Press(d, text, Key.Tab);
            }

            Press(d, text, Key.Enter);
            if (PlayDriver.Read(piece).Mirrored != lie.Mirrored)
            {
                Press(d, text, Key.F);
                Wait(d, text, 0.3);
            }

            for (var i = 0; i < 4 && PlayDriver.Read(piece) != lie; i++)
            {
                Press(d, text, Key.R);
                Wait(d, text, 0.3);
            }

            Walk(d, text, piece, d.ArrayToBoard(new System.Numerics.Vector2(place.Position.X, place.Position.Y)));
            Press(d, text, Key.Enter);
            Wait(d, text, 0.45);
        }

        Wait(d, text, 2.8);
        text.AppendLine(CultureInfo.InvariantCulture, $"screenshot {Shots}victory.png");
        text.AppendLine("expect @Canvas/FinishPanel active");
        text.AppendLine("quit 0");
        Assert.True(d.Manager.isVictory, "the keys did not win the level headless");
        return text.ToString();
    }

    /// <summary>A place for the piece, as it lies, where it fits and the board can no longer be finished.</summary>
    private static PiecePlace? DeadEnd(PlayDriver d, DragAndDrop piece)
    {
        var board = d.Manager.board!;
        var lying = ItemOrientation.Read(piece.Owner.LocalEulerAngles);
        var orientation = new Orientation(lying.Z, lying.Mirrored);
        for (var row = 0; row < board.Geometry.Rows; row++)
        {
            for (var column = 0; column < board.Geometry.Columns; column++)
            {
                var origin = piece.OriginFor(new PiecePlace(orientation, [new BoardCell(column, row)]));
                if (piece.CellsAt(origin, lying) is not { } cells || !board.Fits(piece.modelPiece, cells))
                {
                    continue;
                }

                var rest = board.Remaining();
                var hand = rest.Shapes.ToList();
                hand.Remove(board.Shapes[piece.modelPiece]);
                if (StillSolvable.Check(new Puzzle(rest.Board.WithBlocked(cells), hand), CancellationToken.None) == false)
                {
                    return new PiecePlace(orientation, cells);
                }
            }
        }

        return null;
    }

    private static void Walk(PlayDriver d, StringBuilder text, DragAndDrop piece, System.Numerics.Vector3 target)
    {
        var cell = ArrayGeometry.CellSize * piece.scale;
        var now = piece.Owner.LocalPosition;
        var columns = (int)MathF.Round((target.X - now.X) / cell);
        var rows = (int)MathF.Round((target.Y - now.Y) / cell);
        for (var i = 0; i < Math.Abs(columns); i++)
        {
            Press(d, text, columns > 0 ? Key.Right : Key.Left);
        }

        for (var i = 0; i < Math.Abs(rows); i++)
        {
            Press(d, text, rows > 0 ? Key.Up : Key.Down);
        }
    }

    private static void Press(PlayDriver d, StringBuilder text, Key key)
    {
        d.Host.PressKey(key);
        text.AppendLine(CultureInfo.InvariantCulture, $"key {key}");
    }

    private static void Wait(PlayDriver d, StringBuilder text, double seconds)
    {
        d.Host.RunFor(seconds);
        text.AppendLine(CultureInfo.InvariantCulture, $"wait {seconds.ToString("0.##", CultureInfo.InvariantCulture)}");
    }
}
