/*
 * Decides whether a request to show location chests may run now, must wait or is dropped, and
 * creates its execution. The public Evaluate checks the payload's shape and id, then the private
 * one asks in turn about the captured chests, the request's validity and the UI admission.
 * CreateExecution hands that private check to the execution, which runs it again just before
 * opening.
 */
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay.Queue;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Map.Chests;

/// <summary>Lets due chests take their turn on the screen through the overlay queue.</summary>
internal sealed class LocationChestOverlayEntry(
    LocationChestRewardService rewards, UISystem ui, OverlayUiAdmission admission) : IScopedOverlayEntry
{
    public OverlayType Type => OverlayType.Meta_Map;

    public int Priority => OverlayPriorities.LocationChest;

    public OverlayReadiness Evaluate(OverlayRequest request) =>
        request.Payload is LocationChestOverlayRequest { Validity: not null, Lifecycle: not null } chests
        && chests.RequestId == request.RequestId
            ? Evaluate(chests)
            : OverlayReadiness.Drop("invalid_location_chest_payload");

    public IOverlayExecution CreateExecution(OverlayRequest request)
    {
        // The cast relies on Evaluate having accepted this payload.
        var chests = (LocationChestOverlayRequest)request.Payload;
        return new LocationChestOverlayExecution(chests, ui, admission, () => Evaluate(chests), rewards.ShowCaptured);
    }

    internal static string OrElse(string? reason, string fallback) =>
        string.IsNullOrWhiteSpace(reason) ? fallback : reason;

    private OverlayReadiness Evaluate(LocationChestOverlayRequest chests)
    {
        if (rewards.EvaluateCaptured(chests) is { IsReady: false } stale)
            return stale;

        if (chests.Validity!.CanPresent(out var reason))
            return admission.Evaluate();

        // A refusal waits only if the validity object also implements the wait policy and that
        // policy agrees. Otherwise the request is dropped, with a fallback text when the reason is
        // blank.
        return chests.Validity is IOfferPreparedWaitPolicy policy && policy.CanWaitToPresent(out _)
            ? OverlayReadiness.WaitFor(OverlayReadinessSignal.General, OrElse(reason, "map_admission_wait"))
            : OverlayReadiness.Drop(OrElse(reason, "map_admission_invalid"));
    }
}
