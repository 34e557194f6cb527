/*
 * Lets a tester push synthetic grant notices through the publisher resolved from the running
 * game's container. UseContainer must come first, then ResolveDependenciesNow once progress and
 * boot are ready; until then the publishing commands end in Reject. A command captures the current
 * progress, wallet and publisher as Owners, builds a notice and passes both to Publish, either at
 * once or through Schedule and Deliver. Publish and Schedule remember the last notice with its
 * owners for a repeat, and outcomes are left in the two flags and the log. Cancelling or
 * destroying the tool drops the timers still pending.
 */
using System.Globalization;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Overlay.CurrencyGrants.Card;
using Quillfen.Game.Overlay.CurrencyGrants.Settings;
using Quillfen.Game.Overlay.Scheduling;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.QA.Tools.CurrencyNotifications;

/// <summary>
/// Feeds made-up currency grant notices into the game's own notice publisher, so that a tester can check the cards:
/// one currency, a bundle, two in a row, a repeat, late ones, a switched-off kind and a stranger's. It changes no
/// balance: a notice only announces currency, and the publisher decides whether a card shows.
/// </summary>
internal sealed class CurrencyNotificationDebug : Component
{
    /// <summary>
    /// Counted in UTF-16 characters, not lines; AppendLog drops the oldest text beyond it.
    /// </summary>
    public const int MaximumLogCharacters = 8192;
    private const string CardId = GlobalKeys.UI.Widget.CurrencyNotificationWidget;
    private const string NotReady = "Нужны PlayMode, готовые Progress/Wallet и явно разрешённые после boot зависимости.";

    /// <summary>
    /// Keyed by grant ID. An entry means that the notice is still owed; its handle is null only
    /// while Schedule is waiting for the scheduler to return one.
    /// </summary>
    private readonly Dictionary<string, IDisposable?> _scheduled = new(StringComparer.Ordinal);
    private Container? _container;
    private IPersistentProgressService? _progress;
    private CurrencyNotificationScope? _scope;
    private ICurrencyGrantPublisher? _publisher;
    private IOverlayScheduler? _scheduler;
    private OverlayOrchestrator? _queue;
    private CurrencyNotificationSettings? _settings;
    private UISystem? _ui;
    /// <summary>
    /// Raised by each CancelAll. A timer callback carries the number it was made under and does
    /// nothing once the two differ.
    /// </summary>
    private int _scheduleRevision;
    private CurrencyGrantNotice? _lastNotice;
    /// <summary>
    /// The owners that went with _lastNotice, kept so that a repeat sends the same references even
    /// if the game has since replaced its progress or wallet.
    /// </summary>
    private object? _lastProgressOwner;
    private object? _lastWalletOwner;
    private ICurrencyGrantPublisher? _lastPublisher;
    private bool _isDestroyed;

    public ulong SoftAmount { get; set; } = 123;

    public ulong HardAmount { get; set; } = 45;

    public ulong SkipItsAmount { get; set; } = 6;

    public CurrencyGrantSource Source { get; set; } = CurrencyGrantSource.Purchase;

    public CurrencyGrantProducer Producer { get; set; } = CurrencyGrantProducer.Purchase;

    /// <summary>
    /// Read together with HasAttempt: false with false means that the last command was refused here
    /// or only scheduled, false with true that the publisher declined or threw, true with true that
    /// it accepted.
    /// </summary>
    public bool IsLastAccepted { get; private set; }

    public bool HasAttempt { get; private set; }

    public string LastGrantId => _lastNotice?.GrantId ?? "";

    public int PendingCount => _scheduled.Count;

    public string Log { get; private set; } = "";

    public string QueueSummary { get; private set; } = "Очередь не проверялась.";

    /// <summary>Where the running game's services are; the tool never makes a container of its own.</summary>
    public void UseContainer(Container? container) => _container = container;

    public void ResolveDependenciesNow()
    {
        if (_isDestroyed || !IsAttached)
        {
            Reject("Нужен PlayMode и существующий debug tool.");
            return;
        }

        if (_container is not { } container)
        {
            Reject("Существующий project context с контейнером не найден; новый не создавался.");
            return;
        }

        try
        {
            Resolve(container);
        }
        catch (Exception exception)
        {
            Reject($"Ошибка разрешения зависимостей: {exception.GetType().Name}: {exception.Message}");
        }
    }

    public void PublishSoft()
    {
        if (TryCapture(out var owners))
            Publish(owners, Notice(Source, Producer, SoftAmount, 0, 0));
    }

    public void PublishBundle()
    {
        if (TryCapture(out var owners))
            Publish(owners, Bundle(Source, Producer));
    }

    public void PublishTwoNotices()
    {
        // The owners are captured once for both notices, but each Bundle call makes its own grant
        // ID, so the pair are separate grants and not a repeat. The flags afterwards describe the
        // second one.
        if (!TryCapture(out var owners))
            return;

        Publish(owners, Bundle(Source, Producer));
        Publish(owners, Bundle(Source, Producer));
    }

    public void RepeatLastNotice()
    {
        if (!IsReady())
            return;

        if (_lastNotice is null)
        {
            Reject("Нет последнего synthetic факта для повтора.");
            return;
        }

        // Sends the very same notice, grant ID included, with its remembered owners rather than
        // the current ones. After a stale-owner check this therefore repeats the foreign root too.
        Publish(new Owners(_lastProgressOwner, _lastWalletOwner, _lastPublisher), _lastNotice);
    }

    public void ScheduleSixtySeconds() => Schedule(TimeSpan.FromSeconds(60));

    public void ScheduleOneHundredTwentySeconds() => Schedule(TimeSpan.FromSeconds(120));

    public void PublishDisabledSource()
    {
        if (!TryCapture(out var owners))
            return;

        // The pattern fails on null and otherwise unpacks the pair, so a notice goes out only when
        // a switched-off source was found.
        if (FindSwitchedOff() is not var (source, producer))
        {
            Reject("Не найден отключённый source с разрешённым producer либо неизвестны actual settings.");
            return;
        }

        Publish(owners, Bundle(source, producer));
    }

    public void PublishStaleOwner()
    {
        if (!TryCapture(out var owners))
            return;

        var notice = Bundle(Source, Producer);
        AppendLog("Stale-проверка использует посторонний root; настоящий Progress не меняется.");
        // Only the progress reference is swapped, for an object that no one else holds; wallet and
        // publisher stay real, so the progress owner is the one thing that can mismatch.
        Publish(owners with { Progress = new object() }, notice);
    }

    public void CloseCurrentNotification()
    {
        if (!IsReady())
            return;

        if (_ui?.GetViewById(CardId) is not CurrencyNotificationWidget card)
        {
            AppendLog("Текущая валютная карточка не найдена.");
            return;
        }

        // The instance goes along with the ID, so the request names the card just found and not
        // merely whatever has that ID.
        _ui.Stop(CardId, card);
        AppendLog("Отправлен Stop только найденному instance валютной карточки.");
    }

    public void CancelScheduled()
    {
        // Counted first, because CancelAll empties the dictionary.
        var count = _scheduled.Count;
        CancelAll();
        AppendLog("Отменены собственные отложенные факты: " + count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Affects only the search in FindSwitchedOff, not the publisher's own filter. Null makes that
    /// search find nothing, and the next successful Resolve overwrites the value.
    /// </summary>
    public void SetFilterSettings(CurrencyNotificationSettings? settings) => _settings = settings;

    /// <summary>What the tester reads about the notice machinery: readiness, own timers, the card and the queue.</summary>
    public void RefreshDiagnostics()
    {
        var hasCard = _ui?.GetViewById(CardId) is not null;
        var head = $"Boot ready: {_scope?.IsBootReady == true}; собственных timers: {PendingCount}; currency view: "
            + hasCard;
        QueueSummary = head + "\n" + DescribeQueue();
    }

    protected override void OnDestroy()
    {
        if (_isDestroyed)
            return;

        _isDestroyed = true;
        CancelAll();
    }

    /// <summary>
    /// Goes in stages: progress with its wallet, then the boot flag, and only then the remaining
    /// services, so that nothing later is requested from the container too early. The last five are
    /// stored together or not at all; a failed attempt leaves those from an earlier success in
    /// place.
    /// </summary>
    private void Resolve(Container container)
    {
        _progress = container.TryResolve<IPersistentProgressService>();
        if (_progress?.Progress?.Wallet is null)
        {
            Reject("Progress/Wallet ещё не загружены; остальные сервисы не разрешались.");
            return;
        }

        _scope = container.TryResolve<CurrencyNotificationScope>();
        if (_scope is not { IsBootReady: true })
        {
            Reject("Boot ещё не готов; publisher, UI и очередь не разрешались.");
            return;
        }

        var publisher = container.TryResolve<ICurrencyGrantPublisher>();
        var scheduler = container.TryResolve<IOverlayScheduler>();
        var ui = container.TryResolve<UISystem>();
        var queue = container.TryResolve<OverlayOrchestrator>();
        var settings = container.TryResolve<CurrencyNotificationSettings>();
        if (publisher is null || scheduler is null || ui is null || queue is null || settings is null)
        {
            Reject("После boot найдены не все зависимости валютного уведомления.");
            return;
        }

        (_publisher, _scheduler, _ui, _queue, _settings) = (publisher, scheduler, ui, queue, settings);
        AppendLog("Зависимости разрешены после boot; synthetic факты доступны.");
        RefreshDiagnostics();
    }

    /// <summary>
    /// Turns a failing or missing snapshot into text, so that RefreshDiagnostics can still show the
    /// readiness line above it.
    /// </summary>
    private string DescribeQueue()
    {
        try
        {
            if (_queue?.CaptureDiagnosticSnapshot(isQaActive: true) is not { } snapshot)
                return "Queue snapshot недоступен.";

            var rows = snapshot.Rows.Select(row => "\n" + row);
            return $"Queue initialized: {snapshot.IsInitialized}; total: {snapshot.Total}" + string.Concat(rows);
        }
        catch (Exception exception)
        {
            return "Snapshot error: " + exception.GetType().Name;
        }
    }

    /// <summary>
    /// A false answer has already been logged and has cleared the outcome flags through Reject, so
    /// callers just return. The scheduler is not covered; Schedule checks it for itself.
    /// </summary>
    private bool IsReady()
    {
        if (!_isDestroyed && IsAttached && _progress?.Progress?.Wallet is not null && _scope is { IsBootReady: true }
            && _publisher is not null)
            return true;

        Reject(NotReady);
        return false;
    }

    private bool TryCapture(out Owners owners)
    {
        owners = default;
        if (!IsReady())
            return false;

        var progress = _progress!.Progress;
        owners = new Owners(progress, progress.Wallet, _publisher);
        return true;
    }

    private void Schedule(TimeSpan delay)
    {
        if (!TryCapture(out var owners))
            return;

        if (_scheduler is not { } scheduler)
        {
            Reject("Scheduler не разрешён; отложенный факт не создан.");
            return;
        }

        var notice = Bundle(Source, Producer);
        (_lastNotice, _lastProgressOwner, _lastWalletOwner, _lastPublisher) =
            (notice, owners.Progress, owners.Wallet, owners.Publisher);
        (IsLastAccepted, HasAttempt) = (false, false);
        var revision = _scheduleRevision;
        // The ID is reserved before the scheduler is called, so that a callback run inside that
        // call already finds its entry and can deliver.
        if (!_scheduled.TryAdd(notice.GrantId, null))
            throw new InvalidOperationException("Повторный synthetic timer ID.");

        try
        {
            var handle = scheduler.Schedule(() => Deliver(revision, owners, notice), delay);
            // If the entry has gone by now, the notice was delivered or cancelled during the call.
            // Storing the handle would bring back a finished entry, so it is disposed here
            // instead.
            if (_scheduled.ContainsKey(notice.GrantId))
                _scheduled[notice.GrantId] = handle;
            else
                handle.Dispose();

            AppendLog($"Отложен {notice.GrantId} на {delay.TotalSeconds.ToString(CultureInfo.InvariantCulture)} "
                + "realtime секунд; owner/DTO/publisher зафиксированы.");
        }
        catch (Exception exception)
        {
            // Takes back the reservation, or PendingCount would go on counting a timer that was
            // never set up.
            _scheduled.Remove(notice.GrantId);
            Reject($"Schedule отклонён: {exception.GetType().Name}: {exception.Message}");
        }
    }

    // A late notice goes out with the owners of the moment it was made, whatever the progress is by now.
    private void Deliver(int revision, Owners owners, CurrencyGrantNotice notice)
    {
        // Removal comes last, so only a callback that passed the other checks takes the entry, and
        // a second call finds none. For example, a timer made at revision 0 stops here after one
        // cancel has raised the revision to 1.
        if (_isDestroyed || revision != _scheduleRevision || !_scheduled.Remove(notice.GrantId, out var handle))
            return;

        handle?.Dispose();
        Publish(owners, notice);
    }

    /// <summary>
    /// The attempt is recorded as not accepted before the publisher is called, so an exception
    /// leaves it so. A null publisher counts as a rejection as well.
    /// </summary>
    private void Publish(Owners owners, CurrencyGrantNotice notice)
    {
        if (_isDestroyed)
            return;

        (_lastNotice, _lastProgressOwner, _lastWalletOwner, _lastPublisher) =
            (notice, owners.Progress, owners.Wallet, owners.Publisher);
        (IsLastAccepted, HasAttempt) = (false, true);
        try
        {
            IsLastAccepted = owners.Publisher?.TryPublish(owners.Progress, owners.Wallet, notice) == true;
            AppendLog($"{(IsLastAccepted ? "ACCEPTED " : "REJECTED ")}{notice.GrantId} source={notice.Source} "
                + $"producer={notice.Producer}");
        }
        catch (Exception exception)
        {
            AppendLog($"REJECTED {notice.GrantId}: {exception.GetType().Name}: {exception.Message}");
        }
    }

    private (CurrencyGrantSource, CurrencyGrantProducer)? FindSwitchedOff()
    {
        if (_settings is not { } settings)
            return null;

        foreach (var producer in Enum.GetValues<CurrencyGrantProducer>())
        {
            var sources = Enum.GetValues<CurrencyGrantSource>();
            // The producer must have at least one allowed source, so that a refusal is down to the
            // source and not to the producer as a whole. FirstOrDefault yields the default source
            // when none is switched off, hence the final check that the one found really is
            // refused.
            if (sources.Any(source => settings.Allows(source, producer))
                && sources.FirstOrDefault(source => !settings.Allows(source, producer)) is var off
                && !settings.Allows(off, producer))
                return (off, producer);
        }

        return null;
    }

    private void CancelAll()
    {
        // The revision is raised and the dictionary emptied before any handle is disposed, so a
        // callback set off meanwhile finds nothing to deliver. The handles are copied first
        // because Clear empties the live Values view, and each has its own catch so that one
        // failure does not keep the rest from being disposed.
        _scheduleRevision++;
        var handles = _scheduled.Values.ToArray();
        _scheduled.Clear();
        foreach (var handle in handles)
        {
            try
            {
                handle?.Dispose();
            }
            catch (Exception exception)
            {
                AppendLog("Ошибка cleanup собственного timer: " + exception.GetType().Name);
            }
        }
    }

    private CurrencyGrantNotice Bundle(CurrencyGrantSource source, CurrencyGrantProducer producer) =>
        Notice(source, producer, SoftAmount, HardAmount, SkipItsAmount);

    /// <summary>
    /// A new GUID on each call keeps grant IDs distinct, which both the timer dictionary and the
    /// two-notice check rely on.
    /// </summary>
    private static CurrencyGrantNotice Notice(
        CurrencyGrantSource source, CurrencyGrantProducer producer, ulong soft, ulong hard, ulong skipIts) =>
        new("debug/currency/" + Guid.NewGuid().ToString("N"), source, producer, soft, hard, skipIts);

    /// <summary>
    /// Clears the outcome of the previous attempt but keeps the last notice, so a refused command
    /// does not prevent a later repeat.
    /// </summary>
    private void Reject(string reason)
    {
        (IsLastAccepted, HasAttempt) = (false, false);
        AppendLog("REJECTED command: " + reason);
    }

    private void AppendLog(string message)
    {
        var seconds = GameEngine.Current.Time.Monotonic.ToString("0.00", CultureInfo.InvariantCulture);
        var line = $"[{seconds}] {message}";
        var log = Log.Length == 0 ? line : Log + "\n" + line;
        // Keeps the tail, so the first line left may be cut short. With 8190 characters held and a
        // line of 30, the joined text has 8221 and loses its first 29.
        Log = log.Length > MaximumLogCharacters ? log[^MaximumLogCharacters..] : log;
    }

    /// <summary>
    /// The references held at capture time. As a record struct it can be copied with one member
    /// replaced, which the stale-owner check uses.
    /// </summary>
    private readonly record struct Owners(object? Progress, object? Wallet, ICurrencyGrantPublisher? Publisher);
}
