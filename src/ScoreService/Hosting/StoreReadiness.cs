using Microsoft.Extensions.Diagnostics.HealthChecks;
using Tessera.ScoreService.Stores;

namespace Tessera.ScoreService.Hosting;

/// <summary>
/// The readiness check: the service is ready once its store is open and while the store answers (Redis answers a
/// PING within a second; the SQLite file is not damaged, takes writes and is still the file at its place).
/// </summary>
internal sealed class StoreReadiness : IHealthCheck
{
    /// <summary>The tag of the checks that /readyz runs; /healthz runs none, so it answers while the process does.</summary>
    public const string Tag = "ready";

    private volatile IScoreStore? store;

    /// <summary>The store, once it is open.</summary>
    public IScoreStore? Store
    {
        get => store;
        set => store = value;
    }

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        if (store is not { } open)
        {
            return HealthCheckResult.Unhealthy("the store is not open yet");
        }

        return await open.ProblemAsync(cancellationToken) is { } problem
            ? HealthCheckResult.Unhealthy(problem)
            : HealthCheckResult.Healthy();
    }
}
