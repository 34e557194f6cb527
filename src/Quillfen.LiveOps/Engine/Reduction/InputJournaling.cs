/*
 * Decides whether an input is new, a replay or a conflict by comparing its stamps with those in
 * the journal. Journal first turns away what retention has retired, then compares stamps, then
 * looks for a receipt recorded elsewhere, and only then appends. A null result means the caller
 * should go on to reduce the input; any other result ends the step. Rejections are decided before
 * anything is appended.
 */
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Retention;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Reduction;

/// <summary>Stamps an input into the journal, and catches replays and conflicts before any rule runs.</summary>
internal sealed class InputJournaling(ReducerParts parts, LiveOpsReductionWorkspace work)
{
    private const string Backpressure = "reducer.retention-backpressure";
    private const string PayloadBudget = "reducer.payload-budget";

    /// <summary>
    /// The state before the step. Rejected and unchanged results are built from it, not from the
    /// workspace.
    /// </summary>
    private readonly LiveOpsStateSnapshot _state = work.Original;

    /// <summary>Null when the input is new and now journaled; otherwise the reduction that disposes of it.</summary>
    public LiveOpsReduction? Journal(LiveOpsInput input, LiveOpsEvaluationFrame? purchaseFrame)
    {
        // A retired event has no stamps left to compare, so this test must come first or the event
        // would look new. It is acknowledged once more, but no rule runs.
        if (input.SourceEvent is { } source && IsRetired(source))
            return AcknowledgeAgain(input, ReducerDiagnostics.RetiredReplay);
        if (LiveOpsSettledHistoryRetirement.IsRetiredReceipt(_state, input.DeliveryReceipt))
            return ReducerDiagnostics.Unchanged(_state, ReducerDiagnostics.RetiredReceipt);

        var receipt = input.DeliveryReceipt;

        var stamps = InputStamps.Stamps(input, _state.ProfileEpoch);
        var unseen = new List<LiveOpsInputStamp>();
        foreach (var stamp in stamps)
        {
            if (IsTooLong(stamp))
                return Reject(PayloadBudget);

            // The same identity with the same payload is a replay; with another payload it is a
            // conflict, which rejects the whole input.
            if (work.FindStamp(stamp.Identity) is not { } journaled)
                unseen.Add(stamp);
            else if (journaled.CanonicalPayload != stamp.CanonicalPayload)
                return Reject("reducer.identity-conflict");
        }

        // The records are searched only if no stamp was found, since any known stamp already
        // settles that this is a replay.
        var recorded = unseen.Count == stamps.Count ? FindRecorded(receipt) : null;
        if (recorded is not null)
            return IsSame(recorded, receipt!) ? Unchanged() : Reject("reducer.identity-conflict");
        if (unseen.Count == 0)
            return Unchanged();
        // The thing itself is known but comes under a new name. An event sent again under another
        // input id has its input stamp unseen and its event and sequence stamps known; the new
        // stamp is journaled and the event acknowledged again.
        if (unseen.Count < stamps.Count)
            return Append(unseen) ?? AcknowledgeAgain(input, ReducerDiagnostics.Duplicate);

        // A receipt of a retired attempt is kept with it in its point's ledger entry, which stands for its stamps.
        if (receipt is not null && RetiredReceiptReduction.Find(work, receipt) is not null)
            return null;

        // Purchase stamps join the input's own before the append, so both are journaled together
        // or not at all.
        return AddPurchaseStamps(stamps, purchaseFrame) ?? Append(stamps);
    }

    // A settled receipt's stamps may have been retired; the state's own record of the receipt then recognises it, in
    // its receipts or, once its attempt is retired too, in the point ledger.
    private LiveOpsDeliveryReceipt? FindRecorded(LiveOpsDeliveryReceipt? receipt)
    {
        if (receipt is null)
            return null;

        return FindAmongReceipts(receipt) ?? RetiredAttempts.FindRecorded(work.Inputs, _state.ProfileEpoch, receipt);
    }

    private LiveOpsDeliveryReceipt? FindAmongReceipts(LiveOpsDeliveryReceipt receipt)
    {
        var receipts = _state.Receipts;
        // The keyed lookups need both ids. With either one missing, a plain scan applies the same
        // two tests.
        if (receipt is not { ReceiptId: { } receiptId, DispatchId: { } dispatchId })
        {
            return receipts.FirstOrDefault(recorded => recorded is not null
                && (recorded.ReceiptId == receipt.ReceiptId
                    || (recorded.DispatchId == receipt.DispatchId && recorded.Sequence == receipt.Sequence)));
        }

        var byId = LiveOpsCollectionHelper.Find(receipts, HistoryLookups.ReceiptById, receiptId, _ => true);
        var bySequence = LiveOpsCollectionHelper.Find(
            receipts,
            HistoryLookups.ReceiptByDispatch,
            dispatchId,
            recorded => recorded.Sequence == receipt.Sequence);
        // A negative index means not found, so Max picks the one that was found and Min the
        // earlier of two. Indexes 4 and 2 give 2, -1 and 3 give 3, and -1 and -1 give null.
        var first = byId < 0 || bySequence < 0 ? Math.Max(byId, bySequence) : Math.Min(byId, bySequence);
        return first < 0 ? null : receipts[first];
    }

    /// <summary>
    /// Compares canonical payloads, so two receipts that share an id but differ in content are a
    /// conflict, not a duplicate.
    /// </summary>
    private static bool IsSame(LiveOpsDeliveryReceipt recorded, LiveOpsDeliveryReceipt receipt) =>
        SettledStamps.ReceiptPayload(recorded) == SettledStamps.ReceiptPayload(receipt);

    private LiveOpsReduction Unchanged() => ReducerDiagnostics.Unchanged(_state, ReducerDiagnostics.Duplicate);

    /// <summary>
    /// The horizon is inclusive: at 10, sequence 10 of that source is retired and 11 is not.
    /// </summary>
    private bool IsRetired(LiveOpsEventEnvelope source) =>
        _state.Journal.ReplayHorizons.Any(horizon =>
            horizon.SourceId == source.SourceId && horizon.InclusiveSequence >= source.SourceSequence);

    /// <summary>
    /// Adds to the caller's list. Unlike the input's own stamps, these may not be known at all:
    /// even an equal payload is rejected, because a new grant cannot bring an event that was
    /// already journaled.
    /// </summary>
    private LiveOpsReduction? AddPurchaseStamps(List<LiveOpsInputStamp> stamps, LiveOpsEvaluationFrame? purchaseFrame)
    {
        if (purchaseFrame is null)
            return null;

        foreach (var stamp in InputStamps.PurchaseEventStamps(purchaseFrame, _state.ProfileEpoch))
        {
            if (IsTooLong(stamp))
                return Reject(PayloadBudget);
            if (work.FindStamp(stamp.Identity) is not null)
                return Reject("reducer.purchase-event-identity-conflict");

            stamps.Add(stamp);
        }

        return null;
    }

    // A full journal refuses new inputs rather than forget old ones, which could then be applied twice.
    private LiveOpsReduction? Append(List<LiveOpsInputStamp> stamps)
    {
        // All stamps fit or none are added. With a limit of 100 and 98 entries, two stamps pass
        // and three are refused.
        if (stamps.Count > parts.MaxJournalEntries - work.Inputs.Count)
            return Reject(Backpressure);

        work.Inputs.AddRange(stamps);
        return null;
    }

    /// <summary>
    /// Finishes the workspace rather than returning the original state, so stamps appended just
    /// before are kept.
    /// </summary>
    private LiveOpsReduction AcknowledgeAgain(LiveOpsInput input, string code)
    {
        if (input.SourceEvent is { } source)
            work.Effects.Add(LiveOpsEffect.Acknowledging(source));

        work.Report(code, LiveOpsDiagnosticSeverity.Info);
        return work.Finish();
    }

    /// <summary>
    /// Counts UTF-16 characters, not bytes; a payload exactly at the limit passes.
    /// </summary>
    private bool IsTooLong(LiveOpsInputStamp stamp) => stamp.CanonicalPayload.Length > parts.MaxPayloadCharacters;

    private LiveOpsReduction Reject(string code) => ReducerDiagnostics.Rejected(_state, code);
}
