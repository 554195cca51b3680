using Microsoft.Extensions.Logging;
using Tessera.Game.Prefs;
using Tessera.Platform.Services.Http;
using Tessera.Platform.Services.Logging;

namespace Tessera.Game.Leaderboard;

/// <summary>
/// The leaderboard the game speaks to: a shared score service at a configured address, or the board of this computer,
/// served by a score service inside the game's process. That service starts on a worker once the game has drawn its
/// first frame (<see cref="Open"/>), so the start of the game never waits for it; <see cref="Ready"/> completes once
/// its address is known or its start has failed.
/// </summary>
public sealed class ScoreBoard : IAsyncDisposable
{
    /// <summary>The folder under the player's data folder that holds this computer's board and its secret.</summary>
    public const string LocalFolderName = "scores";

    private readonly string sharedAddress;
    private readonly TaskCompletionSource<IRunningScoreService?>? local;
    private readonly Func<CancellationToken, Task<IRunningScoreService?>>? startLocal;
    private readonly CancellationTokenSource stopping = new();
    private volatile IRunningScoreService? service;
    private int opened;
    private bool stopped;

    private ScoreBoard(string sharedAddress, string secretKey, TaskCompletionSource<IRunningScoreService?>? local,
        Func<CancellationToken, Task<IRunningScoreService?>>? startLocal)
    {
        this.sharedAddress = sharedAddress;
        SecretKey = secretKey;
        this.local = local;
        this.startLocal = startLocal;
        Host = local is null && Uri.TryCreate(sharedAddress, UriKind.Absolute, out var uri) ? uri.Authority : "";
    }

    /// <summary>True for the board of this computer.</summary>
    public bool IsLocal => local is not null;

    /// <summary>The host (and port) of a shared service, as the leaderboard names it; empty for this computer's board.</summary>
    public string Host { get; }

    /// <summary>The secret the requests that write are signed with. Never logged.</summary>
    public string SecretKey { get; }

    /// <summary>Completes, never with an error, when requests can be sent: at once for a shared service.</summary>
    public Task Ready => local?.Task ?? Task.CompletedTask;

    /// <summary>The address the requests' paths are appended to; empty while this computer's service is not running.</summary>
    public string BaseAddress =>
        local is null ? sharedAddress : service?.BaseAddress ?? "";

    /// <summary>The client that reaches this computer's running service (over its socket); null for a shared service,
    /// which the game's own client reaches, and while this computer's service is not running.</summary>
    public IHttpGetClient? Http => local is null ? null : service?.Http;

    /// <summary>
    /// The board for these settings: the service at "score-url" with "score-secret" when an address is set; else this
    /// computer's board when the host can run a service (<paramref name="launcher"/>); else the developer's service at
    /// <see cref="GameConstant.DefaultScoreUrl"/>. An address that is no plain http or https address was logged and
    /// left out when the settings were read (<see cref="GameSettings"/>).
    /// </summary>
    public static ScoreBoard Choose(GameSettings settings, IScoreServiceLauncher? launcher, string dataFolder, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        var secret = settings.ScoreSecret ?? "";
        if (settings.ScoreUrl is { } address)
        {
            if (secret.Length == 0)
            {
                log.Info($"Leaderboard: no \"{GameConstant.ScoreSecretSetting}\" is set, so the service will refuse reports and renames.");
            }

            return Shared(address, secret);
        }

        return launcher is null ? Shared(GameConstant.DefaultScoreUrl, secret) : Local(launcher, dataFolder, log);
    }

    /// <summary>A score service elsewhere, at <paramref name="address"/> (no trailing slash).</summary>
    public static ScoreBoard Shared(string address, string secretKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(secretKey);
        return new ScoreBoard(address, secretKey, null, null);
    }

    /// <summary>
    /// This computer's board under <paramref name="dataFolder"/>: the kept secret is read (or made) now; the service
    /// starts when the board is opened. When the secret cannot be kept the board stays closed and every request fails.
    /// </summary>
    public static ScoreBoard Local(IScoreServiceLauncher launcher, string dataFolder, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(launcher);
        ArgumentNullException.ThrowIfNull(log);
        var folder = Path.Combine(dataFolder, LocalFolderName);
        var local = new TaskCompletionSource<IRunningScoreService?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var secret = LocalSecret.ReadOrCreate(folder, log);
        if (secret is null)
        {
            local.SetResult(null);
            return new ScoreBoard("", "", local, null);
        }

        return new ScoreBoard("", secret, local, cancellation => Start(launcher, folder, secret, log, cancellation));
    }

    /// <summary>Starts this computer's service on a worker, once; the game calls it when its first frame is drawn.
    /// A shared or closed board has nothing to start.</summary>
    public void Open()
    {
        if (startLocal is null || local is null || stopped || Interlocked.Exchange(ref opened, 1) == 1)
        {
            return;
        }

        var token = stopping.Token;
        _ = Task.Run(async () =>
        {
            // Kept before Ready completes, so whoever sees it ready finds the address.
            service = await startLocal(token).ConfigureAwait(false);
            local.TrySetResult(service);
        });
    }

    /// <summary>Stops this computer's service, if it runs; requests in flight are answered first. A second call does
    /// nothing.</summary>
    public async ValueTask DisposeAsync()
    {
        if (stopped)
        {
            return;
        }

        stopped = true;
        await stopping.CancelAsync().ConfigureAwait(false);
        if (local is not null)
        {
            // A board never opened has no service to wait for (and cannot be opened now); requests still waiting for
            // it end as failures. An opened one is waited for, so a service that is still starting is stopped too.
            if (Interlocked.Exchange(ref opened, 1) == 0)
            {
                local.TrySetResult(null);
            }

            if (await local.Task.ConfigureAwait(false) is { } running)
            {
                await running.DisposeAsync().ConfigureAwait(false);
            }
        }

        stopping.Dispose();
    }

    private static async Task<IRunningScoreService?> Start(
        IScoreServiceLauncher launcher, string folder, string secret, ILogger log, CancellationToken cancellation)
    {
        try
        {
            var service = await launcher.StartAsync(folder, secret, cancellation).ConfigureAwait(false);
            log.Info($"Leaderboard: this computer's board is served on {service.Where}.");
            return service;
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            return null;
        }
        catch (Exception e)
        {
            // The service's own messages name folders and addresses, never the secret.
            log.Error($"Leaderboard: this computer's score service did not start: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }
}
