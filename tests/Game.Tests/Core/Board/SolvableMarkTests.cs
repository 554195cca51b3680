using Tessera.Game.Core.Board;
using Tessera.Game.Tests.Support;
using Tessera.LevelForge.Solving;
using Tessera.Levels;

namespace Tessera.Game.Tests.Core.Board;

/// <summary>The "still solvable?" mark: right on boards known to be solvable or not, and answered off the frame thread.</summary>
public sealed class SolvableMarkTests
{
    [Fact]
    public void The_mark_says_whether_the_board_can_still_be_finished_after_each_move()
    {
        using var session = PlaySession.Novice(PlayLevels.FiveColumns);
        var d = session.Driver;
        var mark = d.Canvas.Find("Clock/Solvable")!.GetComponent<SolvableMark>()!;
        Assert.Equal(SolvableState.Solvable, AnswerOf(d, mark));

        // The I in the middle column: I4 and M1 still fill the first one.
        d.DragOriginTo(d.Item("I"), d.CellCentre(1, 2));
        d.Settle();
        Assert.Equal(SolvableState.Solvable, AnswerOf(d, mark));

        // I3 lying across the top row: four rows left, and the five-long I fits none of them.
        d.DragOriginTo(d.Item("I"), d.BoardOrigin(d.Tray[0]));
        d.Settle();
        var i3 = d.Item("I3");
        d.TurnTo(i3, new Orientation(90, false));
        d.DragOriginTo(i3, d.CellCentre(1, 0));
        d.Settle();
        Assert.True(d.Manager.board!.Pieces[i3.modelPiece].OnBoard);
        Assert.Equal(SolvableState.Unsolvable, AnswerOf(d, mark));
        Assert.Same(BoardPictures.Cross, mark.Owner.GetComponent<Tessera.Platform.Ui.Picture>()!.Sprite);
    }

    [Fact]
    public void The_check_answers_known_positions_and_stops_when_cancelled()
    {
        var full = Tessera.LevelForge.Solving.Board.Rectangle(4, 5);
        var columns = full.WithBlocked(Enumerable.Range(0, 5).Select(row => new BoardCell(3, row)));
        Shape[] pieces = Shapes("I", "I4", "M1", "I3", "D2");
        Assert.True(StillSolvable.Check(new Puzzle(columns, pieces), CancellationToken.None));

        // One cell too many; the right number of cells that no way of laying fills; a corner walled in by two
        // blocked places with no monomino in hand.
        Assert.False(StillSolvable.Check(new Puzzle(columns, [.. pieces, ShapeSet.Find("V3")!]), CancellationToken.None));
        Shape[] straight = Shapes("I", "X", "P");
        Assert.False(StillSolvable.Check(new Puzzle(columns, straight), CancellationToken.None));
        var corner = full.WithBlocked([new BoardCell(1, 0), new BoardCell(0, 1)]);
        Assert.False(StillSolvable.Check(new Puzzle(corner, Shapes("I", "L", "I4", "T4")), CancellationToken.None));

        Assert.True(StillSolvable.Check(new Puzzle(full.WithBlocked(full.OpenCells().ToArray()), []), CancellationToken.None));
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        Assert.Null(StillSolvable.Check(new Puzzle(columns, pieces), cancelled.Token));
    }

    private static Shape[] Shapes(params string[] names) => [.. names.Select(n => ShapeSet.Find(n)!)];

    /// <summary>Steps frames, giving the worker a moment between them (the tests share the thread pool), until the
    /// mark answers, for up to 20 s.</summary>
    private static SolvableState AnswerOf(PlayDriver d, SolvableMark mark)
    {
        d.Host.Step();
        for (var i = 0; i < 5000 && mark.Answer == SolvableState.Checking; i++)
        {
            Thread.Sleep(4);
            d.Host.Step();
        }

        Assert.NotEqual(SolvableState.Checking, mark.Answer);
        return mark.Answer;
    }
}
