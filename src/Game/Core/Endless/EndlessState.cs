using Tessera.LevelForge.Generation;
using Tessera.Levels;

namespace Tessera.Game.Core.Endless;

/// <summary>
/// What a run keeps of its endless levels besides the catalogue (where the made levels go): each tier's band of
/// difficulty once a job has measured it (<c>world.State&lt;EndlessState&gt;()</c>).
/// </summary>
public sealed class EndlessState
{
    private readonly DifficultyBand?[] bands = new DifficultyBand?[Tiers.All.Count];

    public DifficultyBand? BandOf(Difficulty tier) => bands[(int)Tiers.Of(tier).Difficulty];

    public void Keep(Difficulty tier, DifficultyBand? band) => bands[(int)Tiers.Of(tier).Difficulty] ??= band;
}
