using System.Buffers.Binary;
using Quillfen.Game.LiveOps.Clock;
using Quillfen.Game.LiveOps.Clock.Ntp;

namespace Quillfen.Game.Tests.LiveOps.Clock;

/// <summary>A request and a well-formed answer to it, to be spoiled one field at a time.</summary>
internal static class NtpPackets
{
    /// <summary>2024-01-11T09:38:08.500Z.</summary>
    public const long Utc = 1_704_965_888_500;

    public static readonly byte[] Nonce = Convert.FromHexString("0123456789ABCDEF");

    public static LiveOpsNtpSettingsSD Settings => LiveOpsClockProfileSD.CreateGoogleMobileV1().NtpSettings;

    public static byte[] Request() => LiveOpsGoogleNtpProvider.CreateRequest(Nonce);

    public static byte[] Answer(long receiveUtc = Utc, long transmitUtc = Utc)
    {
        var answer = new byte[48];
        answer[0] = 0x24;
        answer[1] = 2;
        answer[3] = unchecked((byte)-20);
        Nonce.CopyTo(answer, 24);
        BinaryPrimitives.WriteUInt64BigEndian(answer.AsSpan(32), Timestamp(receiveUtc));
        BinaryPrimitives.WriteUInt64BigEndian(answer.AsSpan(40), Timestamp(transmitUtc));
        return answer;
    }

    public static byte[] With(this byte[] packet, int offset, params byte[] bytes)
    {
        var changed = (byte[])packet.Clone();
        bytes.CopyTo(changed, offset);
        return changed;
    }

    /// <summary>Seconds since 1900 in the high half, the fraction of a second in the low half; era 0 only.</summary>
    public static ulong Timestamp(long unixMilliseconds)
    {
        var milliseconds = (ulong)(unixMilliseconds + 2_208_988_800_000);
        return (milliseconds / 1000 << 32) + ((milliseconds % 1000 << 32) + 999) / 1000;
    }
}
