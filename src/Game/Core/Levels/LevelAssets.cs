using System.Globalization;
using Tessera.Levels;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Logging;

namespace Tessera.Game.Core.Levels;

/// <summary>
/// The level catalogue: one ordered list of level texts per tier, where position p (from 1) is level p. The first
/// catalogue set up in a run is kept for the whole run; a later one removes itself. Levels made during the run (the
/// endless levels after a tier's last) are added to it by number, past the tier's list, and found as the shipped ones are.
/// </summary>
public sealed class LevelAssets : Component
{
    /// <summary>The list of each tier, at the tier's value.</summary>
    private readonly List<LevelTextResource>?[] lists = new List<LevelTextResource>?[Tiers.All.Count];

    /// <summary>The levels made in this run, past the tiers' lists.</summary>
    private readonly Dictionary<LevelChoice, LevelTextResource> made = [];

    public List<LevelTextResource>? novice
    {
        get => lists[(int)Difficulty.Novice];
        set => lists[(int)Difficulty.Novice] = value;
    }

    public List<LevelTextResource>? beginner
    {
        get => lists[(int)Difficulty.Beginner];
        set => lists[(int)Difficulty.Beginner] = value;
    }

    public List<LevelTextResource>? advanced
    {
        get => lists[(int)Difficulty.Advanced];
        set => lists[(int)Difficulty.Advanced] = value;
    }

    public List<LevelTextResource>? master
    {
        get => lists[(int)Difficulty.Master];
        set => lists[(int)Difficulty.Master] = value;
    }

    /// <summary>The catalogue in use, or an empty one (not kept) in which every lookup finds nothing.</summary>
    public static LevelAssets GetInstance() => PersistentInstance.Current<LevelAssets>() ?? new LevelAssets();

    public LevelTextResource? GetNovice(int numberLevel) => Lookup(novice, numberLevel);

    public LevelTextResource? GetBeginner(int numberLevel) => Lookup(beginner, numberLevel);

    public LevelTextResource? GetAdvanced(int numberLevel) => Lookup(advanced, numberLevel);

    public LevelTextResource? GetMaster(int numberLevel) => Lookup(master, numberLevel);

    /// <summary>
    /// The level of a tier with a 1-based number, or null: a shipped one, else one made in this run; a value that is no
    /// tier finds nothing.
    /// </summary>
    public LevelTextResource? GetLevel(Difficulty difficulty, int numberLevel) =>
        Lookup(ListOf(difficulty), numberLevel) ?? made.GetValueOrDefault(new LevelChoice(difficulty, numberLevel));

    /// <summary>Adds a level made in this run with the text of its record; a number of the tier's own list is refused.</summary>
    public void AddMade(Difficulty difficulty, int numberLevel, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(numberLevel, GetLevelNumbers(difficulty));
        made[new LevelChoice(Tiers.Of(difficulty).Difficulty, numberLevel)] = new LevelTextResource(numberLevel.ToString(CultureInfo.InvariantCulture), text);
    }

    /// <summary>How many shipped levels the tier has: 0 when it has no list or the value is no tier.</summary>
    public int GetLevelNumbers(Difficulty difficulty) => ListOf(difficulty)?.Count ?? 0;

    /// <summary>Gives a tier its list of levels (null: none); a value that is no tier is refused.</summary>
    public void SetLevels(Difficulty difficulty, List<LevelTextResource>? levels) =>
        lists[(int)Tiers.Of(difficulty).Difficulty] = levels;

    protected override void Awake()
    {
        foreach (var tier in Tiers.All)
        {
            Validate(ListOf(tier.Difficulty), tier.Name.ToLowerInvariant());
        }

        PersistentInstance.Register(this);
    }

    private List<LevelTextResource>? ListOf(Difficulty difficulty) => Tiers.Find(difficulty) is null ? null : lists[(int)difficulty];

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
