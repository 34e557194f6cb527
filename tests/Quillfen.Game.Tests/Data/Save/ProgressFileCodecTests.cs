/*
 * Pins the byte layout of a progress record and the error that each kind of damage gives. Records
 * are built with Encode, altered where a test needs damage, and read back through the stream
 * reader and decoder together, so a refusal by either is seen.
 */
using System.Security.Cryptography;
using Quillfen.Game.Data.Save.Files;

namespace Quillfen.Game.Tests.Data.Save;

public sealed class ProgressFileCodecTests
{
    private static readonly Guid Operation = Guid.Parse("00112233-4455-6677-8899-aabbccddeeff");

    [Fact]
    public void A_record_has_the_documented_bytes()
    {
        const string PayloadDigest = "44136fa355b3678a1146ad16f7e8649e94fb4fc21fe77e8310c060f61caaff8a";
        // The identity is 36 bytes: two 4-byte fields, the sequence in 8, the operation in 16 and
        // the payload length in 4. Integers are little-endian, as are the first three groups of
        // the Guid. The payload digest brings the head to 68 bytes.
        var head = Convert.FromHexString(
            "50475331" + "01000000" + "0700000000000000" + "33221100554477668899aabbccddeeff" + "02000000"
            + PayloadDigest);
        // The record digest covers head and payload but sits between them, giving 68 + 32 + 2 =
        // 102 bytes.
        byte[] expected = [.. head, .. SHA256.HashData([.. head, .. "{}"u8]), .. "{}"u8];

        Assert.Equal(expected, ProgressFileCodecHelper.Encode(Operation, 7, "{}"));
        Assert.Equal(
            new ProgressFileRecord(Operation, 7, "{}", PayloadDigest), ProgressFileCodecHelper.Decode(expected));
    }

    [Fact]
    public void Every_flipped_bit_is_caught_and_named()
    {
        var bytes = ProgressFileCodecHelper.Encode(Operation, 7, "{}");
        for (var bit = 0; bit < bytes.Length * 8; bit++)
        {
            byte[] damaged = [.. bytes];
            damaged[bit / 8] ^= (byte)(1 << bit % 8);
            // The checks run in order, so the first to notice a flip names it. Bit 127 is the sign
            // of the sequence, turning 7 negative; bits 256 to 287 are the payload length. Other
            // flips past byte 7 are left to the record digest.
            var expected = bit switch
            {
                < 8 * 8 => "Progress file format is unsupported.",
                16 * 8 - 1 or (>= 32 * 8 and < 36 * 8) => "Progress identity or payload length is invalid.",
                _ => "Progress record digest does not match.",
            };

            Assert.Equal(expected, ErrorOfReading(damaged));
        }
    }

    // Digests prove only that the bytes are the ones written; text that no writer of this game makes is damage too.
    [Fact]
    public void A_body_that_is_not_utf8_under_sound_digests_is_damage()
    {
        var bytes = ProgressFileCodecHelper.Encode(Operation, 7, "{\"a\":\"é\"}");
        // Replaces the second byte of the é with one that cannot continue a UTF-8 sequence.
        bytes[^3] = 0x28;
        var payload = bytes.AsSpan(ProgressFileCodecHelper.HeaderSize);
        // The payload digest goes in first, since the record digest covers it too.
        SHA256.HashData(payload, bytes.AsSpan(ProgressFileCodecHelper.IdentitySize, ProgressFileCodecHelper.DigestSize));
        var recordDigest = ProgressFileCodecHelper.CalculateRecordHash(bytes, payload.Length);
        recordDigest.CopyTo(bytes, ProgressFileCodecHelper.IdentitySize + ProgressFileCodecHelper.DigestSize);

        Assert.Equal("Progress payload is not valid UTF-8.", ErrorOfReading(bytes));
    }

    [Fact]
    public void The_payload_limit_holds_for_writing_and_reading()
    {
        // An ASCII letter takes one byte, so the character count equals the byte limit.
        var largest = new string('x', ProgressFileCodecHelper.MaximumPayloadBytes);
        var bytes = ProgressFileCodecHelper.Encode(Operation, 1, largest);

        Assert.Equal(largest.Length, Read(bytes).Json.Length);
        Assert.Throws<ArgumentException>("json", () => ProgressFileCodecHelper.Encode(Operation, 1, largest + "x"));
        Assert.Equal("Progress file length is invalid.", ErrorOfReading([.. bytes, 0]));
    }

    private static string ErrorOfReading(byte[] file) => Assert.Throws<InvalidDataException>(() => Read(file)).Message;

    private static ProgressFileRecord Read(byte[] file) =>
        ProgressFileCodecHelper.Decode(ProgressFileCodecHelper.ReadBytes(new MemoryStream(file)));
}
