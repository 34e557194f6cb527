/*
 * Assembles the legacy purchase chain for tests, from its JSON configuration to the adapter that
 * sells its paid lots. The constructor ticks the service until the chain is ready, opens the
 * journal, and then builds the quote store, grant participant and adapter over the harness's store
 * and one ScriptedPipeline. Tests usually claim free lots to reach a paid one, call Prepare to
 * retain a quote, and then either buy it, build paid evidence for it or record that it never
 * started. Apply a grant through Commit, which keeps the order of checkpoint and publication.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Legacy.Configuration;
using Quillfen.Game.Chains.Legacy.Purchase;
using Quillfen.Game.Chains.Legacy.Purchases;
using Quillfen.Game.Chains.Purchases;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.Game.Tests.Chains.Configuration;
using Quillfen.Game.Tests.Chains.Persistence;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Tests.Chains.Purchases;

/// <summary>
/// The legacy purchase chain over a real store and financial journal, with its paid lots bound to products of a
/// scripted rouble store, and the quote store, grant participant and adapter built as the legacy owner builds them.
/// </summary>
internal sealed class ChainPurchaseBench
{
    public const string Chain = "purchase-chain";

    public ChainPurchaseBench(Action<System.Text.Json.Nodes.JsonObject>? configure = null)
    {
        Json = ChainConfigDocuments.Purchase(document =>
        {
            document["purchase_chain_enabled"] = true;
            // Each third lot is a paid one, and its product id is the step in two digits: step 3
            // becomes lot03 and step 12 becomes lot12.
            foreach (var step in new[] { 3, 6, 9, 12, 15, 18 })
                ChainConfigDocuments.Lot(document, step)["product_id"] = $"lot{step:00}";
            // Runs last, so a test can override anything set above, including a product id.
            configure?.Invoke(document);
        });
        // Reads Json through a callback, so a test that replaces the property changes what the
        // provider is given.
        var config = new LegacyPurchaseChainConfigProvider(() => Json);
        Service = new LegacyPurchaseChainService(Harness.Runtime, Harness.Clock, config);
        // Becoming ready can take several ticks. The limit of ten keeps a chain that never gets
        // there from hanging the test.
        for (var tick = 0; tick < 10 && Service.Status != "chain.purchase-ready"; tick++)
            Service.Tick();
        // Must come before the quote store, which is given the journal and initialized over it.
        Assert.True(Harness.Runtime.TryInitializeJournal(out var reason), reason);

        Quotes = new ChainPurchaseQuoteStore(Harness.Progress, Harness.Runtime.Journal, Harness.Mapper);
        Assert.True(Quotes.TryInitialize(Harness.Store.Progress, Harness.Store.ProfileEpoch, out reason), reason);
        Participant = new ChainPurchaseGrantParticipant(
            Harness.Store, Quotes, Pipeline, null, null, snapshot => Committed.Add(snapshot), Harness.Clock, null);
        var bindings = new PurchaseChainProductBindingResolver(config, Pipeline, null);
        // Qualification is passed as a callback, so setting IsQualified later takes effect without
        // building the adapter again.
        Adapter = new ChainPurchaseAdapter(
            Harness.Store, Quotes, Pipeline, Harness.Clock, () => IsQualified, _ => true, bindings);
        // Delivery is turned on explicitly, since the adapter refuses a paid lot while it is off.
        Adapter.SetDeliveryEnabled(true);
        Service.ConfigurePurchases(Adapter);
    }

    public string Json { get; set; }
    public ChainStoreHarness Harness { get; } = new();
    public LegacyPurchaseChainService Service { get; }
    public ChainPurchaseQuoteStore Quotes { get; }
    public ChainPurchaseGrantParticipant Participant { get; }
    public ChainPurchaseAdapter Adapter { get; }
    public ScriptedPipeline Pipeline { get; } = new();
    public List<Quillfen.Game.Chains.Domain.ChainSnapshot> Committed { get; } = [];
    public bool IsQualified { get; set; } = true;

    /// <summary>
    /// Looks through the harness each time, so it follows a progress that a test has replaced.
    /// </summary>
    public PlayerProgress Progress => Harness.Progress.Progress;

    public ChainActionRequest Lot(string command)
    {
        // Occurrence, lot and generation come from one snapshot and so belong together. A request
        // goes out of date as soon as the chain moves on, so build a new one for each command.
        var snapshot = Service.ReadSnapshot(Chain);
        return new ChainActionRequest(
            Chain, snapshot.State!.OccurrenceId, snapshot.Upcoming[0].LotId, snapshot.State.Generation, command);
    }

    public void ClaimFreeLots(int count)
    {
        // Lot is called again in each round because a claim advances the chain. Commands are named
        // free-0, free-1 and so on, and a second call to this method starts again from free-0.
        for (var index = 0; index < count; index++)
            Assert.True(Service.TryClaimFree(Lot($"free-{index}"), out var reason), reason);
    }

    public LiveOpsActionIntent Intent()
    {
        Assert.True(Harness.Store.TryRead(Chain, out var definition, out var state, out _));
        return LegacyChainPurchaseIntentHelper.Create(definition, state);
    }

    /// <summary>Prepares the paid lot at the cursor under a command and gives its retained quote.</summary>
    public ChainRetainedPurchaseQuote Prepare(string command)
    {
        var request = new ChainPurchaseRequest(Lot(command), ChainPurchaseKind.CurrentLot);
        Assert.True(Service.TryPreparePurchase(request, out var quote, out var reason), reason);
        // Read back by id, so the caller gets what the quote store holds, and a quote still in
        // preparation does not count.
        Assert.True(Quotes.TryRead(quote!.QuoteId, out var retained, includesPreparation: false));
        return retained;
    }

    /// <summary>The pipeline's paid evidence for a retained quote, as the store's grant scope would pass it.</summary>
    public PurchaseQuotedPaidEvidence Paid(ChainRetainedPurchaseQuote retained, bool isIssued = true)
    {
        // Attempt, product and intent are copied from the quote, so the evidence agrees with it in
        // everything a receiver may compare.
        var origin = new Origin(retained.Envelope.AttemptId, retained.Envelope.ProductId, "rustore", "order-1", retained.Intent);
        var evidence = new PurchaseQuotedPaidEvidence(Pipeline, origin, retained.Envelope);
        // Passing false leaves the evidence unknown to the pipeline, so IsIssued denies it
        // although its contents are the same.
        if (isIssued)
            Pipeline.Issued.Add(evidence);
        return evidence;
    }

    /// <summary>Writes the journal's word that the quote's order never started, as the pipeline does.</summary>
    public void RecordNoStart(ChainRetainedPurchaseQuote retained)
    {
        var journal = Harness.Runtime.Journal;
        var envelope = retained.Envelope;
        // Staging alone is not enough: the rejection counts only after its checkpoint is
        // confirmed, which the loop below polls for.
        Assert.True(journal.TryStageUnstartedRejection(envelope.AttemptId, envelope.ProductId, "rustore", retained.Intent, out var reason), reason);
        // The condition does the work and the body stays empty. It stops at the first success or
        // after twenty polls, and reason keeps the last answer for the assertion.
        for (var poll = 0; poll < 20 && !journal.TryConfirmCheckpoint(null, out reason); poll++)
        {
        }

        Assert.True(journal.IsCheckpointConfirmed, reason);
    }

    /// <summary>Stages, applies and confirms a grant the way the pipeline's grant scope does.</summary>
    public void Commit(Quillfen.Game.LiveOps.RewardClaims.IRewardClaimMutation mutation)
    {
        // The order matters: the mutation is checked before it touches anything, applied in
        // memory, written through the journal's checkpoint, and published last so that listeners
        // hear of it after the polling.
        Assert.True(mutation.CanCommit());
        mutation.Apply();
        Assert.True(Harness.Runtime.Journal.TryPrepareExternalCheckpoint(out var reason), reason);
        for (var poll = 0; poll < 20 && !Harness.Runtime.Journal.TryConfirmCheckpoint(null, out reason); poll++)
        {
        }

        mutation.Publish();
    }

    private sealed record Origin(
        Guid AttemptId, string ProductId, string Provider, string? TransactionId, LiveOpsActionIntent Intent)
        : IPurchaseReceiptOrigin;

    /// <summary>A rouble store that prices each product at 49 roubles and starts whatever it is asked to.</summary>
    public sealed class ScriptedPipeline
        : IPurchaseQuotedSessionService, IPurchaseQuotedProductReadiness, IPurchaseQuotedProductMetadataReader,
            IPurchaseQuotedConfiguration, IPurchaseQuotedEvidenceVerifier, IPurchaseQuotedNoStartVerifier
    {
        /// <summary>
        /// Typed as object because it holds both paid and no-start evidence, which the two IsIssued
        /// overloads look up.
        /// </summary>
        public List<object> Issued { get; } = [];
        public List<PurchaseAttemptRequest> Started { get; } = [];
        /// <summary>
        /// Filled by rejection requests, which are recorded even though they are answered with a
        /// refusal.
        /// </summary>
        public List<PurchaseFulfillmentQuote> Rejected { get; } = [];
        public int Retries { get; private set; }
        public string StoreId { get; set; } = "rustore";
        public decimal Price { get; set; } = 49m;
        public PurchaseSessionReadiness Readiness { get; set; } = PurchaseSessionReadiness.Ready;

        public bool CanStartQuoted(PurchaseFulfillmentQuote? quote) => quote is not null;

        public bool TryStartQuoted(
            PurchaseAttemptRequest request,
            PurchaseFulfillmentQuote? quote,
            [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot,
            out string? reason)
        {
            snapshot = null;
            reason = "purchase.quoted-unsupported";
            // Only an explicit false from the admission check stops the start. A request without
            // one gives null here and goes ahead.
            if (quote is null || request.StartAdmission?.Invoke() == false)
                return false;

            Started.Add(request);
            snapshot = new PurchaseAttemptSnapshot(request.AttemptId, request.ProductId, "rustore", "", PurchaseAttemptState.AwaitingProvider, false, PurchaseConfirmationState.NotRequired, true, "awaiting_provider");
            reason = null;
            return true;
        }

        public PurchaseSessionReadiness GetQuotedReadiness(string? productId) => Readiness;

        /// <summary>
        /// Price, store and readiness are read at each call, so a test can change them between
        /// preparing and buying.
        /// </summary>
        public PurchaseProductSnapshot GetQuotedProductSnapshot(string? productId) =>
            new(productId, Readiness, LocalizedPrice: $"{Price} ₽", PriceAmount: Price, IsoCurrencyCode: "RUB",
                StoreId: StoreId, StoreProductId: productId);

        public bool TryConfigureQuoted(
            IPurchaseRetainedQuoteStore? store, IPurchasePayloadGrantReceiver? receiver, Func<bool>? isQualified) => true;

        public void RetryQuotedPurchases() => Retries++;

        public bool TryRejectUnstartedQuotedPurchase(PurchaseFulfillmentQuote? quote, out string? reason)
        {
            Rejected.Add(quote!);
            // Answers as if the rejection were still waiting for its checkpoint. A test that needs
            // it finished calls RecordNoStart on the bench.
            reason = "purchase.unstarted-quote-checkpoint-pending";
            return false;
        }

        /// <summary>
        /// Compares by reference, so evidence rebuilt with equal contents is not taken for the
        /// issued one.
        /// </summary>
        public bool IsIssued(PurchaseQuotedPaidEvidence? evidence) => Issued.Any(issued => ReferenceEquals(issued, evidence));

        public bool IsIssued(PurchaseQuotedNoStartEvidence? evidence) => Issued.Any(issued => ReferenceEquals(issued, evidence));
    }
}
