using System.Security.Cryptography;
using System.Text;
using Quillfen.Game.Data;

namespace Quillfen.Game.Tests.Data;

public sealed class Utf8Sha256Tests
{
    // Texts of one to four bytes a character, long enough to cross the pieces they are encoded in at every offset,
    // and an unpaired surrogate, which the encoder writes as U+FFFD.
    public static TheoryData<string> Texts => new()
    {
        "",
        "release_v1:legacy_scalars|offer_schedule_v1|2|3",
        new string('a', 1023) + "é" + new string('b', 600),
        string.Concat(Enumerable.Repeat("Свет 光 🗡️ ", 400)),
        new string('x', 1022) + "\ud83d\ude00" + "tail",
        "open \ud83d then close \ude00 apart",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_hashes_as_its_utf8_bytes_whole_or_in_parts(string text)
    {
        var expected = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
        using var hash = new Utf8Sha256();
        var half = text.Length / 2;
        if (half > 0 && char.IsSurrogatePair(text[half - 1], text[half]))
            half++;

        Assert.Equal(expected, Utf8Sha256.Hex(text));
        Assert.Equal(expected, hash.Append(text).TakeHex());
        Assert.Equal(expected, hash.Append(text.AsSpan(0, half)).Append(text.AsSpan(half)).TakeHex());
    }
}
