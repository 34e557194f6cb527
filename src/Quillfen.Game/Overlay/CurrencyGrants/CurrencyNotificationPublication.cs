using Quillfen.Game.Data.Progress;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Overlay.CurrencyGrants;

/// <summary>One accepted notice, from then until its request has ended.</summary>
internal sealed class CurrencyNotificationPublication(OverlayRequest request, CancellationTokenSource cancellation)
{
    private readonly List<IDisposable> _owned = [];

    public string Key => request.DedupKey;

    /// <summary>The progress whose save keeps the card until it has gone, with the notice that made it.</summary>
    public (PlayerProgress Progress, CurrencyGrantNotice Notice)? Kept { get; init; }

    public OverlayRequest Request => request;

    public CancellationToken Cancellation { get; } = cancellation.Token;

    public bool HasEnqueueStarted { get; set; }

    /// <summary>Whether other cards count it among those that wait.</summary>
    public bool IsCounted { get; set; } = true;

    public bool IsFinished { get; private set; }

    /// <summary>Keeps a schedule or a subscription until the end, which may have come already.</summary>
    public void Own(IDisposable resource)
    {
        if (IsFinished)
            resource.Dispose();
        else
            _owned.Add(resource);
    }

    public void Finish(Action<Exception> onFailure)
    {
        if (IsFinished)
            return;

        IsFinished = true;
        foreach (var resource in _owned.Append(cancellation))
            GuardedEvents.InvokeGuarded(resource.Dispose, onFailure);
    }
}
