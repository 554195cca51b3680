using Microsoft.AspNetCore.Http.Features;
using Tessera.ScoreService.Stores;
using Tessera.ScoreService.Telemetry;

namespace Tessera.ScoreService.Protocol;

/// <summary>
/// The four requests of the game, all GET with their data in the query: the ranking and the own row
/// ("/getScore.php" without and with "uuid"), the score report ("/reportScore.php") and the name
/// change ("/updateName.php"). Data comes back as a JSON array of rows; the writing requests answer
/// with the player's row after the change. A refused request changes nothing. The reads answer HEAD
/// as they answer GET, without the body; the writes take GET only, so HEAD never changes the board.
/// </summary>
internal sealed class ScoreEndpoints(IScoreStore store, RequestChecks checks)
{
    private static readonly string[] Reading = [HttpMethods.Get, HttpMethods.Head];

    public void Map(IEndpointRouteBuilder routes, string basePath)
    {
        var group = routes.MapGroup(basePath);
        group.MapMethods("/getScore.php", Reading, GetScore);
        group.MapGet("/reportScore.php", ReportScore);
        group.MapGet("/updateName.php", UpdateName);
    }

    private async Task<IResult> GetScore(HttpRequest request, CancellationToken cancellationToken)
    {
        var parsed = GameQuery.Parse(request.QueryString.Value, out var query);
        var ranking = parsed is null && !query.Has("uuid");
        Kind(request, ranking ? "ranking" : "own_row");
        if (parsed is { } malformed)
        {
            return malformed.ToResult();
        }

        if (ranking)
        {
            return ReplyJson.Result((await store.GetRankingAsync(cancellationToken)).Json);
        }

        if (RequestChecks.Uuid(query, out var uuid) is { } refusal)
        {
            return refusal.ToResult();
        }

        var row = await store.GetPlayerAsync(uuid, cancellationToken);
        return ReplyJson.Result(row is null ? ReplyJson.NoRows : ReplyJson.Of(row));
    }

    private async Task<IResult> ReportScore(HttpRequest request)
    {
        Kind(request, "report");
        if (GameQuery.Parse(request.QueryString.Value, out var query) is { } malformed)
        {
            return malformed.ToResult();
        }

        var uuidRefusal = RequestChecks.Uuid(query, out var uuid);
        var nameRefusal = RequestChecks.Name(query, out var name);
        var scoreRefusal = checks.Score(query, out var score);
        var refusal = uuidRefusal ?? checks.Hash(query, uuid) ?? nameRefusal ?? scoreRefusal;
        return refusal?.ToResult() ?? Rows(await store.ReportAsync(uuid, name, score));
    }

    private async Task<IResult> UpdateName(HttpRequest request)
    {
        Kind(request, "rename");
        if (GameQuery.Parse(request.QueryString.Value, out var query) is { } malformed)
        {
            return malformed.ToResult();
        }

        var uuidRefusal = RequestChecks.Uuid(query, out var uuid);
        var nameRefusal = RequestChecks.Name(query, out var name);
        var refusal = uuidRefusal ?? checks.Hash(query, uuid) ?? nameRefusal;
        return refusal?.ToResult() ?? Rows(await store.RenameAsync(uuid, name));
    }

    /// <summary>Tags the request's measurements with its kind, where they are measured.</summary>
    private static void Kind(HttpRequest request, string kind) =>
        request.HttpContext.Features.Get<IHttpMetricsTagsFeature>()?.Tags.Add(new KeyValuePair<string, object?>(ScoreMetrics.KindTag, kind));

    private static IResult Rows(Player row) => ReplyJson.Result(ReplyJson.Of(row));
}
