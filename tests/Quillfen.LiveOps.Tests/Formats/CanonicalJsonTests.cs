/*
 * Checks the canonical JSON writer against fixed texts in the manner of RFC 8785 and against a
 * slow number printer that works on exact integers. The printer, ShortestDigits, turns a double
 * and its two neighbours into big integers through Scaled and looks for the fewest digits that
 * still read back as the same double. Other tests cover decimal texts that lie on or near a
 * rounding boundary, the inputs that the writer refuses, and the hash, which is taken over a
 * domain prefix followed by the canonical text.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Tests.Formats.Documents;

namespace Quillfen.LiveOps.Tests.Formats;

public sealed class CanonicalJsonTests
{
    /// <summary>
    /// Names are sorted by UTF-16 code units: the emoji begins with the surrogate D83D and so comes
    /// before U+FB33, although its code point is higher. Numbers change to exponent form at 1e21
    /// and at 1e-7.
    /// </summary>
    [Theory]
    [InlineData(
        "[333333333.33333329, 1E30, 4.50, 2e-3, 0.000000000000000000000000001, 1.0, -0.0]",
        "[333333333.3333333,1e+30,4.5,0.002,1e-27,1,0]")]
    [InlineData(
        "[1e20, 1e21, 1e-6, 1e-7, 1e23, 4.9e-324, -1.7976931348623157e308]",
        "[100000000000000000000,1e+21,0.000001,1e-7,1e+23,5e-324,-1.7976931348623157e+308]")]
    [InlineData(
        """["\u20ac$\u000F\u000aA'\u0042\u0022\u005c\\\"\/\u2028"]""",
        "[\"€$\\u000f\\nA'B\\\"\\\\\\\\\\\"/\u2028\"]")]
    [InlineData(
        """{"\ufb33":1,"😀":2,"b":3,"a":{"z":null,"Z":false},"B":4,"\r":5}""",
        "{\"\\r\":5,\"B\":4,\"a\":{\"Z\":false,\"z\":null},\"b\":3,\"😀\":2,\"\ufb33\":1}")]
    public void Text_follows_rfc_8785(string json, string canonical) => Assert.Equal(canonical, Canonical(Value(json)));

    /// <summary>
    /// MaxSafe + 2 is 2^53 + 1, halfway between two doubles, and the tie goes to the even
    /// significand, 2^53.
    /// </summary>
    [Fact]
    public void An_integer_beyond_the_safe_range_goes_through_the_nearest_double() =>
        Assert.Equal("9007199254740992", Canonical(WireInteger.MaxSafe + 2));

    [Fact]
    public void Numbers_agree_with_an_exact_printer_and_read_back()
    {
        // The fixed seed repeats the same values in each run. NextInt64 gives no negative numbers,
        // so the sign bit stays clear, and the infinities and NaNs among the bit patterns are
        // filtered out below.
        var random = new Random(8785);
        var anyBits = Enumerable.Range(0, 3000).Select(_ => BitConverter.Int64BitsToDouble(random.NextInt64()));
        var everyday =
            Enumerable.Range(0, 1000).Select(_ => random.Next(1, 100_000) * Math.Pow(10, random.Next(-9, 24)));
        // The exponents run from -1074, the smallest subnormal, to 1023. At most powers of two the
        // neighbour below is nearer than the one above, which makes the rounding interval
        // lopsided.
        var powersOfTwo = Enumerable.Range(-1074, 2098).Select(exponent => Math.ScaleB(1, exponent));

        foreach (var value in anyBits.Concat(everyday).Concat(powersOfTwo).Where(double.IsFinite))
        {
            var text = Canonical(value);
            // Compares digits alone: "1.5e-7" becomes "15" and "0.002" becomes "2". A wrong
            // exponent would pass here, and reading the text back on the next line catches it.
            Assert.Equal(ShortestDigits(value), text.Split('e')[0].Replace(".", "").Trim('0'));
            Assert.Equal(value, ((WireNumber)Value(text)).AsDouble);
        }
    }

    [Fact]
    public void A_long_mantissa_rounds_by_its_last_digit()
    {
        // This integer lies exactly between two doubles, so it rounds to the even one, ending in
        // 992, until a 1 behind 2000 zeros tips it up to 994.
        var halfway = "9007199254740993." + new string('0', 2000);

        Assert.Equal("9007199254740992", Canonical(Value(halfway)));
        Assert.Equal("9007199254740994", Canonical(Value(halfway + "1")));
        Assert.Equal("1", Canonical(Value($"0.{new string('0', 20_000)}1e20001")));
    }

    [Fact]
    public void What_has_no_canonical_text_is_refused()
    {
        // Nested(0) is already an array, so the depth counts the levels below the outermost one.
        static WireNode Nested(int depth) => depth == 0 ? new WireArray() : new WireArray { Nested(depth - 1) };

        Assert.NotEmpty(Canonical(Nested(128)));
        Assert.Equal("Canonical JSON exceeds maximum depth 128.", Failure(() => Canonical(Nested(129))));
        Assert.Equal("Non-finite JSON number.", Failure(() => Canonical(double.NaN)));
        Assert.Equal("JSON contains an unpaired high surrogate.", Failure(() => Canonical("a\ud800")));
    }

    [Theory]
    [InlineData("bundle-v1", "bundleHash", "QF-LIVEOPS:BUNDLE:1\n")]
    [InlineData("QF-LIVEOPS:NORMALIZED:1\n", "normalizedHash", "QF-LIVEOPS:NORMALIZED:1\n")]
    public void A_hash_covers_its_domain_and_leaves_out_only_its_own_member(string domain, string member, string prefix)
    {
        // The hash member stands between the other two, and the names are out of order, so the
        // expected text shows both the omission and the sorting.
        var document = Parse($$"""{"b":1,"{{member}}":"x","a":2}""");
        var expected = Convert.ToHexStringLower(SHA256.HashData(Utf8(prefix + """{"a":2,"b":1}""")));

        Assert.Equal(expected, LiveOpsCanonicalJson.Hash(document, domain, member));
        Assert.True(document.Contains(member));
        Assert.Throws<ArgumentException>(() => LiveOpsCanonicalJson.Hash(document, domain, "a"));
        Assert.Throws<ArgumentOutOfRangeException>(() => LiveOpsCanonicalJson.Hash(document, "other"));
    }

    private static string Canonical(WireNode value) => Encoding.UTF8.GetString(LiveOpsCanonicalJson.Encode(value));

    /// <summary>The fewest digits inside the rounding interval and nearest to the value, by exact integers.</summary>
    private static string ShortestDigits(double value)
    {
        var bits = BitConverter.DoubleToInt64Bits(value);
        var exact = Scaled(bits);
        // The midpoints to the neighbouring doubles bound what reads back as this value. Scaled
        // shifts left by at least one bit, so its results are even and the halving is exact. The
        // value must be above zero, or there would be no lower neighbour at bits - 1.
        var (low, high) = ((exact + Scaled(bits - 1)) / 2, (exact + Scaled(bits + 1)) / 2);
        // A decimal exactly on a midpoint rounds to the even significand, so the bounds belong to
        // the interval only when the lowest bit is 0.
        bool ReadsBack(BigInteger at) => bits % 2 == 0 ? at >= low && at <= high : at > low && at < high;

        // Starts with a power of ten above the value and goes down, so the first unit with a
        // fitting multiple gives the fewest digits. At unit 1 the value itself fits, which ends
        // the loop.
        for (var unit = BigInteger.Pow(10, (int)BigInteger.Log10(exact) + 1); ; unit /= 10)
        {
            var below = exact / unit;
            var fitting = new[] { below, below + 1 }
                .Where(digits => ReadsBack(digits * unit))
                .OrderBy(digits => (BigInteger.Abs((digits * unit) - exact), !digits.IsEven))
                .ToList();
            if (fitting.Count > 0)
                return fitting[0].ToString(CultureInfo.InvariantCulture).Trim('0');
        }
    }

    private static readonly BigInteger FifthPowers = BigInteger.Pow(5, 1075);

    /// <summary>The double with these bits, times 10^1075.</summary>
    private static BigInteger Scaled(long bits)
    {
        var exponent = (int)(bits >> 52);
        var significand = (bits & ((1L << 52) - 1)) | (exponent > 0 ? 1L << 52 : 0);
        // A normal double is its significand times 2^(exponent - 1075), so multiplying by 10^1075
        // leaves 5^1075 and a shift by the exponent. Subnormals have exponent 0 but the scale of
        // exponent 1. For 1.0 this is 2^52 * 5^1075 * 2^1023 = 10^1075.
        return (significand * FifthPowers) << Math.Max(exponent, 1);
    }
}
