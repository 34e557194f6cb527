/*
 * Pins the bytes and hashes by which chain definitions, quotes and cycle states are recognised. A
 * ChainProofWriter starts with a tag, appends each value in a fixed form and hashes the result
 * with SHA-256. Some tests compare the raw bytes, others only ask whether two proofs agree. Proofs
 * are compared with ones made earlier, so a change of order, width or text form here makes them
 * stop matching.
 */
using Quillfen.Game.Chains.Domain;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Domain;

public sealed class ChainPayloadProofTests
{
    [Fact]
    public void A_definition_hashes_its_fields_in_the_stored_byte_layout()
    {
        var definition = new ChainDefinitionSD(
            "c", "1", ChainKind.Purchase, 432_000_000_000, [Lot("a", ChainLotKind.Free)], contractVersion: 1);

        // The bytes are compared before the hash, so a failure shows which field moved, where a
        // hash would only show that something did.
        var bytes = ChainPayloadProof.WriteDefinition(definition).ToArray();

        Assert.Equal(
            "13636861696e2d646566696e6974696f6e2d7631" + "010163" + "010131" + "01000000" + "00e0349564000000" + "00"
            + "01000000" + "01" + "010161" + "00000000" + "00" + "01000000" + "0104736f6674" + "05000000",
            Convert.ToHexStringLower(bytes));
        Assert.Equal("92d590cc4bf15e3e1f4f6b75060cc12a74e7a7b656deb9a6a92971c194ec77b6", definition.ContentProof);
    }

    [Fact]
    public void The_repeat_flag_is_hashed_only_under_the_configured_contract()
    {
        ChainDefinitionSD Make(int contract, bool repeat) => new(
            "c", "1", ChainKind.Purchase, Hour, [], contractVersion: contract, isRepeatEnabled: repeat);

        // Under contract 5 the flag changes the proof. Under 4 and 1 it must stay out of the hash,
        // or definitions equal but for the flag would get different proofs.
        Assert.NotEqual(Make(5, true).ContentProof, Make(5, false).ContentProof);
        Assert.Equal(Make(4, true).ContentProof, Make(4, false).ContentProof);
        Assert.Equal(Make(1, true).ContentProof, Make(1, false).ContentProof);
    }

    [Fact]
    public void Texts_are_prefixed_by_their_utf8_length_and_null_differs_from_empty()
    {
        var writer = new ChainProofWriter("t");
        writer.Write((string?)null);
        writer.Write("");
        // 199 one-byte letters and a two-byte "é" are 200 characters but 201 bytes. The length is
        // written in groups of seven bits, lowest first: 201 gives 0xC9, then 0x01. Counting
        // characters would give 0xC8.
        writer.Write(new string('a', 199) + "é");

        var bytes = writer.ToArray();

        // The tag has a length but no marker in front. Null is the single byte 0x00, while an
        // empty text is the marker 0x01 followed by length 0.
        Assert.Equal([0x01, (byte)'t', 0x00, 0x01, 0x00, 0x01, 0xC9, 0x01], bytes[..8]);
    }

    // The bytes are written into arrays lent by a shared pool, which come back holding what an earlier writer left.
    [Fact]
    public void A_writer_holds_exactly_its_own_bytes_however_long_and_whatever_was_lent_before()
    {
        // 700 letters of two bytes are 1400 bytes, whose length is written as 0xF8, 0x0A. The last
        // expected byte is the false written at the end.
        var text = new string('é', 700);
        var expected = new byte[] { 0x01, (byte)'t', 0x01, 0xF8, 0x0A }
            .Concat(System.Text.Encoding.UTF8.GetBytes(text)).Append((byte)0x00).ToArray();
        // Fills its array with non-zero bytes and is disposed before the next writer is made, so
        // leftovers in a reused array would show up in the result.
        using (var earlier = new ChainProofWriter("earlier"))
        {
            for (var index = 0; index < 100; index++)
                earlier.Write(long.MaxValue);
        }

        using var writer = new ChainProofWriter("t");
        writer.Write(text);
        writer.Write(false);

        Assert.Equal(expected, writer.ToArray());
        Assert.Equal(
            Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(expected)), writer.Hash());
    }

    [Theory]
    [InlineData("2.99", "2.990", true)]
    [InlineData("2.99", "2.991", false)]
    [InlineData("199", "199.00", true)]
    public void A_price_is_hashed_by_value_not_by_its_written_scale(string left, string right, bool same)
    {
        // Parsing keeps the written scale, so "2.99" and "2.990" reach the proof as different
        // decimals of equal value. The invariant culture keeps the point a decimal separator on
        // any machine.
        string Proof(string price) => Quote("q", decimal.Parse(price, System.Globalization.CultureInfo.InvariantCulture)).PayloadProof;

        Assert.Equal(same, Proof(left) == Proof(right));
    }

    [Fact]
    public void A_price_below_the_fourth_decimal_place_is_written_in_exponent_form()
    {
        var writer = new ChainProofWriter("t");
        writer.Write(0.00001m);

        // Skips four bytes: two for the tag, then the text's marker and length. A plain decimal
        // ToString would give 0.00001, so swapping the format would change the proofs of such
        // prices.
        Assert.Equal("1E-05", System.Text.Encoding.UTF8.GetString(writer.ToArray()[4..]));
    }

    [Fact]
    public void Terms_select_the_third_tag_and_come_before_the_binding()
    {
        var terms = new ChainOperationTerms(1, 0, "pack");
        var quote = Quote("q", 1m, terms);

        var hex = Convert.ToHexStringLower(ChainPayloadProof.WriteQuote(quote).ToArray());

        // 0e is the tag's length, 14. The word "pack" occurs only in the terms and "rustore" only
        // in the binding, so their positions show the order.
        Assert.StartsWith("0e" + Convert.ToHexStringLower("chain-quote-v3"u8.ToArray()), hex);
        Assert.True(hex.IndexOf(Convert.ToHexStringLower("pack"u8.ToArray()), StringComparison.Ordinal)
            < hex.IndexOf(Convert.ToHexStringLower("rustore"u8.ToArray()), StringComparison.Ordinal));
        Assert.NotEqual(Quote("q", 1m).PayloadProof, Quote("other", 1m).PayloadProof);
    }

    [Fact]
    public void The_cycle_seals_change_with_the_handled_ids_that_the_cooldown_seal_leaves_out()
    {
        var definition = Rewarded(repeatDelay: Hour);
        var state = NewState(definition);
        // Repeats the fresh state with one handled id added, so that the id accounts for the
        // changed seals.
        var withId = new ChainStateSnapshot(
            state.ChainId, state.OccurrenceId, state.ProfileEpoch, state.ConfigVersion, state.ContentProof,
            state.Generation, state.Cursor, state.DeadlineUtcTicks, false, null, ["op"], 0, state.Cycle);
        var proof = new ChainPayloadProof();

        Assert.Equal(proof.ForRewardedCooldown(definition, state), proof.ForRewardedCooldown(definition, withId));
        Assert.NotEqual(proof.ForRewardedCycle(definition, state), proof.ForRewardedCycle(definition, withId));
        Assert.NotEqual(proof.ForPurchaseCycle(definition, state), proof.ForPurchaseCycle(definition, withId));
    }

    /// <summary>
    /// Other fields are fixed, so two proofs can differ only through the id, the price or the
    /// terms.
    /// </summary>
    private static ChainPurchaseQuote Quote(string id, decimal price, ChainOperationTerms? terms = null) => new(
        id, "c", "o", "e", "1", "proof", 1, 0, ChainOperationKind.CurrentPurchase, "product", ["lot"],
        [new ChainRewardAmount("hard", 5)],
        new ChainPurchaseBinding(1, "lot", "product", "rustore", "store-product", price, "RUB"),
        terms);
}
