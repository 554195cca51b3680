using System.Net.Sockets;

namespace Tessera.Platform.Raylib.Tests;

public sealed class UnixSocketKnockTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void A_socket_answers_only_while_a_server_listens_on_it(bool abstractName, bool listening)
    {
        var file = Path.Combine(Path.GetTempPath(), "tessera-knock-" + Guid.NewGuid().ToString("N")[..12]);
        var name = abstractName ? "\0" + file : file;
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            if (listening)
            {
                server.Bind(new UnixDomainSocketEndPoint(name));
                server.Listen(1);
            }

            Assert.Equal(listening, UnixSocketKnock.Answers(name));

            // The knock hangs up at once: the server finds the connection already closed by its peer.
            if (listening)
            {
                using var knocked = server.Accept();
                Assert.Equal(0, knocked.Receive(new byte[1]));
            }
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("/tmp/with\0nul")]
    public void A_path_no_socket_can_have_is_refused(string path) =>
        Assert.False(UnixSocketKnock.Answers(path));

    [Fact]
    public void A_path_longer_than_the_address_holds_is_refused() =>
        Assert.False(UnixSocketKnock.Answers("/tmp/" + new string('x', 120)));
}
