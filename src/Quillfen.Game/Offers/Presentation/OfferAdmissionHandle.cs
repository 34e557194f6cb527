using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.Presentation;

/// <summary>
/// What a producer keeps of an admitted offer: whether the queue took it, its latest snapshot, and the owner that ends
/// it. A refused admission has a reason and nothing else.
/// </summary>
internal abstract class OfferAdmissionHandle<TRequest>(
    TRequest request, CancellationToken token, string? reason, Action? recheck, string missingAdmission)
    where TRequest : class
{
    public TRequest Request { get; } = request;

    public CancellationToken Token { get; } = token;

    public string? Reason { get; internal set; } = reason;

    /// <summary>The enqueue may or may not have happened: such a handle is never retired or rechecked.</summary>
    public bool IsUncertain { get; internal set; }

    public OverlayRequestHandle? Overlay { get; internal set; }

    public CancellationTokenSource? Owner { get; internal set; }

    public OverlayRequestSnapshot? Snapshot => Overlay?.Snapshot;

    public bool IsAccepted => Overlay is { IsAdmitted: true };

    public IDisposable Subscribe(Action<OverlayRequestSnapshot> observer) =>
        Overlay is { } overlay
            ? overlay.Subscribe(observer)
            : throw new InvalidOperationException(missingAdmission);

    /// <summary>Producers call it when their validity's answers changed.</summary>
    public void RecheckReadiness()
    {
        if (IsAccepted && !IsUncertain)
            recheck?.Invoke();
    }
}

internal sealed class OfferPreparedHandle(
    OfferPreparedRequest request, CancellationToken token, string? reason, Action? recheck)
    : OfferAdmissionHandle<OfferPreparedRequest>(
        request, token, reason, recheck, "Prepared request has no overlay admission.");

internal sealed class OfferPinnedHandle(
    OfferPinnedRequest request, CancellationToken token, string? reason, Action? recheck)
    : OfferAdmissionHandle<OfferPinnedRequest>(
        request, token, reason, recheck, "Pinned request has no overlay admission.");
