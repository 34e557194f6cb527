using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Overlay.CurrencyGrants.Settings;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Scheduling;

namespace Quillfen.Game.Overlay.CurrencyGrants;

/// <summary>
/// Queues one card for each grant that deserves one, however often that grant is announced. A card stays in the save
/// until it has gone, and the cards that a loaded save still holds are queued again as it becomes the current one.
/// </summary>
internal sealed class CurrencyNotificationController(
    CurrencyNotificationSettings settings,
    CurrencyNotificationScope scope,
    IOverlayScheduler scheduler,
    Lazy<IOverlayOrchestrator> queue,
    Lazy<ISaveLoadService>? saves = null)
    : ICurrencyGrantPublisher, ICurrencyCardKeeper, IStartupHook, ITickHook, IDisposable
{
    public const string OwnerId = "currency_notifications";

    private readonly HashSet<string> _admittedKeys = [];
    private readonly Dictionary<string, CurrencyNotificationPublication> _pending = [];
    private readonly UnseenNoticeLedger _ledger = new(saves);
    private CancellationTokenSource? _lifetime;
    private long _generation;
    private bool _isDisposed;

    public void Initialize()
    {
        if (_isDisposed || _lifetime is not null)
            return;

        _lifetime = new CancellationTokenSource();
        Tick();
    }

    public void Tick()
    {
        if (_isDisposed)
            return;

        scope.Refresh();
        FollowGeneration();
    }

    public bool TryPublish(object? progressOwner, object? walletOwner, CurrencyGrantNotice? notice)
    {
        if (_isDisposed || _lifetime is null)
            return false;

        CurrencyNotificationPublication? publication = null;
        try
        {
            if (!settings.DeservesCard(notice) || !scope.TryCapture(progressOwner, walletOwner, out var generation))
                return false;

            FollowGeneration();
            var key = KeyOf(notice, generation);
            if (_admittedKeys.Contains(key) || _pending.ContainsKey(key))
                return true;

            var progress = (PlayerProgress)progressOwner!;
            publication = _pending[key] = CreatePublication(notice, generation, key, _lifetime.Token, progress);
            _ledger.Remember(progress, notice);
            ScheduleAdmission(publication);
            return true;
        }
        catch (Exception exception)
        {
            if (publication is not null)
                Finish(publication);
            Warn(exception);
            return false;
        }
    }

    public bool TryKeep(object? progressOwner, object? walletOwner, CurrencyGrantNotice? notice)
    {
        if (_isDisposed || _lifetime is null)
            return false;

        try
        {
            if (!settings.DeservesCard(notice) || !scope.TryCapture(progressOwner, walletOwner, out _))
                return false;

            UnseenNoticeLedger.Keep((PlayerProgress)progressOwner!, notice);
            return true;
        }
        catch (Exception exception)
        {
            Warn(exception);
            return false;
        }
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _isDisposed = true;
        using var lifetime = _lifetime;
        lifetime?.Cancel();
        Clear();
    }

    private static string KeyOf(CurrencyGrantNotice notice, long generation) => FormattableString.Invariant(
        $"{generation}:{notice.Producer:D}:{notice.Source:D}:{notice.GrantId.Length}:{notice.GrantId}");

    private static void Warn(Exception exception) =>
        Log.Warning($"[CurrencyNotification] CallbackException: {exception.GetType().Name}");

    private CurrencyNotificationPublication CreatePublication(
        CurrencyGrantNotice notice, long generation, string key, CancellationToken lifetime, PlayerProgress progress)
    {
        var request = new OverlayRequest(
            Guid.NewGuid(),
            OwnerId,
            generation,
            key,
            OverlayType.CurrencyNotification,
            new CurrencyNotificationPayload(notice, generation, () => CountWaiting(generation, key)),
            OverlayExecutionMode.Production,
            queueTimeout: Timeout.InfiniteTimeSpan,
            activeTimeout: Timeout.InfiniteTimeSpan);
        var cancellation = CancellationTokenSource.CreateLinkedTokenSource(scope.GetCancellationToken(generation), lifetime);
        return new(request, cancellation) { Kept = (progress, notice) };
    }

    /// <summary>The queue is entered a frame later, so no card opens in the middle of its producer's work.</summary>
    private void ScheduleAdmission(CurrencyNotificationPublication publication) =>
        publication.Own(scheduler.Schedule(() => Admit(publication), TimeSpan.Zero, publication.Cancellation));

    private void Admit(CurrencyNotificationPublication publication)
    {
        try
        {
            if (!publication.IsFinished && !TryEnqueue(publication))
                Finish(publication);
        }
        catch (Exception exception)
        {
            Abandon(publication);
            Warn(exception);
        }
    }

    private bool TryEnqueue(CurrencyNotificationPublication publication)
    {
        // Resolving the queue builds its entries, which can take long enough for anything to change.
        if (!IsWanted(publication) || queue.Value is not { } orchestrator || !IsWanted(publication))
            return false;

        publication.HasEnqueueStarted = true;
        if (orchestrator.Enqueue(publication.Request, publication.Cancellation) is not { IsAdmitted: true } handle)
            return false;

        RetainKey(publication);
        publication.Own(handle.Subscribe(snapshot =>
        {
            if (snapshot.State == OverlayRequestState.Terminal)
                Retire(publication, snapshot);
        }));
        return true;
    }

    /// <summary>A request that may have reached the queue keeps its key, so the grant never gets two cards.</summary>
    private void Abandon(CurrencyNotificationPublication publication)
    {
        publication.IsCounted = false;
        if (publication.HasEnqueueStarted)
            RetainKey(publication);
        else
            Finish(publication);
    }

    private bool IsWanted(CurrencyNotificationPublication publication) =>
        IsLive(publication.Request.OwnerGeneration) && !publication.Cancellation.IsCancellationRequested;

    private bool IsLive(long generation) => !_isDisposed && scope.IsCurrent(generation);

    private void RetainKey(CurrencyNotificationPublication publication)
    {
        if (IsLive(publication.Request.OwnerGeneration))
            _admittedKeys.Add(publication.Key);
    }

    /// <summary>
    /// The card has run its course: the save forgets it, unless its progress is no longer the one played or the game
    /// is closing under it.
    /// </summary>
    private void Retire(CurrencyNotificationPublication publication, OverlayRequestSnapshot snapshot)
    {
        if (publication.Kept is var (progress, notice) && IsLive(publication.Request.OwnerGeneration)
            && !EndedWithTheQueue(snapshot))
            _ledger.Forget(progress, notice);
        Finish(publication);
    }

    // The queue ends every request it holds as the game closes, the card on screen and those waiting their turn alike.
    // None of them has been seen to its end, so each stays in the save for the next start, as after a kill.
    private static bool EndedWithTheQueue(OverlayRequestSnapshot snapshot) =>
        snapshot.Result is { Status: OverlayResultStatus.Cancelled, Code: nameof(OverlayStopReason.Disposed) };

    private void Finish(CurrencyNotificationPublication publication)
    {
        if (_pending.GetValueOrDefault(publication.Key) == publication)
            _pending.Remove(publication.Key);
        publication.Finish(Warn);
    }

    private void FollowGeneration()
    {
        if (_generation == scope.CurrentGeneration)
            return;

        _generation = scope.CurrentGeneration;
        Clear();
        QueueUnseen();
    }

    // A save loaded with cards in it had them shown when its game ended, or not at all.
    private void QueueUnseen()
    {
        if (_lifetime is null || scope.CurrentProgress is not { } progress)
            return;

        foreach (var notice in UnseenNoticeLedger.Read(progress))
            TryPublish(progress, progress.Wallet, notice);
    }

    private void Clear()
    {
        var publications = _pending.Values.ToList();
        _pending.Clear();
        _admittedKeys.Clear();
        publications.ForEach(Finish);
    }

    private int CountWaiting(long generation, string ownKey)
    {
        if (!IsLive(generation))
            return 0;

        var count = 0;
        foreach (var (key, publication) in _pending)
            count += publication.IsCounted && key != ownKey ? 1 : 0;
        return count;
    }
}
