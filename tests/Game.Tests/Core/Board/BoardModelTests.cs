using System.Numerics;
using Tessera.Game.Core.Levels;
using Tessera.Game.Tests.Support;
using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.Game.Tests.Core.Board;

/// <summary>The board model follows the scene: it agrees with the collision boxes after every move, and its win
/// comes in the frame the scene's win check finds the level won.</summary>
public sealed class BoardModelTests
{
    [Fact]
    public void Every_shipped_level_played_from_its_record_keeps_the_model_and_the_boxes_agreeing()
    {
        using var game = new GameTestHost();
        game.Host.FrameSeconds = 1.0 / 30;
        var d = new PlayDriver(game);
        var failures = new List<string>();
        foreach (var tier in Enum.GetValues<Difficulty>())
        {
            var count = LevelAssets.GetInstance().GetLevelNumbers(tier);
            for (var n = 1; n <= count; n++)
            {
                var record = LevelRecordJson.Read(LevelAssets.GetInstance().GetLevel(tier, n)!.Text)!;
                d.OpenLevel(tier, n);
                var fault = PlayChecking(d, record);
                if (fault is not null)
                {
                    failures.Add($"{tier} {n}: {fault}");
                }
            }
        }

        Assert.Empty(failures);
    }

    [Fact]
    public void The_model_has_the_levels_holes_and_fixed_pieces()
    {
        using var session = PlaySession.Novice(PlayLevels.TurnedP, PlayLevels.FiveColumns);
        var model = session.Driver.Manager.board!;
        Assert.Equal(2, model.PieceCount);
        Assert.False(model.IsPlayable(new BoardCell(2, 3)));
        Assert.False(model.IsPlayable(new BoardCell(3, 4)));
        Assert.True(model.IsCell(new BoardCell(3, 4)));
        Assert.True(model.IsPlayable(new BoardCell(0, 0)));
        Assert.Equal(20 - 4, model.Remaining().Board.OpenCount);

        session.Driver.OpenLevel(Difficulty.Novice, 2);
        model = session.Driver.Manager.board!;
        Assert.Equal(5, model.PieceCount);
        Assert.False(model.IsCell(new BoardCell(3, 0)));
        Assert.Equal(15, model.Remaining().Board.OpenCount);
    }

    [Fact]
    public void Moves_into_the_tray_refused_drops_and_turns_on_the_board_keep_the_model_agreeing()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var i = d.Item("I");
        d.DragOriginTo(i, d.CellCentre(0, 2));
        d.Settle();
        Assert.Empty(BoardAgreement.Differences(d));
        Assert.True(d.Manager.board!.Pieces[i.modelPiece].OnBoard);

        // Dropped half off the board: refused, it slides back and the model still has it where it was.
        d.DragOriginTo(i, d.CellCentre(-1.5f, 2));
        d.Settle();
        Assert.Empty(BoardAgreement.Differences(d));
        Assert.True(d.Manager.board!.Pieces[i.modelPiece].OnBoard);

        // Turned on the board where it does not fit: off the board, in the player's hand.
        d.Tap(i);
        d.WaitForChange();
        Assert.Empty(BoardAgreement.Differences(d));
        Assert.False(d.Manager.board!.Pieces[i.modelPiece].OnBoard);

        var m1 = d.Item("M1");
        d.DragOriginTo(m1, d.CellCentre(2, 4));
        d.Settle();
        d.TurnTo(m1, new Orientation(90, false));
        d.Settle();
        Assert.Empty(BoardAgreement.Differences(d));
        Assert.Equal([new BoardCell(2, 4)], d.Manager.board!.Pieces[m1.modelPiece].Cells);

        d.DragOriginTo(m1, d.BoardOrigin(d.Tray[0]) + new Vector3(0, 0, 0));
        d.Settle();
        Assert.Empty(BoardAgreement.Differences(d));
        Assert.False(d.Manager.board!.Pieces[m1.modelPiece].OnBoard);
        Assert.True(m1.IsInItemList);
    }

    /// <summary>
    /// Solves the level from its record piece by piece, comparing model and boxes after every move, and releases the
    /// last piece in a frame of its own: the model's win and the scene's come in that frame, neither before.
    /// </summary>
    private static string? PlayChecking(PlayDriver d, LevelRecord record)
    {
        var model = d.Manager.board;
        if (model is null)
        {
            return "no board model";
        }

        var open = record.Items.Where(i => !i.IsFixed).ToList();
        if (model.PieceCount != open.Count)
        {
            return $"the model has {model.PieceCount} pieces, the record {open.Count}";
        }

        while (d.Tray.Count > 0)
        {
            var item = d.Tray[0];
            var place = open.First(i => i.Name.Equals(item.Owner.Name, StringComparison.OrdinalIgnoreCase));
            open.Remove(place);
            Orientation.TryFromRotation(place.Rotation, out var orientation);
            d.TurnTo(item, orientation);
            var last = d.Tray.Count == 1;
            d.DragOriginTo(item, d.ArrayToBoard(new Vector2(place.Position.X, place.Position.Y)), release: !last);
            if (last)
            {
                if (model.IsSolved || d.Manager.isVictory)
                {
                    return $"won before the last piece was let go (model {model.IsSolved}, scene {d.Manager.isVictory})";
                }

                d.Release();
                if (!model.IsSolved || !d.Manager.isVictory)
                {
                    return $"the last piece let go: model won {model.IsSolved}, scene won {d.Manager.isVictory}";
                }
            }

            d.Settle();
            var differences = BoardAgreement.Differences(d);
            if (differences.Count > 0)
            {
                return string.Join("; ", differences);
            }
        }

        return model.IsSolved ? null : "the model has pieces off the board after the solution";
    }
}
