/*
 * Exercises ChainProgressMapper in both directions: records to the envelope text that a profile
 * stores, and that text back to records. Record builds a sample for each schema by driving the
 * chain domain to a state worth storing, and the tests then write it, alter its text or read it
 * again. The mapper keeps a text buffer and earlier results between calls, so several tests depend
 * on the order of their calls and use a new mapper as the reference. Others measure allocations on
 * the current thread, which shows whether kept work was reused.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.RewardClaims;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Persistence;

public sealed class ChainProgressMapperTests
{
    /// <summary>
    /// The limits are the length of the text, the number of occurrences and the number of handled
    /// operations in a history. xUnit makes a new instance of the class for each test case, so
    /// nothing this mapper keeps passes from one case to another.
    /// </summary>
    private readonly ChainProgressMapper _mapper = new(262_144, 32, 8_192);

    [Theory]
    [InlineData("legacy", 1)]
    [InlineData("rewarded", 2)]
    [InlineData("rewarded cycle", 3)]
    [InlineData("purchase", 4)]
    [InlineData("configured", 5)]
    public void Each_record_writes_the_lowest_schema_that_carries_it_and_reads_back_the_same(string kind, int schema)
    {
        var record = Record(kind);

        Assert.True(_mapper.TryWrite(Epoch, [record], out var branch, out var reason), reason);
        Assert.Equal(schema, JsonNode.Parse(branch!.EnvelopeJson!)!["SchemaVersion"]!.GetValue<int>());
        Assert.True(_mapper.TryRead(branch, Epoch, out var read, out _));
        var back = Assert.Single(read);
        Assert.Equal(record.Definition.ContentProof, back.Definition.ContentProof);
        Assert.Equal(record.State.Generation, back.State.Generation);
        // A record with no pending operation gives null on both sides, so this line also checks
        // that reading does not invent one.
        Assert.Equal(record.State.Pending?.Payload?.PayloadProof, back.State.Pending?.Payload?.PayloadProof);
    }

    // The mapper writes every text into the same kept buffer: a shorter text after a longer one leaves nothing of it.
    [Fact]
    public void A_mapper_that_wrote_a_longer_branch_writes_and_reads_a_shorter_one_as_a_new_mapper_does()
    {
        // The longer text has to come first: it grows the kept buffer, and only then could the
        // legacy text written next show a leftover tail.
        Assert.True(_mapper.TryWrite(Epoch, [Record("configured")], out var longer, out _));
        Assert.True(_mapper.TryWrite(Epoch, [Record("legacy")], out var kept, out var reason), reason);
        Assert.True(new ChainProgressMapper(262_144, 32, 8_192).TryWrite(Epoch, [Record("legacy")], out var made, out _));

        Assert.True(longer!.EnvelopeJson!.Length > kept!.EnvelopeJson!.Length);
        Assert.Equal(made!.EnvelopeJson, kept.EnvelopeJson);
        Assert.True(_mapper.TryRead(longer, Epoch, out _, out reason), reason);
        Assert.True(_mapper.TryRead(kept, Epoch, out _, out reason), reason);
    }

    // A write reads its text back from the envelope it wrote, which the document would otherwise be mapped into anew:
    // a purchase chain's first occurrence beside a rewarded one, as a new player's first moment of play writes it.
    [Fact]
    public void A_write_reads_its_text_back_without_mapping_it_into_a_second_envelope()
    {
        // This unmeasured write warms up the code and grows the buffer, so that their one-time
        // cost stays out of the figure below. The measured records are new objects with a price of
        // 2 instead of 1, so their text differs from the one written here.
        Assert.True(_mapper.TryWrite(Epoch, [Record("configured"), Record("rewarded", "rewarded-chain")], out _, out _));
        List<ChainProgressRecord> records = [Record("configured", price: 2m), Record("rewarded", "rewarded-chain")];

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(_mapper.TryWrite(Epoch, records, out var branch, out var reason), reason);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        // Some 24 kB, of which 11 kB is the text that the progress keeps; 30 kB while the definitions read back were
        // rebuilt rather than taken from the records written, 34 kB while those made each of their lists twice, and
        // 53 kB when the document was mapped again.
        Assert.InRange(allocated, 0, 26_000);
        // A new mapper has kept nothing of these records, so what it reads can come only from the
        // text.
        Assert.True(new ChainProgressMapper(262_144, 32, 8_192).TryRead(branch, Epoch, out var read, out _));
        Assert.Equal(TextOf(records), TextOf(read));
    }

    // A chain is written again at every change of its state, under the definition its occurrence started with: the
    // stored records of that definition's lots are made at its first write and written from there after.
    [Fact]
    public void A_definition_written_again_has_its_lots_made_only_at_its_first_write()
    {
        List<ChainProgressRecord> records = [Record("configured"), Record("rewarded", "rewarded-chain")];
        Assert.True(_mapper.TryWrite(Epoch, records, out var first, out _));
        // Writing another chain in between means that the last write of records cannot simply be
        // answered from the text written just before it.
        Assert.True(_mapper.TryWrite(Epoch, [Record("legacy")], out _, out _));

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(_mapper.TryWrite(Epoch, records, out var again, out var reason), reason);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        // Some 19 kB, of which 11 kB is the text that the progress keeps; 24 kB while the lots were made at every write.
        Assert.Equal(first!.EnvelopeJson, again!.EnvelopeJson);
        Assert.InRange(allocated, 0, 21_000);
    }

    // The store, its profile and the quotes read one branch through one mapper, which answers a text it read last
    // from what it kept: the records must be those a new mapper reads, in a list of the caller's own, for that epoch.
    [Fact]
    public void A_text_read_again_gives_what_a_new_mapper_reads_in_a_list_of_its_own_and_only_for_its_epoch()
    {
        Assert.True(_mapper.TryWrite(Epoch, [Record("configured"), Record("rewarded", "rewarded-chain")], out var branch, out _));
        // The copied string is equal but a different object, so the kept result has to be found by
        // the content of the text and not by its reference.
        var copy = new ChainFeaturesPD { IsInitialized = true, EnvelopeJson = new string(branch!.EnvelopeJson) };
        var fresh = new ChainProgressMapper(262_144, 32, 8_192);

        Assert.True(_mapper.TryRead(branch, Epoch, out var first, out _));
        // Emptying the caller's list must not reach what the mapper keeps; if the list were
        // shared, the next read would come back without records.
        first.Clear();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(_mapper.TryRead(copy, Epoch, out var kept, out _));
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Assert.True(fresh.TryRead(copy, Epoch, out var made, out _));

        Assert.Equal(TextOf(made), TextOf(kept));
        // The 256 bytes leave room for a small list of results but not for parsing and mapping the
        // text again.
        Assert.InRange(allocated, 0, 256);
        // The text is the one just read, but the epoch is not: a kept result that ignored the
        // epoch would succeed here, where a new mapper refuses.
        Assert.Equal(ReadAs(fresh, copy, "other-epoch"), ReadAs(_mapper, copy, "other-epoch"));
        Assert.False(ReadAs(_mapper, copy, "other-epoch").Ok);
        // A write of another text comes between the reads, and the earlier text must still read
        // with the same outcome as in a mapper that never wrote.
        Assert.True(_mapper.TryWrite(Epoch, [Record("legacy")], out _, out _));
        Assert.Equal(ReadAs(fresh, copy, Epoch), ReadAs(_mapper, copy, Epoch));
    }

    [Fact]
    public void Members_in_another_order_read_but_a_missing_extra_or_retyped_member_does_not()
    {
        _mapper.TryWrite(Epoch, [Record("rewarded")], out var branch, out _);
        var document = JsonNode.Parse(branch!.EnvelopeJson!)!.AsObject();
        // The three members are those of the written document in reverse order, with schema 2
        // because the rewarded record is written in that schema.
        var reordered = new JsonObject { ["Occurrences"] = document["Occurrences"]!.DeepClone(), ["ProfileEpoch"] = Epoch, ["SchemaVersion"] = 2 };

        Assert.True(Read(reordered.ToJsonString()).Ok);
        Assert.Equal((false, "chain.schema-or-data-invalid"), Read(Changed(document, o => o["Extra"] = 1)));
        Assert.Equal((false, "chain.schema-or-data-invalid"), Read(Changed(document, o => Occurrence(o).Remove("Cursor"))));
        Assert.Equal((false, "chain.schema-or-data-invalid"), Read(Changed(document, o => Occurrence(o)["Cursor"] = "1")));
        // Parsing the node from text keeps the spelling 1.0, which is refused for an integer
        // member although its value is whole.
        Assert.Equal((false, "chain.schema-or-data-invalid"), Read(Changed(document, o => Occurrence(o)["Cursor"] = JsonNode.Parse("1.0"))));
        Assert.Equal((false, "chain.schema-or-data-invalid"), Read(branch.EnvelopeJson + " {}"));
        // The claim in the sample has moved the cursor to 1, which the search text relies on. If
        // it matched nothing, the text would stay readable and the assertion would fail.
        Assert.Equal((false, "chain.schema-or-data-invalid"), Read(branch.EnvelopeJson!.Replace("\"Cursor\":1", "\"Cursor\":1,\"Cursor\":1")));
    }

    [Theory]
    [InlineData("6")]
    [InlineData("\"2\"")]
    [InlineData("1.0")]
    [InlineData(null)]
    public void A_schema_that_is_not_an_integer_from_1_to_5_is_unsupported(string? schema)
    {
        // The null case leaves the SchemaVersion member out altogether instead of writing a JSON
        // null. The epoch matches, so the schema is the one thing here for the reader to refuse.
        var text = schema is null ? """{"ProfileEpoch":"epoch-1","Occurrences":[]}""" : $$"""{"SchemaVersion":{{schema}},"ProfileEpoch":"epoch-1","Occurrences":[]}""";

        Assert.Equal((false, "chain.unsupported-schema"), Read(text));
    }

    [Fact]
    public void An_absent_or_empty_branch_holds_no_chains_and_a_blank_or_oversized_text_is_refused()
    {
        Assert.True(_mapper.TryRead(null, Epoch, out var none, out _));
        Assert.Empty(none);
        Assert.True(_mapper.TryRead(new ChainFeaturesPD(), Epoch, out _, out _));
        // Text in a branch that is not marked as initialized is refused, whereas the branch above,
        // with neither mark nor text, counts as empty.
        Assert.False(_mapper.TryRead(new ChainFeaturesPD { EnvelopeJson = "{}" }, Epoch, out _, out _));
        Assert.Equal((false, "chain.schema-or-data-invalid"), Read("  "));
        Assert.True(_mapper.TryWrite(Epoch, [], out var empty, out _));
        Assert.Equal("""{"SchemaVersion":1,"ProfileEpoch":"epoch-1","Occurrences":[]}""", empty!.EnvelopeJson);

        // Trailing spaces are legal JSON whitespace, so the padding changes only the length:
        // exactly 262,144 characters read, and one more is refused.
        var padded = empty.EnvelopeJson!.PadRight(262_144);
        Assert.True(Read(padded).Ok);
        Assert.False(Read(padded + " ").Ok);
    }

    [Fact]
    public void The_budgets_bound_occurrences_and_history()
    {
        // 33 chains, each with its own id, are one more than the limit of 32, so the refusal
        // cannot come from a repeated chain.
        var many = Enumerable.Range(0, 33).Select(index => Record("legacy", $"chain-{index}")).ToList();
        // A history limit of 2 lets the boundary be tested with two and three claims instead of
        // thousands.
        var mapper = new ChainProgressMapper(262_144, 32, 2);

        Assert.False(_mapper.TryWrite(Epoch, many, out _, out _));
        Assert.True(mapper.TryWrite(Epoch, [WithHandled(2)], out _, out _));
        Assert.False(mapper.TryWrite(Epoch, [WithHandled(3)], out _, out _));
    }

    // The text read back takes the written records' definitions only where they hold what it reads as it accepts it:
    // a reward this reader refuses still fails the write, though the chain itself allows it.
    [Theory]
    [InlineData("hard", true)]
    [InlineData("booster.fire", true)]
    [InlineData("gold", false)]
    [InlineData("booster.ice", false)]
    public void A_write_is_accepted_only_with_rewards_that_its_text_reads_back(string key, bool accepted)
    {
        // Only the last of the 15 lots carries the key under test and the others give soft, so a
        // check that stopped at the first rewards would miss it.
        var definition = new ChainDefinitionSD(
            "rewarded-chain", "1", ChainKind.Rewarded, 72 * Hour,
            Enumerable.Range(1, 15).Select(index => Lot($"r{index}", ChainLotKind.Rewarded, key: index == 15 ? key : "soft")),
            "buy-all");
        List<ChainProgressRecord> records = [new(definition, NewState(definition))];

        Assert.Equal(accepted, _mapper.TryWrite(Epoch, records, out var branch, out _));
        // The write must fail as a whole: a refused reward leaves no branch, and an accepted one
        // must also read in a mapper that never saw the records.
        Assert.Equal(accepted, branch is not null && new ChainProgressMapper(262_144, 32, 8_192).TryRead(branch, Epoch, out _, out _));
    }

    [Fact]
    public void Two_records_of_one_chain_are_refused()
    {
        Assert.False(_mapper.TryWrite(Epoch, [Record("legacy"), Record("legacy")], out _, out var reason));
        Assert.Equal("chain.schema-or-data-invalid", reason);
    }

    [Fact]
    public void A_price_keeps_its_digits_and_is_never_written_as_an_integer()
    {
        Assert.True(_mapper.TryWrite(Epoch, [Record("configured", price: 3m)], out var whole, out _));
        Assert.True(_mapper.TryWrite(Epoch, [Record("configured", price: 2.99m)], out var cents, out _));

        Assert.Contains("\"Price\":3.0,", whole!.EnvelopeJson);
        Assert.Contains("\"Price\":2.99,", cents!.EnvelopeJson);
        Assert.False(Read(whole.EnvelopeJson!.Replace("\"Price\":3.0,", "\"Price\":3,")).Ok);
    }

    [Fact]
    public void A_configured_element_is_sealed_by_its_text_and_its_omitted_members_may_not_be_null()
    {
        _mapper.TryWrite(Epoch, [Record("configured")], out var branch, out _);
        var text = branch!.EnvelopeJson!;

        var proof = JsonNode.Parse(text)!["Occurrences"]![0]!["ConfigurationProof"]!.GetValue<string>();
        // OperationState is absent from the written text, as asserted below. Adding it with an
        // explicit null must fail, because an omitted member and a null one are not
        // interchangeable here.
        var withNull = JsonNode.Parse(text)!.AsObject();
        withNull["Occurrences"]![0]!["Active"]!["OperationState"] = null;

        Assert.DoesNotContain("OperationState", text);
        Assert.False(Read(withNull.ToJsonString()).Ok);
        Assert.False(Read(text.Replace(proof, new string('0', 64))).Ok);
        Assert.False(Read(text.Replace("\"CandidateRevision\":null", $"\"CandidateRevision\":\"{proof}\"")).Ok);
    }

    // The seal is stored: the SHA-256 of the element's text, its proof left out, after the seal's own prefix.
    [Fact]
    public void A_configured_element_is_sealed_by_the_hash_of_its_text_without_its_proof()
    {
        _mapper.TryWrite(Epoch, [Record("configured")], out var branch, out _);
        var text = branch!.EnvelopeJson!;
        // The slice starts at the opening brace of the first element and stops before the comma
        // ahead of ConfigurationProof; the brace added below closes it again. This works because
        // the proof is the last member of the element.
        var start = text.IndexOf("\"Occurrences\":[", StringComparison.Ordinal) + "\"Occurrences\":[".Length;
        var end = text.IndexOf(",\"ConfigurationProof\"", StringComparison.Ordinal);
        var unsealed = Encoding.UTF8.GetBytes("chain-configured-record-v5|" + text[start..end] + "}");

        var proof = JsonNode.Parse(text)!["Occurrences"]![0]!["ConfigurationProof"]!.GetValue<string>();
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(unsealed)), proof);
    }

    [Fact]
    public void A_legacy_record_with_a_running_cooldown_cannot_be_written_in_the_first_schema()
    {
        var record = Record("legacy");
        var s = record.State;
        // Each value is copied from the sound state except the last, which becomes 5, so the
        // refusal can be traced to that one. The mapper fails the write and does not move the
        // record to a later schema.
        var cooled = new ChainStateSnapshot(
            s.ChainId, s.OccurrenceId, s.ProfileEpoch, s.ConfigVersion, s.ContentProof, s.Generation, s.Cursor,
            s.DeadlineUtcTicks, s.IsAdmissionClosed, s.Pending, s.HandledOperationIds, 5);

        Assert.False(_mapper.TryWrite(Epoch, [record.WithState(cooled, null)], out _, out _));
    }

    // A list with a hole in it is bad data, whichever schema the sound records beside it call for and wherever the
    // hole lies: the write fails and nothing is thrown.
    [Theory]
    [InlineData("legacy", "record")]
    [InlineData("legacy", "state")]
    [InlineData("rewarded", "definition")]
    [InlineData("rewarded cycle", "record")]
    [InlineData("rewarded cycle", "definition")]
    [InlineData("rewarded cycle", "state")]
    [InlineData("purchase", "record")]
    [InlineData("purchase", "definition")]
    [InlineData("purchase", "state")]
    [InlineData("configured", "state")]
    public void A_missing_record_definition_or_state_fails_the_write(string kind, string missing)
    {
        var sound = Record(kind, "sound-chain");
        var other = Record(kind);
        // For a missing definition or state the other half stays valid, so each case has a single
        // hole. Any word other than record or definition selects the missing state.
        var hole = missing switch
        {
            "record" => null,
            "definition" => new ChainProgressRecord(null!, other.State),
            _ => new ChainProgressRecord(other.Definition, null!),
        };

        Assert.False(_mapper.TryWrite(Epoch, [sound, hole!], out var after, out var reason));
        // The hole is tried last and then first, since a loop that chooses the schema may meet the
        // sound record before it or only after it.
        Assert.False(_mapper.TryWrite(Epoch, [hole!, sound], out var before, out _));
        Assert.Equal((null, null, "chain.schema-or-data-invalid"), (after, before, reason));
    }

    [Fact]
    public void A_rewarded_claim_in_flight_and_a_retired_claim_survive_the_round_trip()
    {
        var definition = Rewarded();
        var state = NewState(definition);
        // Prepare is reduced without a completing step, which leaves the operation pending. The
        // claim below takes its proof from that pending payload, so the state has to be reduced
        // first.
        state = new ChainReducer().Reduce(definition, state, Prepare(state, "ad-1", ChainOperationKind.Rewarded), At(Start)).NextState;
        var claim = new RewardClaimIdentity(
            "reward/chain-v1", "14:rewarded-chainoccurrence-1", "ad-1", Epoch, "legacy", "intent", state.Pending!.Payload!.PayloadProof,
            RewardClaimSource.AdLocalSession, "ad-operation");

        Assert.True(_mapper.TryWrite(Epoch, [new ChainProgressRecord(definition, state, claim)], out var branch, out var reason), reason);
        _mapper.TryRead(branch, Epoch, out var read, out _);

        Assert.Equal(claim, read[0].Claim);
        // The state and its claim both carry Epoch, so writing them under another epoch is
        // refused.
        Assert.False(_mapper.TryWrite("other-epoch", [new ChainProgressRecord(definition, state, claim)], out _, out _));
    }

    /// <summary>
    /// Wraps the text in an initialized branch and returns outcome and reason as a tuple, so that
    /// one Assert.Equal covers both.
    /// </summary>
    private (bool Ok, string? Reason) Read(string text)
    {
        var ok = _mapper.TryRead(new ChainFeaturesPD { IsInitialized = true, EnvelopeJson = text }, Epoch, out _, out var reason);
        return (ok, reason);
    }

    private static (bool Ok, string? Reason) ReadAs(ChainProgressMapper mapper, ChainFeaturesPD branch, string epoch)
    {
        var ok = mapper.TryRead(branch, epoch, out _, out var reason);
        return (ok, reason);
    }

    /// <summary>
    /// Compares whole records by the text they write, which covers the members that are stored. The
    /// new mapper for each call keeps the result free of anything kept earlier; a refused write
    /// gives null.
    /// </summary>
    private static string? TextOf(List<ChainProgressRecord> records) =>
        new ChainProgressMapper(262_144, 32, 8_192).TryWrite(Epoch, records, out var branch, out _)
            ? branch!.EnvelopeJson
            : null;

    private static JsonObject Occurrence(JsonObject document) => document["Occurrences"]![0]!["Occurrence"]!.AsObject();

    /// <summary>
    /// The change is made on a deep clone, so the document can be reused and each case differs from
    /// it by one change.
    /// </summary>
    private static string Changed(JsonObject document, Action<JsonObject> change)
    {
        var copy = document.DeepClone().AsObject();
        change(copy);
        return copy.ToJsonString();
    }

    /// <summary>
    /// Each claim uses an operation id of its own, so the history grows by one at a time: a count
    /// of 3 claims op0, op1 and op2.
    /// </summary>
    private static ChainProgressRecord WithHandled(int count)
    {
        var definition = Rewarded();
        var state = NewState(definition);
        for (var index = 0; index < count; index++)
            state = Claim(definition, state, $"op{index}", ChainOperationKind.Rewarded, At(Start));

        return new ChainProgressRecord(definition, state);
    }

    /// <summary>
    /// Of the lots p0 to p5, p2 and p4 are paid and p0, p1, p3 and p5 are free: a lot is paid when
    /// its index is even and at least 2.
    /// </summary>
    private static ChainDefinitionSD PurchaseV1(string chainId = "purchase-chain") => new(
        chainId, "1", ChainKind.Purchase, 24 * Hour,
        Enumerable.Range(0, 6).Select(i => i >= 2 && i % 2 == 0
            ? Lot($"p{i}", ChainLotKind.Paid, product: "product")
            : Lot($"p{i}", ChainLotKind.Free)));

    /// <summary>
    /// Builds one sample per schema. The chainId is used by the legacy kind alone, as the other
    /// definitions bring their own, and price reaches only the purchase and configured kinds,
    /// through the binding. An unlisted kind falls through to PurchaseV5, which is how configured
    /// is chosen.
    /// </summary>
    internal static ChainProgressRecord Record(string kind, string chainId = "purchase-chain", decimal price = 1m)
    {
        var definition = kind switch
        {
            "legacy" => PurchaseV1(chainId),
            "rewarded" => Rewarded(cooldown: 180 * Second),
            "rewarded cycle" => Rewarded(repeatDelay: Hour),
            "purchase" => PurchaseV4(),
            _ => PurchaseV5(),
        };
        var state = NewState(definition);
        var reducer = new ChainReducer();
        if (kind is "rewarded" or "rewarded cycle")
            return new ChainProgressRecord(definition, Claim(definition, state, "ad", ChainOperationKind.Rewarded, At(Start)));
        if (kind is "legacy")
            return new ChainProgressRecord(definition, state);

        // The inner call runs first, so the free operations are claimed as a and then b. The quote
        // below is made from the state after both, and quoting an earlier state would not fit the
        // one being reduced.
        state = Claim(definition, Claim(definition, state, "a", ChainOperationKind.Free, At(Start)), "b", ChainOperationKind.Free, At(Start));
        var binding = new ChainPurchaseBinding(1, "p3", "chain_lot_3", "rustore", "chain_lot_3", price, "RUB");
        new ChainProjection().TryQuote(definition, state, At(Start), ChainOperationKind.CurrentPurchase, "buy", out var quote, out _, binding);
        // Reducing the prepared purchase without completing it keeps the quote, with its binding
        // and price, in the stored state. The price test finds its digits in the text because of
        // this.
        state = reducer.Reduce(definition, state, Prepare(state, "buy", ChainOperationKind.CurrentPurchase, quote), At(Start)).NextState;
        return new ChainProgressRecord(definition, state);
    }
}
