/*
 * Lets prepared and pinned offers into the overlay queue and keeps a handle for each admitted
 * request id until it is retired. Both public Admit methods describe their request as an Admission
 * and share one generic path: look up the id, run the checks, retain the handle, then enqueue. A
 * refusal comes back as a handle with a reason and is not retained. TryRetire frees the id and its
 * place under the limit once the overlay is done with it. No history is read or written on this
 * path.
 */
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.Coordination;

internal sealed partial class OfferCoordinator
{
    /// <summary>
    /// Each family has its own identities and its own count towards the limit, so the same id may
    /// be in both.
    /// </summary>
    private readonly Dictionary<Guid, OfferPreparedHandle> _prepared = [];
    private readonly Dictionary<Guid, OfferPinnedHandle> _pinned = [];

    public OfferPreparedHandle Admit(OfferPreparedRequest request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        return Admit(
            _prepared,
            new Admission<OfferPreparedRequest, OfferPreparedHandle>(
                request,
                request.RequestId,
                request.IsValid,
                request.QueueTimeout.HasValue,
                request.Definition,
                request.Content,
                "prepared",
                "[Offers] Prepared admission uncertain; identity retained without retry.",
                (reason, recheck) => new OfferPreparedHandle(request, cancellationToken, reason, recheck),
                owner => EnqueueSelected(
                    Payload(request.RequestId, request.Definition, request.Content, owner, request, null),
                    request.OwnerId,
                    request.OwnerGeneration,
                    owner,
                    request.QueueTimeout,
                    request.ActiveTimeout,
                    null)),
            cancellationToken);
    }

    public OfferPinnedHandle Admit(OfferPinnedRequest request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        return Admit(
            _pinned,
            new Admission<OfferPinnedRequest, OfferPinnedHandle>(
                request,
                request.RequestId,
                request.IsValid,
                request.QueueTimeout.HasValue,
                request.Definition,
                request.Content,
                "pinned",
                "[Offers] Pinned admission uncertain; identity retained without retry.",
                (reason, recheck) => new OfferPinnedHandle(request, cancellationToken, reason, recheck),
                owner => EnqueueSelected(
                    Payload(request.RequestId, request.Definition, request.Content, owner, null, request),
                    request.OwnerId,
                    request.OwnerGeneration,
                    owner,
                    request.QueueTimeout,
                    request.ActiveTimeout,
                    request.Lifecycle)),
            cancellationToken);
    }

    public bool TryRetire(OfferPreparedRequest request) => TryRetire(_prepared, request, request?.RequestId);

    public bool TryRetire(OfferPinnedRequest request) => TryRetire(_pinned, request, request?.RequestId);

    private THandle Admit<TRequest, THandle>(
        Dictionary<Guid, THandle> retained, Admission<TRequest, THandle> admission, CancellationToken token)
        where TRequest : class
        where THandle : OfferAdmissionHandle<TRequest>
    {
        var family = admission.Family;
        if (retained.TryGetValue(admission.RequestId, out var existing))
        {
            // Looked up before the other checks, so repeating a call with the same request object
            // and token gets the first handle back, even after disposal. An equal copy of the
            // request, or another token, is a conflict.
            return ReferenceEquals(existing.Request, admission.Request) && existing.Token == token
                ? existing
                : admission.Refuse($"{family}_identity_conflict");
        }

        // The timeouts of the settings matter here just when the request brings no queue timeout
        // of its own.
        var isClosed = _isDisposed || token.IsCancellationRequested || !admission.IsValid
            || (!admission.HasQueueTimeout && !settings.HasValidTimeouts);
        if (isClosed)
            return admission.Refuse($"{family}_admission_closed");
        // With the limit at 1024, a family holding 1023 handles admits one more and a family
        // holding 1024 refuses.
        if (retained.Count > MaxRetainedPreparedRequests - 1)
            return admission.Refuse($"{family}_backpressure");
        // The content must be the very object the catalog holds now for that reference; content
        // kept from elsewhere is refused even if its values are equal.
        if (!catalog.TryGetContent(admission.Definition.ContentRef, out var content)
            || !ReferenceEquals(content, admission.Content))
            return admission.Refuse($"{family}_content_mismatch");

        var handle = admission.Create(null, RecheckReadiness);
        // Marked uncertain and retained before the enqueue, because an enqueue that throws may
        // still have queued the overlay. The id then stays taken, and a repeated Admit returns
        // this handle instead of queueing a second time.
        handle.IsUncertain = true;
        retained[admission.RequestId] = handle;
        try
        {
            // Cancelled by the caller's token or by the coordinator's disposal, whichever comes
            // first.
            handle.Owner = CancellationTokenSource.CreateLinkedTokenSource(token, _lifetime.Token);
            handle.Overlay = admission.Enqueue(handle.Owner.Token);
            handle.IsUncertain = false;
        }
        catch (Exception)
        {
            handle.Reason = $"{family}_enqueue_uncertain";
            Log.Warning(admission.UncertainWarning);
        }

        return handle;
    }

    /// <summary>
    /// True means the id is free, so retiring twice succeeds both times. False means a null
    /// request, another request object under this id, an uncertain admission, or an accepted
    /// overlay that is not yet finished and released.
    /// </summary>
    private static bool TryRetire<TRequest, THandle>(Dictionary<Guid, THandle> retained, TRequest? request, Guid? requestId)
        where TRequest : class
        where THandle : OfferAdmissionHandle<TRequest>
    {
        if (request is null)
            return false;
        if (!retained.TryGetValue(requestId!.Value, out var handle))
            return true;
        if (!ReferenceEquals(handle.Request, request) || handle.IsUncertain)
            return false;

        // A result alone is not enough: the overlay must also have given back what it acquired, or
        // have acquired nothing.
        var isReleased = handle.Snapshot is { Result: not null, ReleaseStatus: OverlayReleaseStatus.NeverAcquired or OverlayReleaseStatus.Released };
        if (handle.IsAccepted && !isReleased)
            return false;

        retained.Remove(requestId.Value);
        // Disposing the linked source also drops its registrations on the caller's token and on
        // the coordinator's lifetime, which may both live on.
        handle.Owner?.Dispose();
        handle.Owner = null;
        return true;
    }

    /// <summary>
    /// These offers have no trigger, slot key, planned offer, configuration or purchase callback,
    /// so those fields stay empty; exactly one of the last two arguments is set.
    /// </summary>
    private OfferPresentationRequest Payload(
        Guid requestId,
        Configuration.Format.OfferDefinitionSD definition,
        Configuration.Catalog.OfferContent content,
        CancellationToken owner,
        OfferPreparedRequest? prepared,
        OfferPinnedRequest? pinned) =>
        new(requestId, null, default, null, definition, content, null, owner, null, prepared, pinned);

    /// <summary>
    /// Handed to admitted handles, which can outlive the coordinator, so disposal is checked at the
    /// time of the call.
    /// </summary>
    private void RecheckReadiness()
    {
        if (!_isDisposed)
            overlays.NotifyReadinessChanged(OverlayReadinessSignal.General);
    }

    /// <summary>
    /// One family's admission: the request, its identity and checks, and how to make its handle and enqueue it.
    /// </summary>
    private sealed record Admission<TRequest, THandle>(
        TRequest Request,
        Guid RequestId,
        bool IsValid,
        bool HasQueueTimeout,
        Configuration.Format.OfferDefinitionSD Definition,
        Configuration.Catalog.OfferContent Content,
        string Family,
        string UncertainWarning,
        Func<string?, Action?, THandle> Create,
        Func<CancellationToken, OverlayRequestHandle> Enqueue)
    {
        public THandle Refuse(string reason) => Create(reason, null);
    }
}
