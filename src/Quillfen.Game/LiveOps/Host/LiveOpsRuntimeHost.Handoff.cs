/*
 * Closes the intake of live-ops work, then gives a route back only when recovery, sources,
 * finances and ads have settled. A request stops ingress and pumps; the later step repeats its
 * checks and leaves the blocking reason in HandoffStatusCode until it can complete.
 */
using Quillfen.Game.LiveOps.Actions.Routing;

namespace Quillfen.Game.LiveOps.Host;

// Handing a route back to the legacy code once every owner of live-ops work has come to rest.
internal sealed partial class LiveOpsRuntimeHost
{
    public bool TryRequestLegacyHandoff(LiveOpsProducerRoute route, string? mappingRef, out string? reason)
    {
        EnsureOwner();
        if (!_isInitialized || _isDisposed || _isPumping || !IsRecoveryReady || active is null)
        {
            reason = "handoff.host-not-ready";
            return false;
        }

        // Intake closes before the request is made, so no new work can arrive while the existing
        // work drains.
        StopIngress();
        dispatcher.CloseAdmissionForHandoff();
        var isRequested = active.TryRequestLegacyHandoff(route, mappingRef, out reason);
        HandoffStatusCode = isRequested ? "handoff.draining" : reason;
        if (isRequested)
            Pump();

        return isRequested;
    }

    private void PumpLegacyHandoff()
    {
        if (!UsesExistingHandoff || _isDisposed || active is not { HasHandoffRequest: true })
            return;
        if (_isSourceInitialized && !source.TryConfirm(out var reason))
        {
            HandoffStatusCode = reason;
            return;
        }

        if (!IsHandoffReconciled())
            return;

        // The check is passed as a delegate so that the active runtime can repeat it at the moment
        // of completion.
        HandoffStatusCode = active.TryCompleteLegacyHandoff(IsHandoffReconciled, out reason)
            ? "handoff.legacy-ready"
            : reason;
    }

    private bool IsHandoffReconciled()
    {
        HandoffStatusCode = !IsRecoveryReady || _isPumping || !_isIngressStopped
            ? "handoff.recovery-required"
            : FirstUnsettledOwner("handoff");
        // The first blocker found wins, and null means settled. Without an advertising runtime,
        // stored ad origins still block, since nothing can reconcile them.
        HandoffStatusCode ??= !financial.IsHandoffSettled ? "handoff.financial-reconciliation-required"
            : advertising?.IsHandoffSettled == false || (advertising is null && _root!.LiveOpsAdOrigins is not null)
                ? "handoff.ad-reconciliation-required"
                : null;
        return HandoffStatusCode is null;
    }
}
