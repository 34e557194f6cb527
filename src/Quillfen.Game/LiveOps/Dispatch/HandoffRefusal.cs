/*
 * Builds a delivery receipt stating that an intent was neither presented nor admitted. TryCreate
 * first compares the director's current snapshot with its last confirmed commit, then looks for
 * the payload in that commit's outbox and for traces of later work on the intent. Null means that
 * non-delivery could not be shown, so the caller has no receipt to post.
 */
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using static Quillfen.Game.LiveOps.Journals.LiveOpsDeliveryIdentityHelper;

namespace Quillfen.Game.LiveOps.Dispatch;

/// <summary>
/// The receipt that tells the engine an intent was never handed to an adapter. It may be written only for an intent
/// that the last confirmed commit released and that nothing has touched since, or the engine would be told a lie.
/// </summary>
internal static class HandoffRefusal
{
    public const string Outcome = "admission-rejected";

    public static LiveOpsDeliveryReceipt? TryCreate(
        ILiveOpsProcessor? processor, LiveOpsActionIntent intent, string payload)
    {
        if (processor is not LiveOpsDirector { IsRecovered: true } director
            || director.ReadSnapshot() is not { Journal: not null } state
            || director.LastConfirmedCommit is not { } commit
            || commit.StagedState != state
            || state.ProfileEpoch != intent.ProfileEpoch
            || !commit.Outbox.Any(effect => IsPayloadOf(effect, payload))
            || !IsUntouched(state, intent))
            return null;

        // The receipt key is made from fixed text, profile epoch and dispatch id, without time or
        // chance, so a repeated refusal of the same dispatch passes the same identity.
        return new LiveOpsDeliveryReceipt(
            Key("handoff-not-delivered", intent.ProfileEpoch, intent.DispatchId),
            sequence: 1,
            intent.IntentId,
            intent.DispatchId,
            wasPresented: false,
            Outcome,
            LiveOpsReleaseStatus.NeverAcquired,
            intent.ProfileEpoch,
            intent.PackageRevision,
            isAdmissionAccepted: false,
            hasTerminalOutcome: true,
            isDomainTerminal: false,
            clock: null);
    }

    /// <summary>
    /// Judges by the latest attempt with the same delivery identity. A missing attempt fails too,
    /// as does an intent that is no longer pending or already has a receipt.
    /// </summary>
    private static bool IsUntouched(LiveOpsStateSnapshot state, LiveOpsActionIntent intent)
    {
        var key = Intent(intent);
        var attempt = state.Journal.Attempts.LastOrDefault(each => Intent(each.Intent) == key);
        return attempt is
        {
            IsAdmissionAccepted: false, IsUncertain: false, IsCompleted: false, WasPresented: false,
            Outcome: null, Release: LiveOpsReleaseStatus.Pending, HasPendingRetry: false, IsConsumed: false,
        }
            && state.PendingIntents.Any(pending => Intent(pending) == key)
            && !state.Receipts.Any(receipt => receipt?.IntentId == intent.IntentId);
    }

    /// <summary>
    /// An effect for which no payload can be formed counts as no match, so the search goes on to
    /// the other effects in the outbox.
    /// </summary>
    private static bool IsPayloadOf(LiveOpsEffect? effect, string payload)
    {
        try
        {
            return effect is not null && Effect(effect) == payload;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
