using System.Net;
using System.Net.Sockets;
using Quillfen.Sandbox.NetworkTime;

namespace Quillfen.Sandbox.Tests.NetworkTime;

public sealed class NtpResponderTests
{
    private const byte ClientOfVersion4 = 0b00_100_011;

    [Fact]
    public async Task Once_disposed_nothing_of_it_is_still_receiving()
    {
        var responder = new NtpResponder(() => new DateTime(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc));
        using var client = new UdpClient(AddressFamily.InterNetwork);
        client.Connect(IPAddress.Loopback, responder.Address.Port);
        await client.SendAsync((byte[])[ClientOfVersion4, .. new byte[47]]);
        var reply = await client.ReceiveAsync().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal((48, 1), (reply.Buffer.Length, (int)reply.Buffer[1]));

        responder.Dispose();

        // It used to close its socket and return while its loop still waited to receive, up to the process's end.
        Assert.True(responder.Serving.IsCompletedSuccessfully);
        responder.Dispose();
    }
}
