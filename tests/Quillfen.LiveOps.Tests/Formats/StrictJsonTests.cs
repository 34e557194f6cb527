/*
 * Pins what the strict JSON reader accepts, refuses and writes back. Most tests pass text to Parse
 * or Value, then compare either the ToJson form or the exact failure message, so a change of
 * wording, offset, number form or member order shows here. Others set budgets at their limits,
 * read documents in turn on one thread, and edit a parsed object in place.
 */
using System.Runtime.CompilerServices;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Tests.Formats.Documents;

namespace Quillfen.LiveOps.Tests.Formats;

public sealed class StrictJsonTests
{
    [Theory]
    [InlineData("[]", 0, "Root must be an object.")]
    [InlineData("{} x", 3, "Trailing JSON content.")]
    [InlineData("{\"a\": ", 6, "Missing JSON value.")]
    [InlineData("\uFEFF{}", 0, "Invalid JSON value.")]
    [InlineData("{\"a\":[1,]}", 8, "Invalid JSON value.")]
    [InlineData("{\"a\":1, ", 8, "Unterminated object.")]
    [InlineData("{\"a\":1,}", 7, "Object key must be quoted.")]
    [InlineData("{\"a\":1,\"\\u0061\":2}", 15, "Duplicate JSON key: a")]
    [InlineData("{\"é😀\" 1}", 7, "Expected ':'.")]
    [InlineData("{\"a\":01}", 6, "Expected ','.")]
    [InlineData("{\"a\":[1,", 8, "Unterminated array.")]
    [InlineData("{\"a\":\"\\n\t\"}", 8, "Unescaped control character.")]
    [InlineData("{\"a\":\"bc", 8, "Unterminated string.")]
    [InlineData("{\"a\":\"\\", 7, "Unterminated escape.")]
    [InlineData("{\"a\":\"\\x\"}", 7, "Invalid JSON escape.")]
    [InlineData("{\"a\":\"\\u12\"", 8, "Incomplete Unicode escape.")]
    [InlineData("{\"a\":\"\\u12g4\"}", 10, "Invalid Unicode escape.")]
    [InlineData("{\"a\":nul}", 5, "Invalid JSON literal.")]
    [InlineData("{\"a\":-", 6, "Incomplete JSON number.")]
    [InlineData("{\"a\":-.5}", 6, "Invalid JSON number.")]
    [InlineData("{\"a\":1.e3}", 7, "JSON number requires decimal digits.")]
    [InlineData("{\"a\":1e+-3}", 8, "JSON number requires decimal digits.")]
    public void A_grammar_fault_is_named_with_its_offset(string json, int offset, string fault) =>
        Assert.Equal($"JSON offset {offset}: {fault}", Failure(() => Parse(json)));

    [Fact]
    public void Documents_read_in_turn_hold_their_own_members_and_values_whatever_they_share_on_the_way()
    {
        // Member 8 gives "m8":[8000,"v1",{"v":"v3","n":null}]. The remainders make the same few
        // texts recur across 300 members, while the names and numbers stay distinct.
        static string Member(int at) => $$"""{"m{{at}}":[{{at * 1000}},"v{{at % 7}}",{"v":"v{{at % 5}}","n":null}]}""";
        var large = string.Concat("{\"all\":[", string.Join(',', Enumerable.Range(0, 300).Select(Member)), "]}");
        const string small = """{"a":["v1",{"b":"v2","c":[]}],"d":7,"m1":"x"}""";

        // Large and small alternate so that each size follows the other. A name or value left over
        // from the previous document would change the text written here.
        foreach (var json in (string[])[large, small, large, small])
            Assert.Equal(json, Parse(json).ToJson());
    }

    [Fact]
    public void What_a_thread_keeps_for_its_next_document_holds_on_to_nothing_of_the_last()
    {
        // Only a weak reference comes back, so after the collection the node can be alive only if
        // the reader still holds it.
        var value = ReadWeakly("""{"name":"a short value"}""");
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(value.IsAlive);
    }

    /// <summary>
    /// These messages carry no offset. In the last case the first two escapes form a valid pair,
    /// and it is the third, a low surrogate on its own, that is refused.
    /// </summary>
    [Theory]
    [InlineData("1e400", "JSON number exceeds finite IEEE-754 range.")]
    [InlineData("1e99999999999", "JSON number exceeds finite IEEE-754 range.")]
    [InlineData("\"\\ud800\"", "JSON contains an unpaired high surrogate.")]
    [InlineData("\"\\ud83d\\ude00\\ude00\"", "JSON contains an unpaired low surrogate.")]
    public void A_value_outside_the_model_is_refused(string json, string fault) =>
        Assert.Equal(fault, Failure(() => Value(json)));

    /// <summary>
    /// 0xC3 opens a two-byte sequence, but 0x7D, the closing brace, cannot continue it.
    /// </summary>
    [Fact]
    public void Invalid_utf8_is_refused() =>
        Assert.Equal("JSON is not valid UTF-8.", Failure(() => LiveOpsStrictJson.ParseDocument([0x7B, 0xC3, 0x7D])));

    /// <summary>
    /// The document needs exactly depth 2 (object and array), 4 nodes (object, array and two
    /// numbers, the key not counted) and 11 bytes. Each row lowers one budget by one and leaves the
    /// other two sufficient.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 11, "JSON offset 6: JSON exceeds depth budget.")]
    [InlineData(2, 3, 11, "JSON offset 8: JSON exceeds node budget.")]
    [InlineData(2, 4, 10, "JSON exceeds byte budget.")]
    public void Each_budget_is_exact(int depth, int nodes, int bytes, string fault)
    {
        var json = Utf8("""{"a":[1,2]}""");

        Assert.NotNull(LiveOpsStrictJson.Parse(json, maxDepth: 2, maxNodes: 4, maxBytes: 11));
        Assert.Equal(fault, Failure(() => LiveOpsStrictJson.Parse(json, depth, nodes, bytes)));
    }

    /// <summary>
    /// A number without point or exponent stays whole up to 9007199254740991, which is 2^53 - 1;
    /// the next one becomes a double and gains ".0".
    /// </summary>
    [Theory]
    [InlineData("-0", "0"), InlineData("-0.0", "0.0"), InlineData("1e0", "1.0"), InlineData("100.0", "100.0")]
    [InlineData("9007199254740991", "9007199254740991"), InlineData("9007199254740992", "9007199254740992.0")]
    [InlineData("-1e-400", "0.0"), InlineData("-1e-324", "-0.0"), InlineData("0e99999999999", "0.0")]
    [InlineData("0.00001", "1E-05"), InlineData("1e15", "1E+15")]
    [InlineData("0.3333333333333333", "0.33333333333333331")]
    [InlineData("\"\\/\\t\\\"\\u2028\\u001F\\u00e9\"", "\"/\\t\\\"\\u2028\\u001fé\"")]
    [InlineData("{ \"b\" : [ true , null ] , \"a\" : { } }", """{"b":[true,null],"a":{}}""")]
    public void Values_keep_their_kind_and_order_in_the_stored_form(string json, string stored) =>
        Assert.Equal(stored, Value(json).ToJson());

    [Fact]
    public void A_text_nested_in_texts_reads_back_as_it_was_written()
    {
        WireNode nested = new WireObject { ["a\"b"] = "é😀\n\\\u2028\u0001", ["n"] = 1 };
        // Each round escapes the previous text again, so a plain quote of the innermost document
        // ends up behind seven backslashes after three rounds.
        for (var level = 0; level < 3; level++)
            nested = new WireObject { ["payload"] = nested.ToJson(), ["\\"] = "" };
        var json = nested.ToJson();

        Assert.Equal(json, Parse(json).ToJson());
        Assert.Equal("""{"a\"b":"é😀\n\\\u2028\u0001","n":1}""", Unwrap(Parse(json), 3).ToJson());
    }

    private static WireObject Unwrap(WireObject document, int levels) =>
        levels == 0 ? document : Unwrap(Parse(document["payload"].AsText()!), levels - 1);

    [Fact]
    public void A_large_object_finds_replaces_and_removes_like_a_small_one()
    {
        var members = string.Join(',', Enumerable.Range(0, 100).Select(index => $"\"m{index}\":{index}"));
        var document = Parse($"{{{members}}}");

        document.Remove("m3");
        document["m50"] = "replaced";

        Assert.Null(document["m3"]);
        Assert.Equal(99, document["m99"].AsLong());
        // Removing m3 moves m50 from position 49 + 1 to 49, and replacing its value leaves it
        // there.
        Assert.Equal("replaced", document.ElementAt(49).Value.AsText());
        Assert.EndsWith("Duplicate JSON key: m70", Failure(() => Parse($"{{{members},\"m70\":0}}")));
    }

    /// <summary>
    /// Kept out of line so that no local of the calling test holds the parsed document or its value
    /// when the collection runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference ReadWeakly(string json) => new(Parse(json)["name"]);
}
