using static Quillfen.Game.Ads.Operations.AdOperationRelease;

namespace Quillfen.Game.Ads.Operations;

/// <summary>What each callback of the SDK does to an operation.</summary>
internal static class AdOperationTransitions
{
    public static bool IsMeaningful(AdOperationCallback callback) =>
        Enum.IsDefined(callback.Signal)
        && (!callback.IsNonAcquisitionProven || callback.Signal == AdOperationSignal.DisplayFailed)
        && callback is not { Signal: AdOperationSignal.RewardReceived, Format: AdOperationFormat.Interstitial };

    /// <summary>Gives none when the callback contradicts what is already known.</summary>
    public static AdOperationSnapshot? Apply(AdOperationSnapshot known, AdOperationCallback callback) =>
        callback.Signal switch
        {
            AdOperationSignal.DisplayFailed => ApplyFailure(known, callback.IsNonAcquisitionProven),
            _ when known.Release == NeverAcquired => null,
            AdOperationSignal.Displayed => known.Next(wasDisplayed: true),
            AdOperationSignal.RewardReceived => known.Next(hasReward: true),
            _ => known.Next(release: Released, outcome: known.Outcome ?? AdOperationSnapshot.Completed),
        };

    private static AdOperationSnapshot? ApplyFailure(AdOperationSnapshot known, bool isNonAcquisitionProven)
    {
        var wasSeen = known.WasDisplayed || known.HasReward;
        var conflicts = isNonAcquisitionProven
            ? wasSeen || known.Release == Released
            : !known.HasDisplayFailure && known.Release == Released;
        if (conflicts)
            return null;

        // Without tokens the SDK proves nothing, so a failure of an ad that nobody saw has to count as proof.
        var isLocal = known.Context.ExecutionContract == AdExecutionContract.LocalSessionCompatibilityV1;
        var release = isNonAcquisitionProven || (isLocal && !wasSeen) ? NeverAcquired : known.Release;
        return known.Next(hasDisplayFailure: true, release: release, outcome: AdOperationSnapshot.DeliveryFailed);
    }
}
