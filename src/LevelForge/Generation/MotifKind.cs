namespace Tessera.LevelForge.Generation;

/// <summary>The families of board outlines the generator draws with holes (see <see cref="BoardMotifs"/>).</summary>
public enum MotifKind
{
    /// <summary>The whole array.</summary>
    Bare,

    /// <summary>Corners cut square or stepped, at two or four corners.</summary>
    CutCorners,

    /// <summary>A ring round a hole in the middle.</summary>
    Frame,

    /// <summary>A plus: all four corners cut away as blocks.</summary>
    Cross,

    /// <summary>Stepped edges: a ziggurat, a stair or an hourglass.</summary>
    Steps,

    /// <summary>Single holes in a mirror-symmetric pattern.</summary>
    Holes,

    /// <summary>Notches cut into the middle of the edges: U, H and I outlines.</summary>
    Notches,

    /// <summary>A mirror-symmetric outline worn away from the edges at random.</summary>
    Silhouette,

    /// <summary>An outline worn away from the edges at random, cell by cell, with no mirror.</summary>
    Ragged,
}
