using Quillfen.Engine.Async;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.Offers.Merge;
using Quillfen.Game.OfflineRewards.Configuration;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Shell.Services.NetworkTime;
using Quillfen.Platform.Device;

namespace Quillfen.Game.OfflineRewards;

/// <summary>What the offline reward does each time the player comes to the merge board.</summary>
internal sealed class OfflineRewardEntryCheck(
    OfflineRewardService rewards,
    OfflineRewardConfig config,
    IPersistentProgressService progressService,
    INetworkTimeService networkTime,
    IDevice device,
    TimeDiagnostics diagnostics,
    MergeOfferController offers,
    OverlayOrchestrator overlays,
    LiveOpsRewardRoutes? rewardRoutes)
{
    private const double ChestWaitSeconds = 5;

    private bool IsEngineOwned => rewardRoutes is { IsOfflineEngineOwned: true };

    public void ResetCycleIfDue()
    {
        if (IsEngineOwned || !networkTime.TryGetCurrentTime(out var now))
            return;

        if ((now - progressService.Progress.OfflineRewardProgress.GetWeekStartDate()).TotalDays >= config.DaysToReset)
            rewards.TryResetCycle();
    }

    /// <summary>Fetches the time, and queues the popup if a day is due and this visit still lasts.</summary>
    public void Start() => CheckAsync(offers.Generation, offers.OwnerToken).Forget();

    private async Task CheckAsync(long generation, CancellationToken visit)
    {
        try
        {
            if (device.Reachability == NetworkReachability.NotReachable)
                return;

            var fetch = networkTime.GetNetworkTimeAsync();
            await Wait.Until(() => fetch.IsCompleted, visit);
            await fetch;
            ReportTime(generation);
            if (offers.IsCurrent(generation) && networkTime.LastFetchedTime.HasValue && rewards.PreparePresentation())
            {
                await LetTheChestGoFirst(generation, visit);
                RequestPopup(generation);
            }
        }
        catch (OperationCanceledException)
        {
            // The player has left the board; the next visit checks again.
        }
        catch (Exception error)
        {
            Log.Warning($"[OfflineReward] entry_check_failed: {error.Message}");
            ReportTime(generation);
        }
        finally
        {
            offers.CompleteEntryRewards(generation);
        }
    }

    // A chest earned on this entry opens before the day's reward, as it does without the release route; a chest that
    // cannot reach the screen holds the reward back for a few seconds at most.
    private async Task LetTheChestGoFirst(long generation, CancellationToken visit)
    {
        var giveUpAt = Time.Monotonic + ChestWaitSeconds;
        if (offers.IsEntryChestPending(generation))
            await Wait.Until(() => !offers.IsEntryChestPending(generation) || Time.Monotonic >= giveUpAt, visit);
    }

    private void ReportTime(long generation)
    {
        if (offers.IsCurrent(generation))
            diagnostics.Send();
    }

    private void RequestPopup(long generation)
    {
        if (IsEngineOwned)
            offers.TryRequestOffline(generation);
        else if (offers.UsesLegacyReleaseEntryPoint)
            overlays.CollectRequests(() => RequestAheadOfOffers(generation));
        else
            overlays.Request(OverlayType.Offer_OfflineReward);
    }

    // Completing the entry rewards releases the offers that waited for them, so both join the queue together.
    private void RequestAheadOfOffers(long generation)
    {
        overlays.RequestGuarded(OverlayType.Offer_OfflineReward, () => offers.IsCurrent(generation));
        offers.CompleteEntryRewards(generation);
    }
}
