using System.Buffers.Binary;

namespace Quillfen.Game.Shell.Services.NetworkTime;

/// <summary>The little of an NTP packet that asking for the time needs.</summary>
internal static class NtpPacket
{
    private const int Size = 48;
    private const byte Version3Client = 0x1B;
    private const int ModeMask = 0b111;
    private const int ServerMode = 4;
    private const int HighestStratum = 15;
    private const int TransmitTimeOffset = 40;

    private static readonly DateTime Epoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static byte[] CreateRequest()
    {
        var request = new byte[Size];
        request[0] = Version3Client;
        return request;
    }

    /// <summary>
    /// The UTC time of a reply, or none unless it is a whole answer from a server that knows the time.
    /// </summary>
    public static DateTime? ReadTransmitTime(ReadOnlySpan<byte> reply)
    {
        if (reply.Length < Size || (reply[0] & ModeMask) != ServerMode || reply[1] is 0 or > HighestStratum)
            return null;

        var timestamp = BinaryPrimitives.ReadUInt64BigEndian(reply[TransmitTimeOffset..]);
        var (seconds, fraction) = (timestamp >> 32, timestamp & uint.MaxValue);
        var milliseconds = seconds * 1000 + (fraction * 1000 >> 32);
        return timestamp == 0 ? null : Epoch.AddTicks((long)milliseconds * TimeSpan.TicksPerMillisecond);
    }
}
