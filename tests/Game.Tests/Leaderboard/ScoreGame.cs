using System.Net;
using System.Net.Sockets;
using Tessera.Game.Leaderboard;
using Tessera.Game.Prefs;
using Tessera.Game.Scenes;
using Tessera.Game.Screens.Home;
using Tessera.Game.Tests.Support;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Http;
using Tessera.Platform.Services.Localization;
using Tessera.Platform.Ui;

namespace Tessera.Game.Tests.Leaderboard;

/// <summary>
/// A game in the headless host that speaks to a score service at an address, over a real HTTP client whose every
/// request is kept as written. It listens to the score client's four events and steps frames until a reply is in.
/// </summary>
internal sealed class ScoreGame : IDisposable
{
    public const string Uuid = "0f8fad5b-d9cb-469f-a165-70867728950e";

    /// <summary>How long a frame loop waits for the network at most, in real time: past the 5 s time-out.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(8);

    private readonly RecordingHandler recorder = new();
    private Socket? refusing;

    private ScoreGame(GameTestSetup setup)
    {
        Game = new GameTestHost(new GameTestSetup
        {
            LevelsFolder = setup.LevelsFolder,
            Arguments = setup.Arguments,
            DataFolder = setup.DataFolder,
            ScoreService = setup.ScoreService,
            Http = new HttpGetClient(recorder),
        });
        Game.Store.SetString(GamePrefs.UUID, Uuid);
        ScoreManager.GetAllScoreStart += _ => Heard.Add("start");
        ScoreManager.GetAllScoreSuccess += rows =>
        {
            Heard.Add("success");
            Rows = rows;
        };
        ScoreManager.GetMyScoreSuccess += _ => Heard.Add("own row");
        ScoreManager.GetAllScoreFailed += _ => Heard.Add("failed");
    }

    public GameTestHost Game { get; }

    public ScoreManager Client => ScoreManager.GetInstance();

    /// <summary>The requests as the game wrote them, in the order they were sent.</summary>
    public IReadOnlyCollection<string> Sent => recorder.Sent;

    /// <summary>The events fired so far, in order: "start", "success", "own row", "failed".</summary>
    public List<string> Heard { get; } = [];

    /// <summary>The rows of the last ranking.</summary>
    public Player[]? Rows { get; private set; }

    /// <summary>A game that speaks to <paramref name="service"/>, signing with <paramref name="secret"/>.</summary>
    public static ScoreGame With(ScoreServiceRun service, string secret = ScoreServiceRun.Secret) =>
        new(new GameTestSetup { Arguments = service.GameArguments(secret) });

    /// <summary>A game whose board is at <paramref name="address"/>, where there may be nobody.</summary>
    public static ScoreGame At(string address) =>
        new(new GameTestSetup { Arguments = ["--score-url", address, "--score-secret", ScoreServiceRun.Secret] });

    public static ScoreGame From(GameTestSetup setup) => new(setup);

    /// <summary>
    /// A game whose board is at a loopback port where nothing listens, for the game's whole life: the port stays bound
    /// by a socket that never listens, so every connection to it is refused, and no other socket (a service another
    /// test starts on a free port, the local end of a connection) can be given the port meanwhile.
    /// </summary>
    public static ScoreGame AtRefusingAddress()
    {
        var refusing = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        refusing.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var game = At("http://" + refusing.LocalEndPoint);
        game.refusing = refusing;
        return game;
    }

    /// <summary>The leaderboard panel of the home screen, once <see cref="OpenLeaderboard"/> has shown it.</summary>
    public SceneObject Panel => Game.World.Find("Canvas")?.Find("Panels/LeaderboardPanel")
        ?? throw new InvalidOperationException("The home screen has no leaderboard panel.");

    public LeaderBoardManager Board => Panel.GetComponent<LeaderBoardManager>()!;

    public SceneObject BottomBar => Game.World.Find("Canvas")!.Find("BottomBar")!;

    /// <summary>The rows the list shows, in order.</summary>
    public List<SceneObject> ShownRows => [.. Panel.Find("Table/ScrollView/Viewport/Content")!.Children.Where(r => r.ActiveSelf)];

    /// <summary>Loads the string tables (in the language of <paramref name="language"/>), opens the home screen and
    /// taps the leaderboard's bottom button.</summary>
    public void OpenLeaderboard(int language = 0)
    {
        var strings = Game.World.Services.Get<StringTables>();
        strings.InitializeAsync().GetAwaiter().GetResult();
        strings.SelectLocale(language);
        Game.Open(SceneNames.Home);
        TapBottom(SelectedButton.leaderboard);
    }

    public void TapBottom(SelectedButton entry) => Game.Host.Tap(BottomBar.Find("Buttons/" + entry)!);

    /// <summary>The text of a label under the panel.</summary>
    public string TextOf(string path) => Panel.Find(path)!.GetComponent<TextLabel>()!.Text;

    /// <summary>Sets the total score to <paramref name="stars"/> (at most 3 per Novice level).</summary>
    public void SetScore(int stars)
    {
        var levels = (stars + 2) / 3;
        LevelPrefs.SetDiffNumber(LevelPrefs.NOVICE, levels);
        for (var n = 1; n <= levels; n++)
        {
            LevelPrefs.SetLevelRating(LevelPrefs.NOVICE, n, Math.Min(3, stars - (3 * (n - 1))));
        }
    }

    /// <summary>Steps frames until every request has ended (no timed sequence runs), within <see cref="Patience"/>.</summary>
    public void AwaitReplies() => StepUntil(() => Game.World.Sequences.Count == 0);

    /// <summary>Steps frames, giving the network a moment between them, until <paramref name="done"/> holds.</summary>
    public void StepUntil(Func<bool> done)
    {
        const int pauseMs = 4;
        var frames = (int)(Patience.TotalMilliseconds / pauseMs);
        for (var i = 0; i < frames && !done(); i++)
        {
            Game.Host.Step();
            Thread.Sleep(pauseMs);
        }

        Assert.True(done(), "the replies did not come in time");
    }

    /// <summary>Nothing the game logged names the secret or a hash made with it.</summary>
    public void AssertNoSecretLogged(string secret)
    {
        var hash = Md5.Md5Sum(GamePrefs.GetUuid() + secret);
        Assert.DoesNotContain(Game.Log.Lines, l => l.Message.Contains(secret, StringComparison.Ordinal) || l.Message.Contains(hash, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Game.Dispose();
        refusing?.Dispose();
    }
}
