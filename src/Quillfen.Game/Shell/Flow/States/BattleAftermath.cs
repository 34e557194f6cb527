/*
 * Carries a finished battle from its reward to the next step of the game. Begin opens a visit and,
 * when the live-ops bridge is present, takes a lease on the advertising point; AwaitCollection
 * then listens for the reward, settles it, closes the window and requests the interstitial before
 * going on. End closes the visit, cancels the lease and stops listening, after which callbacks
 * still under way do nothing. Begin must come before AwaitCollection, which uses the current
 * visit.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Gameplay.Rewards;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.UI.Windows;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.Shell.Flow.States;

/// <summary>
/// What a win and a loss share: wait for the reward to be collected, close its window, and pass through the advertising
/// point before the game goes on.
/// </summary>
internal sealed class BattleAftermath(
    IRewardService rewards,
    UnpaidBattleReward unpaid,
    UISystem ui,
    OverlayOrchestrator overlays,
    LiveOpsBattleFactsAdapter? battleFacts,
    LiveOpsGamePointBridge? gamePoints)
{
    private readonly StateVisits _visits = new();
    private LiveOpsGamePointLease? _lease;
    private Action<RewardSource>? _onCollected;

    public StateVisits.Visit Begin(AdPlacement placement)
    {
        var visit = _visits.Begin();
        _lease = TrackPoint(placement, visit);
        return visit;
    }

    public void AwaitCollection(RewardSource source, string windowId, OverlayType interstitial, Action proceed)
    {
        var visit = _visits.Current;
        _onCollected = collected =>
        {
            // Rewards from other sources leave the listener in place. The null check covers a
            // notification that was already being delivered when listening stopped.
            if (collected != source || !visit.IsCurrent() || _onCollected is null)
                return;

            // Listening stops before the reward is settled, so a further collection raised by the
            // steps below cannot run them twice.
            StopListening();
            unpaid.Settle(source);
            ui.Stop(windowId);
            // The guard checks the visit again when the overlay finishes, since the state may have
            // been left meanwhile.
            PassAdvertisingPoint(interstitial, visit.Guard(proceed));
        };
        rewards.Collected += _onCollected;
    }

    public void End()
    {
        // The visit ends first, so anything that cancelling the lease sets off already sees it as
        // over.
        _visits.End();
        _lease?.Cancel();
        _lease = null;
        StopListening();
    }

    private LiveOpsGamePointLease? TrackPoint(AdPlacement placement, StateVisits.Visit visit)
    {
        if (gamePoints is null)
            return null;

        // Captured once, so the later validity check asks about this attempt even if another has
        // begun.
        var attemptId = battleFacts?.AttemptId;
        var (epoch, boundary) = CompletedPointOf(attemptId);
        // Without a completed point the lease depends on the visit alone. With one, the same
        // boundary object must still be returned for the attempt; an equal but different object
        // does not count.
        return gamePoints.Track(placement, epoch, boundary, () =>
            visit.IsCurrent() && (boundary is null || ReferenceEquals(CompletedPointOf(attemptId).Boundary, boundary)));
    }

    private (string? Epoch, LiveOpsPointBoundary? Boundary) CompletedPointOf(string? attemptId) =>
        battleFacts is not null && battleFacts.TryGetCompletedPoint(attemptId, out var epoch, out var boundary)
            ? (epoch, boundary)
            : default;

    private void PassAdvertisingPoint(OverlayType interstitial, Action proceed)
    {
        if (gamePoints is null)
            overlays.Request(interstitial, proceed);
        else
            gamePoints.Begin(_lease, onCompleted => overlays.Request(interstitial, onCompleted), proceed);
    }

    private void StopListening()
    {
        rewards.Collected -= _onCollected;
        _onCollected = null;
    }
}
