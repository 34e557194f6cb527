using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Retention;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Canonical;

/// <summary>The identity and content of an input, as the journal records them.</summary>
public static class LiveOpsInputIdentity
{
    public static string GetKey(string? profileEpoch, string? inputId) =>
        Texts.AllPresent(profileEpoch, inputId)
            ? LiveOpsIdentityHelper.Key("input", profileEpoch, inputId)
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
            var key = GetKey(state.ProfileEpoch, input.InputId);
            var stamp = state.Journal.Inputs.FirstOrDefault(stamp => stamp?.Identity == key);
            return stamp is not null
                ? stamp.CanonicalPayload == GetPayload(input)
                : IsRecordedReceipt(state, input);
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    // The stamps of a settled receipt are retired, and the receipt kept in the state is then its proof, until its
    // attempt is retired too: the absence of the attempt then is.
    private static bool IsRecordedReceipt(LiveOpsStateSnapshot state, LiveOpsInput input) =>
        input is { Kind: LiveOpsInputKind.DeliveryReceipt, DeliveryReceipt: { } receipt }
        && (LiveOpsSettledHistoryRetirement.IsRetiredReceipt(state, receipt)
            || state.Receipts.Any(recorded => recorded?.ReceiptId == receipt.ReceiptId
                && recorded.JournaledPayload == GetPayload(input)));
}
