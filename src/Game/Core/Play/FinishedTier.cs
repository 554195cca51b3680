using Tessera.Levels;

namespace Tessera.Game.Core.Play;

/// <summary>
/// The tier whose last level the player has just left with "Next", kept on the running world until the home screen
/// has said so (<c>world.State&lt;FinishedTier&gt;()</c>).
/// </summary>
public sealed class FinishedTier
{
    public Difficulty? Tier { get; set; }

    /// <summary>The tier just finished, once: asking again gives none.</summary>
    public Difficulty? Take()
    {
        var tier = Tier;
        Tier = null;
        return tier;
    }
}
