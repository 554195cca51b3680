using Tessera.Levels;

namespace Tessera.LevelForge.Generation;

/// <summary>
/// How the generator makes the candidates of one tier: the ranges it draws the pieces and the fixed
/// pieces from, the fewest movable pieces a level keeps, the most fixed pieces it may add to make a
/// solution unique, how many candidates it draws for each level asked for, the solutions from which a
/// puzzle is too loose to be a level, the search budget of one count and that of one measure of the effort
/// (over the eight images; a puzzle that needs more is dropped).
/// </summary>
public sealed record TierProfile(
    Difficulty Tier,
    int MinPieces,
    int MaxPieces,
    int MinFixed,
    int MaxFixed,
    int MinMovable,
    int MaxFixedForUnique,
    int CandidatesPerLevel,
    long MaxSolutions,
    long NodeLimit,
    long EffortLimit)
{
    /// <summary>The profile of each tier: more cells, more pieces and more movable pieces as the tiers rise.</summary>
    public static TierProfile For(Difficulty tier) => tier switch
    {
        Difficulty.Novice => new TierProfile(tier, 3, 6, 0, 1, 3, 2, 40, 5_000, 2_000_000, 2_000_000),
        Difficulty.Beginner => new TierProfile(tier, 5, 8, 0, 2, 4, 3, 24, 200, 4_000_000, 400_000),
        Difficulty.Advanced => new TierProfile(tier, 6, 10, 0, 2, 5, 4, 16, 100, 4_000_000, 150_000),
        Difficulty.Master => new TierProfile(tier, 9, 14, 1, 3, 7, 6, 12, 20, 300_000, 40_000),
        _ => throw new ArgumentOutOfRangeException(nameof(tier), tier, "Not a tier."),
    };
}
