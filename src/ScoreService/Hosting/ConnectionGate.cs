using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Tessera.ScoreService.Hosting;

/// <summary>
/// Takes a new connection from the system only while fewer than the cap and a few more are open. Kestrel closes a
/// connection beyond its cap at once, but only after taking it, which costs an open file and a work item; under a
/// flood of connections those would use up the process's open files. At the gate's bound the service stops taking
/// connections until one closes: those that come meanwhile wait in the system's queue of the listening socket,
/// costing this process nothing, and past that queue the system turns them away itself.
/// </summary>
internal sealed class ConnectionGate(IConnectionListenerFactory transport, int cap) : IConnectionListenerFactory
{
    /// <summary>Connections beyond the cap that may be open at once while Kestrel closes them.</summary>
    public const int TurnedAwayAtOnce = 64;

    private readonly SemaphoreSlim places = new(cap + TurnedAwayAtOnce, cap + TurnedAwayAtOnce);

    public async ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
        new Listener(await transport.BindAsync(endpoint, cancellationToken), places);

    private sealed class Listener(IConnectionListener inner, SemaphoreSlim places) : IConnectionListener
    {
        public EndPoint EndPoint => inner.EndPoint;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            await places.WaitAsync(cancellationToken);
            ConnectionContext? connection;
            try
            {
                connection = await inner.AcceptAsync(cancellationToken);
            }
            catch
            {
                places.Release();
                throw;
            }

            if (connection is null)
            {
                places.Release();
                return null;
            }

            // The transport says when the socket is closed, whoever closed it.
            connection.ConnectionClosed.Register(static state => ((SemaphoreSlim)state!).Release(), places);
            return connection;
        }

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default) => inner.UnbindAsync(cancellationToken);

        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }
}
