using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Quillfen.Sandbox.NetworkTime;

/// <summary>
/// An NTP server on a free loopback port. Given a kiss code it plays a server that has told its clients to go away:
/// every answer is a kiss-o'-death, stratum 0 with the code where the reference id goes.
/// </summary>
public sealed class NtpResponder : IDisposable
{
    private const int PacketSize = 48;
    private const int VersionBits = 0b00_111_000;
    private const int ModeBits = 0b00_000_111;
    private const int Unsynchronised = 0b11_000_000;
    private const int KissCodeLength = 4;
    private const int ClientMode = 3;
    private const int ServerMode = 4;
    private const byte MicrosecondPrecision = unchecked((byte)-20);

    private static readonly DateTime Epoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // Long enough for a reply on its way out; a quit never waits on more.
    private static readonly TimeSpan StopPatience = TimeSpan.FromSeconds(2);

    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly CancellationTokenSource _stopping = new();
    private readonly Func<DateTime?> _utcNow;
    private readonly byte[]? _kissCode;

    /// <param name="utcNow">Called on any thread. Without a time the responder says that it is unsynchronised.</param>
    /// <param name="kissCode">Up to four ASCII letters, such as "RATE" or "DENY"; none for a server that answers.</param>
    public NtpResponder(Func<DateTime?> utcNow, string? kissCode = null)
    {
        if (kissCode is not null && !IsKissCode(kissCode))
            throw new ArgumentException($"'{kissCode}' is not a kiss code of one to four ASCII letters.", nameof(kissCode));

        _utcNow = utcNow;
        _kissCode = kissCode is null ? null : [.. kissCode.PadRight(KissCodeLength).Select(letter => (byte)letter)];
        _socket.Bind(new IPEndPoint(IPAddress.Loopback, port: 0));
        Address = new DnsEndPoint(IPAddress.Loopback.ToString(), ((IPEndPoint)_socket.LocalEndPoint!).Port);
        Serving = Task.Run(Serve);
    }

    public DnsEndPoint Address { get; }

    /// <summary>The loop that answers; it ends once the responder is disposed.</summary>
    internal Task Serving { get; }

    /// <summary>Stops answering and closes the socket, and returns once nothing is receiving on it any more.</summary>
    public void Dispose()
    {
        if (_stopping.IsCancellationRequested)
            return;

        _stopping.Cancel();
        ((IAsyncResult)Serving).AsyncWaitHandle.WaitOne(StopPatience);
        _socket.Dispose();
        _stopping.Dispose();
    }

    private async Task Serve()
    {
        var request = new byte[PacketSize];
        var stopping = _stopping.Token;
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                var received = await _socket.ReceiveFromAsync(
                    request, SocketFlags.None, new IPEndPoint(IPAddress.Any, port: 0), stopping);
                if (received.ReceivedBytes == PacketSize && (request[0] & ModeBits) == ClientMode)
                    await _socket.SendToAsync(Answer(request), SocketFlags.None, received.RemoteEndPoint, stopping);
            }
            catch (Exception stopped) when (stopped is OperationCanceledException or ObjectDisposedException)
            {
                // Disposed: the loop ends.
            }
            catch (SocketException)
            {
                // One client has gone away.
            }
        }
    }

    private byte[] Answer(byte[] request)
    {
        var reply = new byte[PacketSize];
        reply[0] = (byte)(request[0] & VersionBits | ServerMode);
        reply[Offsets.Poll] = request[Offsets.Poll];
        reply[Offsets.Precision] = MicrosecondPrecision;
        request.AsSpan(Offsets.Transmit).CopyTo(reply.AsSpan(Offsets.Origin));
        if (_kissCode is not null)
        {
            // Stratum 0 already; a kiss carries no time, and its clock is marked unsynchronised.
            reply[0] |= Unsynchronised;
            _kissCode.CopyTo(reply.AsSpan(Offsets.ReferenceId));
            return reply;
        }

        if (_utcNow() is not { } now)
        {
            reply[0] |= Unsynchronised;
            return reply;
        }

        reply[Offsets.Stratum] = 1;
        "LOCL"u8.CopyTo(reply.AsSpan(Offsets.ReferenceId));
        foreach (var offset in (ReadOnlySpan<int>)[Offsets.Reference, Offsets.Receive, Offsets.Transmit])
            BinaryPrimitives.WriteUInt64BigEndian(reply.AsSpan(offset), TimestampOf(now));
        return reply;
    }

    public static bool IsKissCode(string code) =>
        code.Length is > 0 and <= KissCodeLength && code.All(char.IsAsciiLetter);

    // Rounded up, so that a client which truncates the fraction gets back the very millisecond it was given.
    private static ulong TimestampOf(DateTime utc) =>
        (ulong)((((Int128)(utc - Epoch).Ticks << 32) + TimeSpan.TicksPerSecond - 1) / TimeSpan.TicksPerSecond);

    private static class Offsets
    {
        public const int Stratum = 1;
        public const int Poll = 2;
        public const int Precision = 3;
        public const int ReferenceId = 12;
        public const int Reference = 16;
        public const int Origin = 24;
        public const int Receive = 32;
        public const int Transmit = 40;
    }
}
