using System.Diagnostics;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Game.Data.Save.Writer;
using Quillfen.Game.Gameplay.Boosters.Purchasing;

namespace Quillfen.Game.QA.Tools.Boosters;

/// <summary>
/// Watches the harness's own writer and, when asked, holds the next booster purchase's write just before it is
/// published, or takes its pending file away after the flush, so that a slow or a failed save can be tried at will.
/// </summary>
/// <remarks>
/// The writer calls it on its own thread, so the arms and the counter change only by atomic exchange; the main thread
/// ends a hold through the release event.
/// </remarks>
internal sealed class BoosterPurchaseQaWriteControl : IProgressSaveObserver, IDisposable
{
    public const string RootPrefix = BoosterQaOwnedStorage.RootPrefix;
    public const string PurchasePhase = BoosterPurchaseCheckpoint.PurchaseCheckpointPhase;

    private const double LongestHoldSeconds = 5;
    private static readonly TimeSpan HoldPoll = TimeSpan.FromMilliseconds(10);

    private readonly string _root;
    private readonly string _storage;
    private readonly ManualResetEventSlim _release = new(initialState: true);
    private long _holdDuration;
    private int _isHoldArmed;
    private int _isHolding;
    private int _hasFailureArmed;
    private int _failureCount;
    private int _isDisposed;

    public BoosterPurchaseQaWriteControl(string root, string storage) => (_root, _storage) = (root, storage);

    public bool IsHolding => Volatile.Read(ref _isHolding) == 1;

    public int InjectedFailureCount => Volatile.Read(ref _failureCount);

    private bool IsDisposed => Volatile.Read(ref _isDisposed) == 1;

    public void ArmDelay(float seconds)
    {
        if (IsDisposed || IsHolding || Volatile.Read(ref _isHoldArmed) == 1)
            throw new InvalidOperationException("QA hold is unavailable.");
        if (float.IsNaN(seconds) || seconds <= 0 || seconds > LongestHoldSeconds)
            throw new ArgumentException("QA hold must be within (0, 5] seconds.", nameof(seconds));

        Interlocked.Exchange(ref _holdDuration, (long)(seconds * Stopwatch.Frequency));
        _release.Reset();
        Interlocked.Exchange(ref _isHoldArmed, 1);
    }

    public void Release()
    {
        Interlocked.Exchange(ref _isHoldArmed, 0);
        if (!IsDisposed)
            _release.Set();
    }

    public void ArmFailure()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        RequireOwnedStorage();
        Interlocked.Exchange(ref _hasFailureArmed, 1);
    }

    public void CancelArms()
    {
        Interlocked.Exchange(ref _hasFailureArmed, 0);
        Release();
    }

    public void RequireOwnedStorage() => BoosterQaOwnedStorage.RequireOwned(_root, _storage);

    public void Observe(ProgressSaveObservation observation)
    {
    }

    public void OnFileStage(ProgressCheckpointTicket ticket, ProgressFileCommitStage stage, Func<bool> isStopping)
    {
        if (stage != ProgressFileCommitStage.BeforePublish || ticket.Phase != PurchasePhase)
            return;

        if (Interlocked.Exchange(ref _isHoldArmed, 0) == 1)
            Hold(isStopping);

        if (!isStopping() && Interlocked.Exchange(ref _hasFailureArmed, 0) == 1)
            RemovePendingFile();
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _isDisposed, 1) == 1)
            return;

        _release.Set();
        _release.Dispose();
    }

    private void Hold(Func<bool> isStopping)
    {
        Interlocked.Exchange(ref _isHolding, 1);
        try
        {
            var deadline = Stopwatch.GetTimestamp() + Interlocked.Read(ref _holdDuration);
            SpinWait.SpinUntil(() =>
                _release.Wait(HoldPoll) || isStopping() || Stopwatch.GetTimestamp() >= deadline);
        }
        finally
        {
            Interlocked.Exchange(ref _isHolding, 0);
        }
    }

    // The injected failure: the write being published loses the file that it has just flushed.
    private void RemovePendingFile()
    {
        var pending = BoosterQaOwnedStorage.OwnedPendingFiles(_root, _storage);
        if (pending.Count == 0)
            throw new InvalidOperationException("QA pending file was not found.");

        foreach (var path in pending)
            File.Delete(path);

        Interlocked.Increment(ref _failureCount);
    }
}
