using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Overlay.CurrencyGrants;

/// <summary>
/// Ties notices to one progress record and its wallet. When either is replaced a new generation begins, and nothing of
/// the old one may be shown.
/// </summary>
internal sealed class CurrencyNotificationScope(IPersistentProgressService progress)
    : IStartupHook, ITickHook, IDisposable
{
    private PlayerProgress? _progressOwner;
    private Wallet? _walletOwner;
    private CancellationTokenSource? _lifetime;
    private bool _isDisposed;

    public long CurrentGeneration { get; private set; }

    /// <summary>The progress of the current generation, while it is still the one played.</summary>
    public PlayerProgress? CurrentProgress => HoldsLiveOwners ? _progressOwner : null;

    public bool IsBootReady { get; private set; }

    private bool HoldsLiveOwners => progress.Progress == _progressOwner && _progressOwner?.Wallet == _walletOwner;

    public void Initialize() => Refresh();

    public void Tick() => Refresh();

    public void Refresh()
    {
        if (_isDisposed || HoldsLiveOwners)
            return;

        _progressOwner = progress.Progress;
        _walletOwner = _progressOwner?.Wallet;
        CurrentGeneration++;
        ReplaceLifetime(_walletOwner is null ? null : new CancellationTokenSource());
    }

    public bool TryCapture(object? progressOwner, object? walletOwner, out long generation)
    {
        Refresh();
        var isCaptured = IsCurrent(CurrentGeneration)
            && ReferenceEquals(progressOwner, _progressOwner)
            && ReferenceEquals(walletOwner, _walletOwner);
        generation = isCaptured ? CurrentGeneration : 0;
        return isCaptured;
    }

    /// <summary>It looks at the live record itself, so one replaced between two frames is noticed at once.</summary>
    public bool IsCurrent(long generation) =>
        generation == CurrentGeneration && _lifetime is not null && HoldsLiveOwners;

    public CancellationToken GetCancellationToken(long generation) =>
        IsCurrent(generation) ? _lifetime!.Token : new CancellationToken(canceled: true);

    public void MarkBootStarted() => IsBootReady = false;

    public void MarkBootCompleted() => IsBootReady = !_isDisposed;

    public void Dispose()
    {
        _isDisposed = true;
        IsBootReady = false;
        (_progressOwner, _walletOwner) = (null, null);
        ReplaceLifetime(null);
    }

    private void ReplaceLifetime(CancellationTokenSource? next)
    {
        using var previous = _lifetime;
        _lifetime = next;
        try
        {
            previous?.Cancel();
        }
        catch (AggregateException exception)
        {
            Log.Exception(exception);
        }
    }
}
