using Tessera.ScoreService.Telemetry;

namespace Tessera.ScoreService.Stores;

/// <summary>Opens the store that the options name.</summary>
internal static class ScoreStores
{
    public static async Task<IScoreStore> OpenAsync(ScoreServerOptions options, ILogger logger, ScoreMetrics metrics) => options.Store switch
    {
        StoreKind.Sqlite => SqliteScoreStore.Open(options.DataFolder, logger, metrics, options.RecoverDamagedBoard),
        StoreKind.Redis when SharedServiceCode.IsCarried =>
            await RedisScoreStore.OpenAsync(options.RedisConnection, options.RedisPrefix, logger, metrics),
        _ => throw new ArgumentOutOfRangeException(nameof(options), options.Store, "Unknown store kind."),
    };
}
