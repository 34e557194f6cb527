/*
 * Pins the exact texts that the engine's identities and payloads are built from, and the rules for
 * reading such texts back. Keys are chains of length-prefixed parts, payloads nest those chains,
 * and the number and lower-case helpers decide how single values are spelled. Expected values are
 * written out as literals, so a change of field order, number format or case table fails here even
 * if encoder and reader still agree with each other. The tests call the helpers directly, without
 * a director, and are independent of each other; several share the Event factory at the end.
 */
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Timers;
using static Quillfen.LiveOps.Engine.Canonical.LiveOpsIdentityHelper;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.LiveOps.Tests.Engine;

public sealed class CanonicalTests
{
    [Fact]
    public void Keys_are_unambiguous_whatever_their_parts_hold()
    {
        // A part is its length, a colon and its text: "1:a" becomes "3:1:a" and "b" becomes "1:b".
        // Digits and colons inside a part therefore cannot be taken for a border. Null is written
        // as "-1:" and empty text as "0:", which keeps the two apart.
        Assert.Equal("3:1:a1:b", Key("1:a", "b"));
        Assert.Equal("1:13::ab", Key("1", ":ab"));
        Assert.Equal("-1:0:", Key(null, ""));
        Assert.Equal(
            "counter/7:starter/lifetime_offer_shows",
            LiveOpsFactKeys.Counter("starter", "lifetime_offer_shows"));
        // The same scenario is passed as above, but "level" does not belong to one offer, so its
        // scenario part is left empty. Assignment names are lower-cased while their leading space
        // is kept.
        Assert.Equal("counter/0:/level", LiveOpsFactKeys.Counter("starter", "level"));
        Assert.Equal("assignment/0:/ price", LiveOpsFactKeys.Assignment(" PRICE"));
        Assert.Equal("10:source-ack1:p1:s1:72:e1", LiveOpsSourceIdentity.Acknowledgement(Event()));
    }

    [Fact]
    public void A_payload_spells_out_every_field_in_its_stored_order()
    {
        // Every field gets a value or a null on purpose, so that a field left out, added or moved
        // changes the expected text.
        var facts = new LiveOpsFactSnapshot([new("custom/0:/x", 0, LiveOpsScalar.Of(true), "p", "s", "1", null, null)]);
        var clock = new LiveOpsClockSnapshot("c", 1.5, 9, LiveOpsClockQuality.Qualified, null, 3);
        var source = Event(clock, facts, new LiveOpsPointBoundary("pt", "o", 2, "k"));
        var frame = new LiveOpsEvaluationFrame("f", "i", source, "pk", "r", "ep", "v", facts, clock);
        var receipt = new LiveOpsDeliveryReceipt(
            "rc",
            4,
            "in",
            "d",
            true,
            null,
            LiveOpsReleaseStatus.Released,
            "p",
            "r",
            false,
            true,
            false,
            null);
        // A count of 1 comes first, then the fact as one part of 50 characters. Inside it the
        // scalar is again one part of 15: "1:1", "4:True", "1:0" and "-1:" make 3 + 6 + 3 + 3.
        // Changing a value means recounting each length around it.
        const string Facts = "1:150:11:custom/0:/x1:015:1:14:True1:0-1:1:p1:s1:1-1:-1:";
        const string Clock = "1:c3:1.51:91:2-1:1:3";
        // Clock and facts are spliced in without a length of their own, whereas the boundary is
        // one part of 13 characters: 4 for "2:pt" and 3 for each of the other three.
        const string Source = $"2:e11:p1:s1:71:n1:k-1:1:5-1:1:g{Clock}{Facts}13:2:pt1:o1:21:k";

        // The input's own id, "id", appears in neither payload. A missing receipt adds nothing to
        // the first text, but a missing frame is written as "-1:" in the second, right after the
        // kind.
        Assert.Equal($"1:01:f1:i2:pk1:r2:ep1:v{Source}{Facts}{Clock}", Payload(new("id", 0, frame, null, null)));
        Assert.Equal(
            "1:1-1:2:rc1:42:in1:d4:True-1:1:21:p1:r5:False4:True5:False-1:",
            Payload(new("id", LiveOpsInputKind.DeliveryReceipt, null, receipt, null)));
    }

    /// <summary>
    /// Null and empty first parts, and keys that are cut short or have text left over, all give an
    /// empty range. "5:event1:p9" fails although its first part is whole, because the entire key
    /// must be readable.
    /// </summary>
    [Theory]
    [InlineData("5:event1:p", "event"), InlineData("-1:1:p", ""), InlineData("0:1:p", ""), InlineData("", "")]
    [InlineData("5:eve", ""), InlineData("5:event1:p9", ""), InlineData("5:event:", "")]
    public void The_first_part_of_a_key_is_read_only_from_a_whole_key(string key, string first)
    {
        var (start, length) = IdentityKeyReader.FindFirst(key);

        Assert.Equal(first, key.Substring(start, length));
        // Holds the range finder to the same answer as the full split. The pattern needs a first
        // part that is not null, so a null part and an unreadable key both fall back to "".
        Assert.Equal(IdentityKeyReader.Split(key) is [{ } part, ..] ? part : "", first);
    }

    [Fact]
    public void An_input_that_shares_a_frame_already_encoded_gives_the_payload_of_a_fresh_one()
    {
        var clock = new LiveOpsClockSnapshot("c", 1, 2, LiveOpsClockQuality.Qualified, null, 3);
        LiveOpsEvaluationFrame Frame(string id = "f") =>
            new(id, "i", Event(clock, new([Fact("b", LiveOpsScalar.Of(1))])), "pk", "r", "ep", "v", new([]), clock);
        var shared = Frame();
        var readiness = new LiveOpsInput("i", LiveOpsInputKind.ReadinessChanged, shared, null, null);
        // Encodes the shared frame before the comparison, as an event and as a readiness input, so
        // the payloads below meet a frame that was used before. Frame() builds a new one for the
        // other side.
        _ = EventPayload(shared.SourceEvidence) + Payload(readiness);

        Assert.Equal(
            Payload(new LiveOpsInput("i", LiveOpsInputKind.Event, Frame(), null, null)),
            Payload(new LiveOpsInput("i", LiveOpsInputKind.Event, shared, null, null), out var eventPayload));
        Assert.Equal(EventPayload(Frame().SourceEvidence), eventPayload);
        // Reuse must not go too far: two readiness inputs that differ only in the frame's id still
        // need different payloads.
        Assert.NotEqual(
            Payload(readiness),
            Payload(new LiveOpsInput("i", LiveOpsInputKind.ReadinessChanged, Frame("g"), null, null)));
    }

    [Fact]
    public void The_order_in_which_facts_were_captured_is_no_part_of_a_payload()
    {
        // Names that differ only in case are the hard pair: an ordering that saw them as equal
        // could leave them in capture order, and reversing them would change the payload.
        LiveOpsFactValue[] facts = [Fact("b", LiveOpsScalar.Of(1)), Fact("B", LiveOpsScalar.Of("x"))];

        Assert.Equal(EventPayload(Event(facts: new(facts))), EventPayload(Event(facts: new(facts.Reverse()))));
        Assert.Throws<ArgumentException>(() => EventPayload(Event(facts: new([null!]))));
    }

    /// <summary>
    /// Fifteen digits are used if they read back as the same double, otherwise seventeen, as with
    /// 1/3. The digit count also moves the switch to an exponent: 1e15 fits in fifteen and becomes
    /// "1E+15", while 1234567890123456 needs seventeen and is written in full. Negative zero loses
    /// its sign.
    /// </summary>
    [Theory]
    [InlineData(0.1, "0.1"), InlineData(1.0 / 3, "0.33333333333333331"), InlineData(-0.0, "0")]
    [InlineData(0.0001, "0.0001"), InlineData(0.00001, "1E-05"), InlineData(1e15, "1E+15")]
    [InlineData(1234567890123456.0, "1234567890123456"), InlineData(double.NaN, "NaN")]
    public void A_payload_writes_doubles_with_fifteen_digits_or_else_seventeen(double value, string text) =>
        Assert.Equal(Key(text), new IdentityKeyBuilder().AddDouble(value).ToString());

    /// <summary>
    /// Unlike payload doubles, these use a small "e" and stay plain from 0.000001 up to below 1e21.
    /// The last case, 2 to the power of -25, is exactly 2.98023223876953125e-8; seventeen digits
    /// could end in 12 or 13, and the even one is expected.
    /// </summary>
    [Theory]
    [InlineData(100, "100"), InlineData(-2.5, "-2.5"), InlineData(-0.0, "0"), InlineData(5e-324, "5e-324")]
    [InlineData(1e20, "100000000000000000000"), InlineData(1e21, "1e+21"), InlineData(1e23, "1e+23")]
    [InlineData(0.000001, "0.000001"), InlineData(1.5e-7, "1.5e-7"), InlineData(0.1 + 0.2, "0.30000000000000004")]
    [InlineData(1.0 / (1 << 25), "2.9802322387695312e-8")]
    public void Numbers_are_formatted_in_their_shortest_form(double value, string text) =>
        Assert.Equal(text, LiveOpsNumberHelper.Format(value));

    /// <summary>
    /// A null expectation means that parsing fails. Blank text reads as 0, underflow gives 0 but
    /// overflow fails, and the prefixed forms take no sign. 0x20000000000003 is 9007199254740995,
    /// halfway between two doubles, and must round to the even one, ...996. U+FEFF is trimmed as
    /// white space; U+0085 is not.
    /// </summary>
    [Theory]
    [InlineData("  ", 0.0), InlineData("\uFEFF5.", 5.0), InlineData("-.5e1", -5.0), InlineData("1e-400", 0.0)]
    [InlineData("0x1F", 31.0), InlineData("0b101", 5.0), InlineData("0o17", 15.0), InlineData("0e99999999999", 0.0)]
    [InlineData("0x20000000000003", 9007199254740996.0)]
    [InlineData("0x", null), InlineData("-0x10", null), InlineData("0b2", null), InlineData(".", null)]
    [InlineData("1e400", null), InlineData("Infinity", null), InlineData("1_000", null), InlineData("\u00851", null)]
    public void Text_is_read_as_a_number_only_when_all_of_it_is_one(string text, double? expected) =>
        Assert.Equal(expected, LiveOpsNumberHelper.TryParse(text, out var number) ? number : null);

    [Theory]
    [InlineData("-0", true), InlineData("-0.000e7", true), InlineData("-1e-400", true)]
    [InlineData("0", false), InlineData("  ", false), InlineData("1e-400", false)]
    public void A_zero_read_from_text_keeps_the_sign_it_was_written_with(string text, bool isNegative)
    {
        // Negative zero equals zero, so the sign needs a check of its own. "-1e-400" keeps its
        // sign although the value underflows.
        Assert.True(LiveOpsNumberHelper.TryParse(text, out var number));
        Assert.Equal(0.0, number);
        Assert.Equal(isNegative, double.IsNegative(number));
    }

    /// <summary>
    /// Capital sigma becomes the final form only at the end of a word. In "ΑΣ." the full stop is
    /// skipped and no letter follows, so it is final; in "ΑΣ.Α" a letter follows, so it is not. The
    /// suffix adds a lone surrogate to every case: it must pass unchanged, and the X after it must
    /// still be lowered.
    /// </summary>
    [Theory]
    [InlineData("ΟΔΟΣ", "οδος"), InlineData("ΣΑ", "σα"), InlineData("ΑΣ.", "ας."), InlineData("ΑΣ.Α", "ασ.α")]
    [InlineData("İI", "i\u0307i"), InlineData("ǅĀā", "ǆāā"), InlineData("\U00010400", "\U00010428")]
    public void Lower_case_follows_unicode_and_no_language(string text, string lower) =>
        Assert.Equal(lower + "\uD800x", LiveOpsTextHelper.ToLower(text) + LiveOpsTextHelper.ToLower("\uD800X"));

    [Theory]
    [InlineData("_lowercaseRanges", 4, 186), InlineData("_casedRanges", 2, 159)]
    [InlineData("_caseIgnorableRanges", 2, 452)]
    public void The_case_tables_hold_the_pinned_unicode_records(string table, int width, int records)
    {
        // Reads private tables by name through reflection, so renaming the type or a field breaks
        // this test at run time and not at compile time.
        var field = typeof(LiveOpsTextHelper).Assembly
            .GetType("Quillfen.LiveOps.Engine.Canonical.UnicodeCase")!
            .GetField(table, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        var values = (int[])field.GetValue(null)!;

        // The tables are flat arrays of fixed-width records; 186 records of width 4, for example,
        // make 744 values. Only the width-4 table has a step, the third value of each record, and
        // 149 of its records must have a step of 1.
        Assert.Equal(records * width, values.Length);
        if (width == 4)
            Assert.Equal(149, values.Where((_, index) => index % 4 == 2).Count(step => step == 1));
    }

    /// <summary>
    /// An owner is accepted only if writing it again gives the same text. Lengths such as "+1" or
    /// "01" are therefore refused although they could be read as 1, and so are trailing text and a
    /// length that runs past the end. "stage" needs a last part, while "profile" is accepted with a
    /// null one.
    /// </summary>
    [Theory]
    [InlineData("1:p1:k1:r1:h7:profile1:p-1:", true), InlineData("1:p1:k1:r1:h5:stage1:i1:o", true)]
    [InlineData("1:p1:k1:r1:h5:stage1:i-1:", false), InlineData("+1:p1:k1:r1:h7:profile1:p-1:", false)]
    [InlineData("01:p1:k1:r1:h7:profile1:p-1:", false), InlineData("1:p1:k1:r1:h7:profile1:p-1:x", false)]
    [InlineData("1:p1:k1:r1:h5:world1:p-1:", false), InlineData("1:p1:k1:r1:h7:profile1:p9:o", false)]
    public void Only_the_canonical_identity_of_a_complete_timer_owner_parses(string identity, bool parses) =>
        Assert.Equal(
            parses ? identity : null,
            LiveOpsTimerOwner.TryParseIdentity(identity, out var owner) ? owner.Identity() : null);

    /// <summary>
    /// The two counts lie on either side of the size at which a snapshot starts to use an index, so
    /// both ways of looking up must treat repeats alike.
    /// </summary>
    [Theory]
    [InlineData(LiveOpsFactSnapshot.MinimumIndexedFactCount - 1)]
    [InlineData(LiveOpsFactSnapshot.MinimumIndexedFactCount)]
    public void A_fact_captured_twice_counts_as_absent(int count)
    {
        // Indexes 0, 1 and 2 all become "k2", so that key occurs three times, while "k3" occurs
        // once with the value 3.
        var facts = Enumerable.Range(0, count).Select(index => Fact($"k{Math.Max(index, 2)}", LiveOpsScalar.Of(index)));
        var snapshot = new LiveOpsFactSnapshot(facts);

        Assert.Null(snapshot.FindUnique("k2"));
        Assert.Equal(3, snapshot.FindUnique("k3")?.Value?.Number);
    }

    /// <summary>
    /// The expected texts above contain these literals, so changing one means changing those too. A
    /// test that passes no clock gets an envelope whose clock is null.
    /// </summary>
    private static LiveOpsEventEnvelope Event(
        LiveOpsClockSnapshot? clock = null,
        LiveOpsFactSnapshot? facts = null,
        LiveOpsPointBoundary? boundary = null) =>
        new("e1", "p", "s", 7, "n", "k", null, 5, null, "g", clock!, facts, boundary);
}
