/*
 * Maps the snapshots of one ad operation to delivery receipts for the engine. TryCapture first
 * checks the snapshot and the intent against the operation and its contract, then returns the
 * receipt cached for that sequence or builds one with a clock reading taken at that moment. The
 * cache lives as long as the adapter, so a repeated sequence gets back the same receipt object,
 * with the content and clock of its first capture.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Chains.Contracts;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using static Quillfen.Game.LiveOps.Journals.LiveOpsDeliveryIdentityHelper;

namespace Quillfen.Game.LiveOps.Actions.Advertising;

/// <summary>Turns the snapshots of one ad operation into delivery receipts, one per snapshot sequence.</summary>
internal sealed class LiveOpsAdReceiptAdapter(
    LiveOpsActionIntent? intent,
    AdOperationContext? operation,
    ILiveOpsClock? clock,
    LiveOpsActionBinding? binding = null)
{
    private readonly Dictionary<long, LiveOpsDeliveryReceipt> _receipts = [];

    public bool TryCapture(AdOperationSnapshot? snapshot, [NotNullWhen(true)] out LiveOpsDeliveryReceipt? receipt)
    {
        receipt = null;
        if (intent is null || snapshot is null || operation is null || snapshot.Context != operation
            || !IsOfThisContract(intent, operation))
            return false;
        if (_receipts.TryGetValue(snapshot.Sequence, out receipt))
            return true;

        // Create throws on an unknown release value before the receipt is stored, so a failed
        // build leaves no cache entry behind.
        receipt = Create(intent, operation, snapshot, CaptureClock());
        _receipts[snapshot.Sequence] = receipt;
        return true;
    }

    private bool IsOfThisContract(LiveOpsActionIntent intent, AdOperationContext operation)
    {
        var isMixed = ChainMixedLiveOpsContract.Matches(binding, intent);
        if (intent.Category is not ("advertising" or "reward") && !isMixed)
            return false;
        // A retained intent of the mixed contract must also match the mixed binding, the mixed ad
        // operation and the operation's profile epoch, even when its category alone would have let
        // it through.
        if (ChainMixedLiveOpsContract.MatchesRetainedIntent(intent)
            && (!isMixed || !ChainMixedLiveOpsContract.MatchesAdOperation(operation)
                || operation.ProfileEpoch != intent.ProfileEpoch))
            return false;
        if (new[] { intent.IntentId, intent.DispatchId, intent.ProfileEpoch, intent.PackageRevision }
            .Any(string.IsNullOrEmpty))
            return false;

        // Other execution contracts need no more than the checks above. A local session operation
        // must also match a local or mixed binding and share the intent's profile epoch.
        return operation.ExecutionContract != AdExecutionContract.LocalSessionCompatibilityV1
            || ((LiveOpsLocalAdContract.Matches(binding, intent) || isMixed)
                && operation.ProfileEpoch == intent.ProfileEpoch);
    }

    private LiveOpsClockSnapshot? CaptureClock()
    {
        // A missing or failing clock gives a receipt without a clock reading; it does not stop the
        // receipt from being made.
        try
        {
            return clock?.Capture();
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static LiveOpsDeliveryReceipt Create(
        LiveOpsActionIntent intent,
        AdOperationContext operation,
        AdOperationSnapshot snapshot,
        LiveOpsClockSnapshot? clock)
    {
        var release = snapshot.Release switch
        {
            AdOperationRelease.Pending => LiveOpsReleaseStatus.Pending,
            AdOperationRelease.NeverAcquired => LiveOpsReleaseStatus.NeverAcquired,
            AdOperationRelease.Released => LiveOpsReleaseStatus.Released,
            _ => throw new ArgumentOutOfRangeException("Release"),
        };
        var sequence = snapshot.Sequence.ToString(CultureInfo.InvariantCulture);
        // The sequence is part of the key, so snapshots 1 and 2 of one operation are keyed from
        // different inputs. The invariant culture keeps its text the same on every device.
        var id = Key("ad-lifecycle", intent.ProfileEpoch, operation.OperationId, intent.DispatchId, sequence);
        return new LiveOpsDeliveryReceipt(
            id, snapshot.Sequence, intent.IntentId, intent.DispatchId, snapshot.WasDisplayed, snapshot.Outcome, release,
            intent.ProfileEpoch, intent.PackageRevision, snapshot.IsAdmissionAccepted, snapshot.Outcome is not null,
            isDomainTerminal: false, clock);
    }
}
