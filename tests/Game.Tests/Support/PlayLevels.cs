namespace Tessera.Game.Tests.Support;

/// <summary>Small hand-made Novice levels whose solutions are easy to read.</summary>
internal static class PlayLevels
{
    /// <summary>
    /// Three columns of straight pieces, five movable items, the fourth column all holes: I in column 0, I4 over M1
    /// in column 1, I3 over D2 in column 2, every piece upright.
    /// </summary>
    public const string FiveColumns = """
        {"specialLevel":false,"items":[
          {"type":"B","name":"I","position":{"x":-60,"y":0},"rotation":{"x":0,"y":0,"z":0}},
          {"type":"B","name":"I4","position":{"x":-20,"y":20},"rotation":{"x":0,"y":0,"z":0}},
          {"type":"B","name":"M1","position":{"x":-20,"y":-80},"rotation":{"x":0,"y":0,"z":0}},
          {"type":"B","name":"I3","position":{"x":20,"y":40},"rotation":{"x":0,"y":0,"z":0}},
          {"type":"B","name":"D2","position":{"x":20,"y":-60},"rotation":{"x":0,"y":0,"z":0}}],
         "grid":[{"rows":[0,0,0,1]},{"rows":[0,0,0,1]},{"rows":[0,0,0,1]},{"rows":[0,0,0,1]},{"rows":[0,0,0,1]}]}
        """;

    /// <summary>One P pentomino standing at a quarter turn, with a fixed O4 square in the lower right.</summary>
    public const string TurnedP = """
        {"items":[
          {"type":"B","name":"P","position":{"x":-20,"y":20},"rotation":{"x":0,"y":0,"z":90}},
          {"type":"A","name":"O4","position":{"x":40,"y":-60},"rotation":{"x":0,"y":0,"z":0}},
          {"type":"B","name":"M1","position":{"x":60,"y":80},"rotation":{"x":0,"y":0,"z":0}}]}
        """;

    /// <summary>
    /// Where the five pieces of <see cref="FiveColumns"/> go, as the array column and row of each origin (the centre
    /// of the piece's cells, between two rows for the even-length I4 and D2).
    /// </summary>
    public static readonly (string Name, float Column, float Row)[] FiveColumnsSolution =
        [("I", 0, 2), ("I4", 1, 1.5f), ("M1", 1, 4), ("I3", 2, 1), ("D2", 2, 3.5f)];

    /// <summary>Four pieces three cells wide, for the tray; their recorded places are not a solution.</summary>
    public const string WidePieces = """
        {"items":[
          {"type":"B","name":"U","position":{"x":-20,"y":60},"rotation":{"x":0,"y":0,"z":0}},
          {"type":"B","name":"V","position":{"x":20,"y":40},"rotation":{"x":0,"y":0,"z":0}},
          {"type":"B","name":"T","position":{"x":-20,"y":40},"rotation":{"x":0,"y":0,"z":0}},
          {"type":"B","name":"W","position":{"x":-20,"y":40},"rotation":{"x":0,"y":0,"z":0}}]}
        """;
}
