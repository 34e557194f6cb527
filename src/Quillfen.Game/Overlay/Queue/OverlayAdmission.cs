/*
 * Decides what becomes of each request and never starts one itself. Admit goes through its checks
 * in a fixed order and always answers with a handle: a new one for a queued node, the first one
 * for a repeat, or one that is already terminal for a refusal. AdmitLegacy gives no handle and
 * reports back only through the completion callback. Both kinds share one queue and one sequence,
 * and an owner's cancellation is passed on to the slot.
 */
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Scheduling;

namespace Quillfen.Game.Overlay.Queue;

/// <summary>Lets a request into the queue, recognises it as a repeat, or refuses it with a code.</summary>
internal sealed class OverlayAdmission(
    OverlayRegistry registry,
    OverlayQueue queue,
    OverlayActiveSlot slot,
    OverlayOperations operations,
    IOverlayClock clock)
{
    /// <summary>
    /// Numbers scoped and legacy requests together in order of arrival; refusals and repeats use up
    /// no number.
    /// </summary>
    private long _sequence;

    // Made once: every request's handle hands its snapshots to the queue's notifications.
    private Action<Action> Dispatch => field ??= operations.Dispatch;

    // The owner may leave on any thread; the queue hears of it on its own.
    private Action<object?> OwnerLeft =>
        field ??= left => operations.Receive(() => slot.CancelOwner((OverlayQueueNode)left!));

    /// <summary>
    /// Repeats are looked up before the registry, so they get the first handle back without a new
    /// registration check. A token that is already cancelled is refused even for a repeat.
    /// </summary>
    public OverlayRequestHandle Admit(OverlayRequest request, CancellationToken owner)
    {
        if (operations.IsDisposed)
            return Reject(request, OverlayResultStatus.Cancelled, "Disposed");

        if (owner.IsCancellationRequested)
            return Reject(request, OverlayResultStatus.Cancelled, "OwnerExited");

        if (FindFault(request) is { } fault)
            return Reject(request, OverlayResultStatus.Failed, fault);

        if (queue.FindById(request) is { } sameId)
            return RepeatOrReject(sameId, request, owner, "RequestIdConflict");

        if (queue.FindByOwner(request) is { } sameKey)
            return RepeatOrReject(sameKey, request, owner, "OwnerTokenOrTypeConflict");

        if (registry.HasCollision(request.Type))
            return Reject(request, OverlayResultStatus.Failed, "RegistrationCollision");

        return registry.Find(request.Type) is { ScopedEntry: not null } registration
            ? Enqueue(registration, request, owner)
            : Reject(request, OverlayResultStatus.Dropped, "MissingScopedEntry");
    }

    public void AdmitLegacy(OverlayType type, Action? onCompleted, Func<bool>? canStart)
    {
        if (operations.IsDisposed)
            return;

        if (registry.Find(type) is { LegacyEntry: not null } registration)
        {
            queue.Add(new OverlayQueueNode(registration, _sequence++, clock.NowSeconds)
            {
                LegacyCompletion = onCompleted,
                LegacyCanStart = canStart,
            });
        }
        else if (onCompleted is not null)
        {
            // With no legacy entry to show, the callback still runs, so a caller waiting on it can
            // carry on.
            operations.Dispatch(onCompleted);
        }
    }

    /// <summary>
    /// The shape is checked first because the next step reads Payload. ContentId is feature code:
    /// if it throws, the answer is null and the request is refused as InvalidPayload.
    /// </summary>
    private static string? FindFault(OverlayRequest request)
    {
        if (!IsWellFormed(request))
            return "InvalidRequest";

        OverlayDiagnostics.Guard(request, static asked => asked.Payload.ContentId, out var contentId);
        if (string.IsNullOrWhiteSpace(contentId))
            return "InvalidPayload";

        return request.ExecutionMode == OverlayExecutionMode.DebugForce ? "DebugForceUnavailable" : null;
    }

    private static bool IsWellFormed(OverlayRequest request) =>
        request.RequestId != Guid.Empty
        && !string.IsNullOrWhiteSpace(request.OwnerId)
        && !string.IsNullOrWhiteSpace(request.DedupKey)
        && request is { OwnerGeneration: >= 0, Payload: not null }
        && OverlayRequest.IsValidTimeout(request.QueueTimeout)
        && OverlayRequest.IsValidTimeout(request.ActiveTimeout)
        && Enum.IsDefined(request.Type)
        && Enum.IsDefined(request.ExecutionMode);

    /// <summary>
    /// The known node is a scoped one, so its Request and Handle are set. RequestId, payload and
    /// timeouts are not compared: a second request with a new id but the same owner, generation,
    /// key, type and token gets the first handle, which carries the first id.
    /// </summary>
    private OverlayRequestHandle RepeatOrReject(
        OverlayQueueNode known, OverlayRequest request, CancellationToken owner, string conflict)
    {
        var first = known.Request!;
        var isRepeat = known.OwnerToken == owner
            && first.OwnerId == request.OwnerId
            && first.OwnerGeneration == request.OwnerGeneration
            && first.DedupKey == request.DedupKey
            && first.Type == request.Type;
        return isRepeat ? known.Handle! : Reject(request, OverlayResultStatus.Failed, conflict);
    }

    private OverlayRequestHandle Enqueue(
        OverlayRegistration registration, OverlayRequest request, CancellationToken owner)
    {
        var handle = new OverlayRequestHandle(request.RequestId, Dispatch) { IsAdmitted = true };
        var node = new OverlayQueueNode(registration, _sequence++, clock.NowSeconds)
        {
            Request = request,
            Handle = handle,
            OwnerToken = owner,
        };
        queue.Add(node);

        // The node has to be queued by now, since Register calls back at once on a token that is
        // already cancelled.
        node.OwnerRegistration = owner.Register(OwnerLeft, node);
        // A cancellation on another thread would wait for the scheduled wake; this applies it
        // before the handle is returned. If the callback has already been applied, the second call
        // changes nothing.
        if (owner.IsCancellationRequested)
            slot.CancelOwner(node);

        return handle;
    }

    /// <summary>
    /// The request never enters the queue, so its handle is born terminal, with equal creation and
    /// end times and no start or presentation time. The observer is told here because Finish will
    /// not run for it.
    /// </summary>
    private OverlayRequestHandle Reject(OverlayRequest request, OverlayResultStatus status, string code)
    {
        var now = clock.NowSeconds;
        var result = new OverlayResult(request, OverlayExecutionOutcome.Because(status, code), now, null, null, now);
        OverlayDiagnostics.Guard(() => request.NonAcquisitionObserver?.ReportNeverAcquired());

        var handle = new OverlayRequestHandle(request.RequestId, Dispatch);
        handle.SetSnapshot(new OverlayRequestSnapshot(request.RequestId, OverlayRequestState.Terminal, Revision: 1)
        {
            Result = result,
            ReleaseStatus = OverlayReleaseStatus.NeverAcquired,
        });
        return handle;
    }
}
