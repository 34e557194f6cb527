/*
 * Checks that prepared chain purchases survive in the progress as JSON and that a damaged catalog
 * is refused. The bench writes a quote by preparing a purchase; a test then either opens a second
 * ChainPurchaseQuoteStore over the same progress and journal, as a restart would, or alters the
 * JSON and gives it to ChainPurchaseQuoteCatalogCodec. Damage makes the alterations, chosen by the
 * names in the theory's data. The last test covers a preparation repeated while its save is still
 * pending.
 */
using System.Text.Json.Nodes;
using Quillfen.Game.Chains.Purchases;
using Quillfen.Game.Data.Progress.Envelopes;

namespace Quillfen.Game.Tests.Chains.Purchases;

public sealed class ChainPurchaseQuoteStoreTests
{
    private readonly ChainPurchaseBench _bench = new();

    [Fact]
    public void A_retained_quote_is_read_back_after_a_restart_with_its_envelope_and_intent()
    {
        _bench.ClaimFreeLots(2);
        var retained = _bench.Prepare("buy-3");

        // None of the first store's fields are handed over, so the quote can be found only through
        // what the progress and the journal hold.
        var restarted = new ChainPurchaseQuoteStore(_bench.Harness.Progress, _bench.Harness.Runtime.Journal);
        Assert.True(restarted.TryInitialize(_bench.Progress, _bench.Harness.Store.ProfileEpoch, out var reason), reason);
        Assert.True(restarted.TryFind(retained.Envelope.AttemptId, out var envelope, out var intent));

        // Compared by proof and identifier, since what matters is that the stored values came
        // through unchanged.
        Assert.Equal(retained.Envelope.EnvelopeProof, envelope.EnvelopeProof);
        Assert.Equal(retained.Intent.IntentId, intent.IntentId);
        // Pins how the saved text begins: version first, then the profile. What follows the
        // profile's prefix is left open.
        Assert.StartsWith("{\"version\":1,\"profile\":\"legacy-chain-", _bench.Progress.ChainPurchaseQuotes!.EnvelopeJson);
    }

    /// <summary>
    /// The message tells which check refused. A wrong version, member or profile is a fault of the
    /// catalog's shape; an extra domain member or changed payload proof is a fault of the quote; a
    /// changed envelope proof and a repeated quote share the identity message.
    /// </summary>
    [Theory]
    [InlineData("version 2", "Invalid quoted catalog shape.")]
    [InlineData("fourth member", "Invalid quoted catalog shape.")]
    [InlineData("other profile", "Invalid quoted catalog shape.")]
    [InlineData("extra domain member", "Quote shape or proof mismatch.")]
    [InlineData("changed payload proof", "Quote shape or proof mismatch.")]
    [InlineData("changed envelope proof", "Quoted catalog proof or identity mismatch.")]
    [InlineData("same quote twice", "Quoted catalog proof or identity mismatch.")]
    [InlineData("rewards not an array", "Missing quoted rewards.")]
    [InlineData("price as text", "Invalid quoted catalog value type.")]
    public void A_damaged_catalog_is_rejected_whole(string damage, string expected)
    {
        _bench.ClaimFreeLots(2);
        _bench.Prepare("buy-3");
        // Starts from a catalog that the game's own code wrote, so each case differs from an
        // accepted one by a single change.
        var catalog = JsonNode.Parse(_bench.Progress.ChainPurchaseQuotes!.EnvelopeJson!)!.AsObject();
        var entry = catalog["quotes"]![0]!.AsObject();
        Damage(catalog, entry, damage);

        // The epoch is the right one, which leaves the damage as the cause. ThrowsAny also accepts
        // exceptions derived from FormatException.
        var failure = Assert.ThrowsAny<FormatException>(() =>
            new ChainPurchaseQuoteCatalogCodec().Read(catalog.ToJsonString(), _bench.Harness.Store.ProfileEpoch));

        Assert.Equal(expected, failure.Message);
    }

    [Fact]
    public void An_empty_catalog_beside_a_pending_chain_purchase_makes_the_store_refuse_for_good()
    {
        _bench.ClaimFreeLots(2);
        _bench.Prepare("buy-3");
        // Only the quotes are emptied; the chain's own state still has its purchase pending, and
        // so the two no longer agree.
        _bench.Progress.ChainPurchaseQuotes = new ChainPurchaseQuotesPD();

        var restarted = new ChainPurchaseQuoteStore(_bench.Harness.Progress, _bench.Harness.Runtime.Journal);

        Assert.False(restarted.TryInitialize(_bench.Progress, _bench.Harness.Store.ProfileEpoch, out var reason));
        Assert.Equal("chain.quote-schema-invalid", reason);
        // A failed initialisation must not look like a store that is merely empty, so IsCurrent
        // has to stay false.
        Assert.False(restarted.IsCurrent);
    }

    [Fact]
    public void Repeating_a_preparation_while_its_save_is_pending_finishes_that_one_instead_of_adding_another()
    {
        var bench = new ChainPurchaseBench();
        bench.ClaimFreeLots(2);
        // Set after the free claims so that those are saved at once and only the purchase's save
        // is held back, which makes the first preparation answer false.
        bench.Harness.Checkpoints.PendingPolls = 3;
        var request = new Quillfen.Game.Chains.Commands.ChainPurchaseRequest(bench.Lot("buy-3"), Quillfen.Game.Chains.Commands.ChainPurchaseKind.CurrentLot);

        var isFirstDone = bench.Service.TryPreparePurchase(request, out _, out var pending);
        var polls = 0;
        // Repeats the very same request until it succeeds. The counter ends the loop after at most
        // 11 calls, so a save that never finishes cannot hang the test run.
        while (!bench.Service.TryPreparePurchase(request, out _, out _) && polls++ < 10)
        {
        }

        Assert.False(isFirstDone, pending);
        Assert.Single(bench.Quotes.ReadQuotes());
    }

    /// <summary>
    /// Edits the parsed nodes in place. The entry is part of the catalog, so changes to it show
    /// when the catalog is turned back into text.
    /// </summary>
    private static void Damage(JsonObject catalog, JsonObject entry, string damage)
    {
        var domain = entry["domain"]!.AsObject();
        var envelope = entry["envelope"]!.AsObject();
        switch (damage)
        {
            case "version 2": catalog["version"] = 2; break;
            case "fourth member": catalog["extra"] = 1; break;
            case "other profile": catalog["profile"] = "legacy-chain-other"; break;
            case "extra domain member": domain["Extra"] = 1; break;
            case "changed payload proof": domain["PayloadProof"] = new string('0', 64); break;
            case "changed envelope proof": envelope["EnvelopeProof"] = new string('0', 64); break;
            // Cloned because a JsonNode can have only one parent; adding the entry itself to the
            // array a second time would throw.
            case "same quote twice": catalog["quotes"]!.AsArray().Add(entry.DeepClone()); break;
            case "rewards not an array": domain["Rewards"] = "none"; break;
            // Any name without a branch of its own lands here and turns the price into text, so a
            // new kind of damage needs its own case above.
            default: domain["Binding"]!["Price"] = "49.0"; break;
        }
    }
}
