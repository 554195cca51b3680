using System.Globalization;
using Tessera.Game.Prefs;
using Tessera.Platform.Scenes;
using Tessera.Platform.Services.Http;
using Tessera.Platform.Services.Json;
using Tessera.Platform.Services.Logging;
using Tessera.Platform.Timing;

namespace Tessera.Game.Leaderboard;

/// <summary>
/// The client of the score service, alive for the whole run: the ranking, the player's own row, the score report and
/// the name change, each a GET request with its data in the query, run as a timed sequence on this client so that it
/// completes after the screen that asked for it is gone. What it learns goes into the store ("LAST_RANK",
/// "LAST_REPORT_SCORE", "NAME") and out through four events, which the leaderboard listens to while it is shown.
/// Nothing is retried: a failed report leaves "LAST_REPORT_SCORE" behind the total, so the next visit or win
/// reports again. The first client set up in a run is kept; a later one removes itself.
/// </summary>
public sealed class ScoreManager : Component
{
    /// <summary>The secret shared with the score service, set when the client is created. Never logged.</summary>
    public string secretKey = "";

    /// <summary>Fired (without rows) when the ranking request is sent.</summary>
    public static event GetAction? GetAllScoreStart
    {
        add => Events.GetAllScoreStart += value;
        remove => Events.GetAllScoreStart -= value;
    }

    /// <summary>Fired with the ranking's rows, in the order of the reply.</summary>
    public static event GetAction? GetAllScoreSuccess
    {
        add => Events.GetAllScoreSuccess += value;
        remove => Events.GetAllScoreSuccess -= value;
    }

    /// <summary>Fired (without rows) once the player's own rank was received and stored.</summary>
    public static event GetAction? GetMyScoreSuccess
    {
        add => Events.GetMyScoreSuccess += value;
        remove => Events.GetMyScoreSuccess -= value;
    }

    /// <summary>Fired (without rows) when the ranking request failed; the only failure the player hears of.</summary>
    public static event GetAction? GetAllScoreFailed
    {
        add => Events.GetAllScoreFailed += value;
        remove => Events.GetAllScoreFailed -= value;
    }

    // The events are static faces over the running world's subscribers, so one world's panel never hears another's.
    private static ScoreEvents Events => GameServices.World.State<ScoreEvents>();

    /// <summary>The client in use, or a new one (not kept) on which every request does nothing.</summary>
    public static ScoreManager GetInstance() => PersistentInstance.Current<ScoreManager>() ?? new ScoreManager();

    /// <summary>Asks for the ranking; <see cref="GetAllScoreStart"/> fires before this call returns.</summary>
    public void GetAllScore() => Begin(GetAllScoreCo());

    /// <summary>Asks for the player's own row, to store the rank.</summary>
    public void GetMyScore() => Begin(GetMyScoreCo());

    /// <summary>Reports the total score; stored as the last reported one once the service accepts it.
    /// <paramref name="answered"/> hears whether it was accepted, once the service has answered or failed to.</summary>
    public void ReportScore(Action<bool>? answered = null) => Begin(ReportScoreCo(answered));

    /// <summary>Asks the service to rename the player; the stored name changes once it accepts.
    /// <paramref name="answered"/> hears the service's answer (or the failure to get one).</summary>
    public void UpdateName(string name, Action<HttpResult>? answered = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Begin(UpdateNameCo(name, answered));
    }

    /// <summary>The score report as a timed sequence; start it on this client so it outlives the screen.</summary>
    public IEnumerator<Wait> ReportScoreCo(Action<bool>? answered = null)
    {
        // The total is the one of this moment; the report leaves a frame later, so the frame of a win writes nothing
        // to the store but the win itself (a first report also makes the player's identity).
        var score = LevelPrefs.GetScore();
        yield return Wait.NextFrame;
        using var exchange = Exchange(
            () => ReportPath(GamePrefs.GetUuid(), GamePrefs.GetName(), score, Hash()),
            reply =>
            {
                // The total that was sent, not the total now: a win while the report was on its way must still
                // differ from it, or the leaderboard would never report that win.
                var accepted = Succeeded(reply, "score report");
                if (accepted)
                {
                    GamePrefs.SetLastReportScore(score);
                }

                answered?.Invoke(accepted);
            });
        while (exchange.MoveNext())
        {
            yield return exchange.Current;
        }
    }

    /// <summary>"/getScore.php?" with nothing after the question mark.</summary>
    internal static string RankingPath() => "/getScore.php?";

    internal static string OwnRowPath(string uuid) => "/getScore.php?uuid=" + Escape(uuid);

    internal static string ReportPath(string uuid, string name, int score, string hash) =>
        "/reportScore.php?uuid=" + Escape(uuid) + "&name=" + Escape(name) +
        "&score=" + score.ToString(CultureInfo.InvariantCulture) + "&hash=" + Escape(hash);

    internal static string RenamePath(string uuid, string name, string hash) =>
        "/updateName.php?uuid=" + Escape(uuid) + "&name=" + Escape(name) + "&hash=" + Escape(hash);

    protected override void Awake() => PersistentInstance.Register(this);

    // This computer's score service starts once the first frame is drawn, so it never holds up the start of the game.
    protected override void Start() => StartSequence(OpenBoard());

    private static IEnumerator<Wait> OpenBoard()
    {
        yield return Wait.EndOfFrame;
        Board.Open();
    }

    private static ScoreBoard Board => GameServices.World.Services.Get<ScoreBoard>();

    /// <summary>Percent-encodes a value as UTF-8; letters, digits and "-._~" stay as they are.</summary>
    private static string Escape(string value) => Uri.EscapeDataString(value);

    private string Hash() => Md5.Md5Sum(GamePrefs.GetUuid() + secretKey);

    // The empty client handed out when none is registered is in no world: it finds nothing and sends nothing.
    private void Begin(IEnumerator<Wait> routine)
    {
        if (Owner?.World is not null)
        {
            StartSequence(routine);
        }
    }

    private static IEnumerator<Wait> GetAllScoreCo()
    {
        Events.GetAllScoreStart?.Invoke(null);
        using var rows = Rows(RankingPath, "ranking", OnRankingReply);
        while (rows.MoveNext())
        {
            yield return rows.Current;
        }
    }

    private static IEnumerator<Wait> GetMyScoreCo() => Rows(() => OwnRowPath(GamePrefs.GetUuid()), "own row", OnOwnRowReply);

    /// <summary>
    /// One request: waits until the board can be reached, sends the path made then, and hands the reply over at
    /// the next frame at the earliest, so what a request announces never comes before the call that sent it
    /// returns, even when the reply is already in.
    /// </summary>
    private static IEnumerator<Wait> Exchange(Func<string> path, Action<HttpResult> onReply)
    {
        using var request = new ScoreRequest(Board);
        if (!request.Ready.IsCompleted)
        {
            yield return Wait.Until(request.Ready);
        }

        var reply = new Awaited<HttpResult>(request.Send(path()));
        yield return Wait.Until(reply);
        onReply(reply.Value);
    }

    /// <summary>
    /// A request whose reply carries rows: they are read on a worker, so a large ranking never holds up a frame, and
    /// handed to <paramref name="onRows"/> here with the reply (no rows for a failed request or unreadable ones).
    /// </summary>
    private static IEnumerator<Wait> Rows(Func<string> path, string request, Action<HttpResult, Player[]?> onRows)
    {
        HttpResult? reply = null;
        using (var exchange = Exchange(path, r => reply = r))
        {
            while (exchange.MoveNext())
            {
                yield return exchange.Current;
            }
        }

        if (reply is null || !Succeeded(reply, request))
        {
            onRows(reply ?? new HttpResult(HttpResultKind.ConnectionError, 0, "", "no reply"), null);
            yield break;
        }

        var body = reply.Body;
        var reading = new Awaited<Player[]?>(Task.Run(() => ReadRows(body)));
        yield return Wait.Until(reading);
        onRows(reply, reading.Value);
    }

    /// <summary>The end of the ranking request: the rows go out, or the failure does; unreadable rows fire nothing.</summary>
    internal static void OnRankingReply(HttpResult reply, Player[]? rows)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (!reply.IsSuccess)
        {
            Events.GetAllScoreFailed?.Invoke(null);
        }
        else if (Readable(rows, "ranking") is { } read)
        {
            Events.GetAllScoreSuccess?.Invoke(read);
        }
    }

    /// <summary>The end of the own-row request: the first row's rank is stored and announced; no row stores 0 and
    /// announces nothing; a failure or unreadable rows change nothing.</summary>
    internal static void OnOwnRowReply(HttpResult reply, Player[]? rows)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (!reply.IsSuccess || Readable(rows, "own row") is null)
        {
            return;
        }

        if (rows!.Length == 0)
        {
            GamePrefs.SetLastRank(0);
            return;
        }

        GamePrefs.SetLastRank(rows[0].rank);
        Events.GetMyScoreSuccess?.Invoke(null);
    }

    private IEnumerator<Wait> UpdateNameCo(string name, Action<HttpResult>? answered) => Exchange(
        () => RenamePath(GamePrefs.GetUuid(), name, Hash()),
        reply =>
        {
            if (Succeeded(reply, "rename"))
            {
                GamePrefs.SetName(name);
            }

            answered?.Invoke(reply);
        });

    /// <summary>True for an answer below status 400; a failure gets an information line (no address, no hash).</summary>
    private static bool Succeeded(HttpResult result, string request)
    {
        if (result.IsSuccess)
        {
            return true;
        }

        GameServices.Log.Info($"Leaderboard: the {request} request failed ({result.Kind}: {result.Error}).");
        return false;
    }

    /// <summary>The rows read from a reply, or, when it held none that could be read, null and an error line.</summary>
    private static Player[]? Readable(Player[]? rows, string request)
    {
        if (rows is null)
        {
            GameServices.Log.Error($"Leaderboard: the reply to the {request} request is not a list of rows; it is ignored.");
        }

        return rows;
    }

    /// <summary>
    /// The rows of a reply, a JSON array of them, read in one pass. Anything else (not JSON, not an array, a row of
    /// the wrong shape, a null row) gives no rows. Runs on a worker: it touches nothing of the game.
    /// </summary>
    public static Player[]? ReadRows(string body) => JsonRecords.ReadList(body, LeaderboardJsonContext.Default.Rows);
}
