using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Retention;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Canonical;

/// <summary>The identity and content of an input, as the journal records them.</summary>
public static class LiveOpsInputIdentity
{
    public static string GetKey(string? profileEpoch, string? inputId) => WriteKey(profileEpoch, inputId).Finish();

    /// <summary>The key written into a pooled builder, to be looked up where it lies before it is ever a string.</summary>
    internal static IdentityKeyBuilder WriteKey(string? profileEpoch, string? inputId) =>
        Texts.AllPresent(profileEpoch, inputId)
            ? new IdentityKeyBuilder().Add("input", profileEpoch, inputId)
            : throw new ArgumentException("Input identity требует profile и ID.");

    /// <summary>Two inputs with equal payloads are the same input.</summary>
    public static string GetPayload(LiveOpsInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return LiveOpsIdentityHelper.Payload(input);
    }

    /// <summary>Whether the state has journaled this very input: the same identity and the same payload.</summary>
    public static bool IsCommitted(LiveOpsStateSnapshot? state, LiveOpsInput? input)
    {
        if (state?.Journal is null || input is null || !Texts.AllPresent(state.ProfileEpoch, input.InputId))
            return false;

        try
        {
            var stamp = FindStamp(state, input.InputId);
            return stamp is not null
                ? stamp.CanonicalPayload == GetPayload(input)
                : IsRecordedReceipt(state, input);
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    // A receipt waiting for its commit asks this at every step, so the key is compared where it is written.
    private static LiveOpsInputStamp? FindStamp(LiveOpsStateSnapshot state, string inputId)
    {
        var key = WriteKey(state.ProfileEpoch, inputId);
        var stamps = state.Journal.Inputs;
        for (var index = 0; index < stamps.Count; index++)
        {
            if (key.Holds(stamps[index]?.Identity))
            {
                key.Release();
                return stamps[index];
            }
        }

        key.Release();
        return null;
    }

    // The stamps of a settled receipt are retired, and the receipt kept in the state is then its proof, and once its
    // attempt is retired too the receipt that the point ledger keeps with it.
    private static bool IsRecordedReceipt(LiveOpsStateSnapshot state, LiveOpsInput input) =>
        input is { Kind: LiveOpsInputKind.DeliveryReceipt, DeliveryReceipt: { } receipt }
        && (LiveOpsSettledHistoryRetirement.IsRetiredReceipt(state, receipt)
            || IsAmongReceipts(state, input, receipt)
            || IsRetiredWith(state, input, receipt));

    private static bool IsRetiredWith(LiveOpsStateSnapshot state, LiveOpsInput input, LiveOpsDeliveryReceipt receipt) =>
        RetiredAttempts.FindRecorded(state.Journal.Inputs, state.ProfileEpoch, receipt) is { } recorded
        && recorded.ReceiptId == receipt.ReceiptId
        && recorded.JournaledPayload == GetPayload(input);

    private static bool IsAmongReceipts(LiveOpsStateSnapshot state, LiveOpsInput input, LiveOpsDeliveryReceipt receipt)
    {
        var receipts = state.Receipts;
        for (var index = 0; index < receipts.Count; index++)
        {
            if (receipts[index] is { } recorded && recorded.ReceiptId == receipt.ReceiptId
                && recorded.JournaledPayload == GetPayload(input))
                return true;
        }

        return false;
    }
}
