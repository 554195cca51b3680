using Tessera.Levels;

namespace Tessera.Game.Tests.Support;

/// <summary>A game in a headless host with a driver for the level screen, on the shipped levels or on hand-made
/// Novice levels.</summary>
internal sealed class PlaySession : IDisposable
{
    private readonly LevelFolder? folder;

    private PlaySession(LevelFolder? folder)
    {
        this.folder = folder;
        Game = new GameTestHost(folder?.Path);
        Driver = new PlayDriver(Game);
    }

    public GameTestHost Game { get; }

    public PlayDriver Driver { get; }

    public static PlaySession Shipped() => new(null);

    /// <summary>A game whose only tier is Novice, with the given records as levels 1, 2, …, and level 1 open.</summary>
    public static PlaySession Novice(params string[] records) => On(Difficulty.Novice, records);

    /// <summary>A game whose only tier is <paramref name="tier"/>, with the given records as levels 1, 2, …, and
    /// level 1 open.</summary>
    public static PlaySession On(Difficulty tier, params string[] records)
    {
        var folder = new LevelFolder();
        for (var i = 0; i < records.Length; i++)
        {
            folder.With(tier.ToString(), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), records[i]);
        }

        var session = new PlaySession(folder);
        session.Driver.OpenLevel(tier, 1);
        return session;
    }

    public void Dispose()
    {
        Game.Dispose();
        folder?.Dispose();
    }
}
