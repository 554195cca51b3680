using System.Net;
using System.Net.Sockets;

namespace Tessera.Platform.Raylib.Tests;

/// <summary>A display reached over TCP answers only while something listens at its port (6000 + its number).</summary>
public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("localhost")]
    public void A_display_over_tcp_answers_only_while_its_port_listens(string host)
    {
        var (listener, number) = ListenOnSomeDisplayPort();
        using (listener)
        {
            Assert.True(DisplayCheck.KnockTcp(host, number));
        }

        Assert.False(DisplayCheck.KnockTcp(host, number));
    }

    [Fact]
    public void A_host_that_cannot_be_found_does_not_answer()
    {
        Assert.False(DisplayCheck.KnockTcp("no-such-host.invalid", 0));
    }

    /// <summary>A listener on the loopback at the port of a free display number between 500 and 999.</summary>
    private static (Socket Listener, int Number) ListenOnSomeDisplayPort()
    {
        for (var number = 500 + Random.Shared.Next(400); number < 1000; number++)
        {
            var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                listener.Bind(new IPEndPoint(IPAddress.Loopback, 6000 + number));
                listener.Listen(4);
                return (listener, number);
            }
            catch (SocketException)
            {
                listener.Dispose();
            }
        }

        throw new InvalidOperationException("No free display port between 6500 and 6999.");
    }
}
