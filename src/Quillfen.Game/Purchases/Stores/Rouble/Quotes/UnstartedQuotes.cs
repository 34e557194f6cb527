/*
 * Proves that a retained quote never became an order, has the ledger reject it, and hands the
 * chain's receiver evidence so that it can retire the quote. TryRejectUnstartedQuotedPurchase puts
 * the quote in the shared slot context.Launches.UnstartedQuotedRejection, and
 * ContinueUnstartedQuotedRejection works on that slot until the ledger accepts or finally refuses.
 * ContinueQuotedRejections then reads the rejection back and retires the quote.
 * RecoverUnstartedQuotedPurchases runs the same path over the retained quotes whenever recovery
 * has been requested.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Purchases.Stores.Rouble.Quotes;

/// <summary>
/// Frees the lot of a quote that was never started. A chain cannot simply drop one, because an order for it might
/// exist, so its absence is first proved on disk, in the ledger and in the journal.
/// </summary>
internal sealed class UnstartedQuotes(PurchaseContext context, RuStoreRoute ruStore, QuotedSetup quotes) : IDisposable
{
    /// <summary>
    /// Evidence that the receiver has not yet accepted, by attempt id. IsIssued recognises only the
    /// very instance held here, so evidence must be added before the receiver sees it.
    /// </summary>
    private readonly Dictionary<Guid, PurchaseQuotedNoStartEvidence> _quotedNoStartEvidence = [];

    public bool HasUnstartedQuotedRecoveryRequested { get; private set; }

    public bool HasWork => HasUnstartedQuotedRecoveryRequested || IsRejecting || _quotedNoStartEvidence.Count > 0;

    private bool IsRejecting => context.Launches.UnstartedQuotedRejection is not null;

    public void RequestRecovery() => HasUnstartedQuotedRecoveryRequested = true;

    public bool IsIssued(PurchaseQuotedNoStartEvidence? evidence) => quotes.IsIssued(evidence, _quotedNoStartEvidence);

    public bool TryRejectUnstartedQuotedPurchase(PurchaseFulfillmentQuote? quote, out string? reason)
    {
        // Answers both refusals: a quote that cannot be recovered at all, and one that cannot be
        // rejected at this moment.
        reason = "purchase.unstarted-quote-unavailable";
        if (!CanRecoverUnstartedQuote(quote))
            return false;

        // Raised before the attempt, so that a refusal for a passing cause, such as a busy
        // operation, is tried again by a later recovery.
        RequestRecovery();
        if (CanRejectUnstartedQuote(quote))
        {
            // The slot must be filled first, because the continuation takes its quote from there
            // and not from an argument.
            context.Launches.UnstartedQuotedRejection = quote;
            reason = ContinueUnstartedQuotedRejection() ? null : "purchase.unstarted-quote-checkpoint-pending";
        }

        context.EnsurePermanentPurchaseRetry();
        return reason is null;
    }

    /// <summary>Hands the chain the evidence for every quote whose rejection is on disk.</summary>
    public void ContinueQuotedRejections()
    {
        if (context.IsSessionDisposed
            || !quotes.IsStoreCurrent
            || quotes.Store is not IPurchaseRetainedQuoteCatalog catalog
            || quotes.Receiver is not IPurchaseQuotedStartRejectionReceiver receiver)
            return;

        // A copy is walked because entries are removed on the way. Evidence that is refused, or
        // whose quote is not found, stays for the next call.
        foreach (var evidence in _quotedNoStartEvidence.Values.ToArray())
        {
            if (quotes.Find(evidence.AttemptId) is { } retained
                && receiver.TryRetireRejected(evidence, retained.Quote, out _))
                _quotedNoStartEvidence.Remove(evidence.AttemptId);
        }

        // Starts from the retained quotes and not from the evidence in memory, so a rejection
        // written before a restart is still found and retired.
        foreach (var quote in catalog.ReadQuotes().ToArray().Where(HasDurableQuotedNoStart))
            Retire(quote, receiver);
    }

    public void RecoverUnstartedQuotedPurchases()
    {
        if (context.IsSessionDisposed || !HasUnstartedQuotedRecoveryRequested || !TryFinishWrites())
            return;
        // Returning here leaves the request raised, so recovery waits for the journal to be saved.
        if (quotes.IsStoreCurrent && !quotes.Journal.IsSavedFor(context.Progress))
            return;

        // Lowered before the quotes are tried, because each try raises it again; lowering it
        // afterwards would lose the retry.
        HasUnstartedQuotedRecoveryRequested = false;
        if (quotes.IsStoreCurrent && quotes.Store is IPurchaseRetainedQuoteCatalog catalog)
            RejectEach(catalog.ReadQuotes().ToArray());
    }

    public void Dispose()
    {
        // Only memory is dropped: a rejection already written can be read back from the ledger and
        // the journal.
        _quotedNoStartEvidence.Clear();
        HasUnstartedQuotedRecoveryRequested = false;
    }

    private bool TryFinishWrites()
    {
        // The result is ignored because what matters is whether the slot is empty afterwards, be
        // it through success or a final refusal.
        ContinueUnstartedQuotedRejection();
        return !IsRejecting
            && (quotes.Store is not IPurchaseRetainedQuoteCheckpointRecovery { HasPendingCheckpoint: true } store
                || store.TryConfirmCheckpoint(out _));
    }

    private void RejectEach(IEnumerable<PurchaseFulfillmentQuote> retained)
    {
        foreach (var quote in retained.Where(CanRecoverUnstartedQuote))
        {
            TryRejectUnstartedQuotedPurchase(quote, out _);
            if (IsRejecting || CanRecoverUnstartedQuote(quote))
                RequestRecovery();
            // The slot holds one quote, so going on would overwrite the rejection that is still
            // being written.
            if (IsRejecting)
                return;
        }
    }

    // A quote with a launch in the journal is a purchase, however it ends.
    private bool CanRecoverUnstartedQuote([NotNullWhen(true)] PurchaseFulfillmentQuote? quote) =>
        quotes.Receiver is IPurchaseQuotedStartRejectionReceiver
        && quotes.IsInForce(quote)
        && !quotes.Journal!.HasLaunch(quote.AttemptId);

    /// <summary>
    /// CanRecoverUnstartedQuote judges the quote; this judges the moment, and looks for traces of
    /// the attempt among the operations and in the ledger. The ledger check also covers the later
    /// unguarded use of PayloadLedger.
    /// </summary>
    private bool CanRejectUnstartedQuote(PurchaseFulfillmentQuote quote) =>
        context is { IsOpenForSale: true, Operations.IsBusy: false, Launches.HasAny: false }
        && !quotes.IsContinuingQuoted
        && quotes.Journal is { IsCheckpointConfirmed: true } and IPurchaseStartRejectionJournal
        && ruStore is { PayloadLedger: not null, IsFree: true }
        && NeverReachedProvider(quote)
        && ruStore.FindAttempt(LocalTransactions.For(quote.ProductId, quote.AttemptId)) is null;

    /// <summary>
    /// No operation at all passes, and so does one that was refused at its start for the same
    /// product and provider. An operation that ended as Cancelled does not.
    /// </summary>
    private bool NeverReachedProvider(PurchaseFulfillmentQuote quote) =>
        !context.Operations.TryGetOperation(quote.AttemptId, out var operation)
        || (operation.State, operation.ProductId, operation.Provider)
        == (PurchaseOperationState.StartRejected, quote.ProductId, quote.Provider);

    /// <summary>
    /// True only when this call got the rejection accepted; an empty slot gives false as well.
    /// </summary>
    private bool ContinueUnstartedQuotedRejection()
    {
        if (context.Launches.UnstartedQuotedRejection is not { } quote || context.IsSessionDisposed)
            return false;

        if (quotes.FindProven(quote.AttemptId, quote.EnvelopeProof) is not { } retained
            || quotes.Journal is not { } journal
            || !journal.IsCurrent(context.Progress))
        {
            // The quote can no longer be proved, so the slot is freed; left filled, it would keep
            // quoted lots busy and hold up recovery.
            context.Launches.UnstartedQuotedRejection = null;
            return false;
        }

        var orderId = RuStoreOrderIds.Of(quote.AttemptId);
        if (!ruStore.PayloadLedger!.TryRejectUnstartedPayload(
                quote.ProductId, orderId, quote.EnvelopeProof, journal, retained.Intent, out _))
        {
            // A refusal during a blocking write or an unconfirmed checkpoint is not final: the
            // quote stays in the slot and the next call asks again. Any other refusal empties it.
            var isBeingWritten = ruStore.Ledger!.HasBlockingWrite || !journal.IsCheckpointConfirmed;
            context.Launches.UnstartedQuotedRejection = isBeingWritten ? quote : null;
            return false;
        }

        // Cleared before the receiver and the listeners are called, so that they do not find a
        // rejection still in progress.
        context.Launches.UnstartedQuotedRejection = null;
        ContinueQuotedRejections();
        context.NotifyPurchaseStatusChanged();
        return true;
    }

    /// <summary>
    /// The journal, the quote store and the ledger must all agree on the attempt. The probe is
    /// never paid or saved here; it serves only to look up the ledger's record.
    /// </summary>
    private bool HasDurableQuotedNoStart(PurchaseFulfillmentQuote quote)
    {
        var probe = LocalTransactions.For(quote.ProductId, quote.AttemptId, PaymentOutcome.Cancelled);
        return quotes.Journal is IPurchaseStartRejectionJournal journal
            && journal.TryReadStartRejected(quote.AttemptId, quote.ProductId, quote.Provider, out var rejectedIntent)
            && quotes.Find(quote.AttemptId) is { Intent: { } intent }
            && FieldsOf(intent).SequenceEqual(FieldsOf(rejectedIntent))
            && ruStore.FindPayloadProof(probe) == quote.EnvelopeProof
            && ruStore.FindAttempt(probe) is { HasGranted: false, IsAwaitingSave: false, RequiresManualReview: false } record
            && IsUnpaidEnd(record);
    }

    // Never started, ended unpaid by the store's own word, or failed for want of any record of it in the store's
    // books: either way no money was kept.
    private static bool IsUnpaidEnd(PaymentAttempt record) => record.Outcome.IsUnsuccessful;

    /// <summary>
    /// Intents are compared by these values in this order, and two nulls match. A field that is not
    /// listed does not count, so a new one that matters must be added.
    /// </summary>
    private static string?[] FieldsOf(LiveOpsActionIntent intent) =>
    [
        intent.IntentId, intent.DispatchId, intent.PackageId, intent.PackageRevision, intent.BundleHash,
        intent.PackageEpoch, intent.ProfileEpoch, intent.ScenarioId, intent.StageId, intent.StageInstanceId,
        intent.OccurrenceId, intent.PointId, intent.Category, intent.BindingId, intent.BindingVersion,
        intent.PayloadRef, intent.AssignmentProvenance, intent.ValidityPolicyRef, intent.RecoveryPolicyRef,
    ];

    private void Retire(PurchaseFulfillmentQuote quote, IPurchaseQuotedStartRejectionReceiver receiver)
    {
        // TryAdd keeps the instance from an earlier refused try, so the receiver is offered the
        // same evidence each time.
        _quotedNoStartEvidence.TryAdd(quote.AttemptId, new PurchaseQuotedNoStartEvidence(quotes.Issuer, quote));
        if (!receiver.TryRetireRejected(_quotedNoStartEvidence[quote.AttemptId], quote, out _))
            return;

        // The session's attempt is cancelled only after the receiver has let the quote go; a
        // refusal leaves it as it was.
        context.Sessions.TryTransition(
            quote.AttemptId, PurchaseProviders.RuStoreProvider, quote.ProductId, PurchaseAttemptState.Cancelled,
            transactionId: "", hasProvenOrigin: true, PurchaseReasons.StartRejected);
        _quotedNoStartEvidence.Remove(quote.AttemptId);
    }
}
