using System.Globalization;
using Tessera.Levels;
using Tessera.Platform.Scenes;

namespace Tessera.Game;

/// <summary>
/// The level catalogue: one ordered list of level texts per tier, where position p (from 1) is level p. The first
/// catalogue set up in a run is kept for the whole run; a later one removes itself.
/// </summary>
public sealed class LevelAssets : Component
{
    public List<LevelTextResource>? novice;
    public List<LevelTextResource>? beginner;
    public List<LevelTextResource>? advanced;
    public List<LevelTextResource>? master;

    /// <summary>The catalogue in use, or an empty one (not kept) in which every lookup finds nothing.</summary>
    public static LevelAssets GetInstance() => PersistentInstance.Current<LevelAssets>() ?? new LevelAssets();

    public LevelTextResource? GetNovice(int numberLevel) => Lookup(novice, numberLevel);

    public LevelTextResource? GetBeginner(int numberLevel) => Lookup(beginner, numberLevel);

    public LevelTextResource? GetAdvanced(int numberLevel) => Lookup(advanced, numberLevel);

    public LevelTextResource? GetMaster(int numberLevel) => Lookup(master, numberLevel);

    /// <summary>The level of a tier with a 1-based number, or null; a value that is no tier finds nothing.</summary>
    public LevelTextResource? GetLevel(Difficulty difficulty, int numberLevel) => Lookup(ListOf(difficulty), numberLevel);

    /// <summary>How many levels the tier has: 0 when it has no list or the value is no tier.</summary>
    public int GetLevelNumbers(Difficulty difficulty) => ListOf(difficulty)?.Count ?? 0;

    protected override void Awake()
    {
        Validate(novice, "novice");
        Validate(beginner, "beginner");
        Validate(advanced, "advanced");
        Validate(master, "master");
        PersistentInstance.Register(this);
    }

    private List<LevelTextResource>? ListOf(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Novice => novice,
        Difficulty.Beginner => beginner,
        Difficulty.Advanced => advanced,
        Difficulty.Master => master,
        _ => null,
    };

    private static LevelTextResource? Lookup(List<LevelTextResource>? list, int numberLevel) =>
        list is null || numberLevel < 1 || numberLevel > list.Count ? null : list[numberLevel - 1];

    /// <summary>Reports every resource whose name is not its position; nothing is corrected.</summary>
    private static void Validate(List<LevelTextResource>? list, string tier)
    {
        if (list is null)
        {
            return;
        }

        var log = GameServices.Log;
        for (var p = 1; p <= list.Count; p++)
        {
            var name = list[p - 1].Name;
            if (name != p.ToString(CultureInfo.InvariantCulture))
            {
                log.Error($"Level Assets {tier} error!");
                log.Info("Excepted: " + p.ToString(CultureInfo.InvariantCulture) + ". Actual: " + name);
            }
        }
    }
}
