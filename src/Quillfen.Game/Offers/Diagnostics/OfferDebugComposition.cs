/*
 * Wires one coordination stack over fakes and gives the scenarios the means to drive it.
 * Initialize has to run once before anything else and builds the parts in dependency order.
 * Request starts a request, Act runs a step and drains what it caused, and Result drains and
 * unwraps a finished task. The parts share one fake scheduler, whose Enter scope decides where
 * awaits resume, so code that touches the stack belongs inside Act or Request. Dispose also copes
 * with a stack that was only partly built.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Offers;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Configuration.Settings;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Scheduling;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.UI.Windows;
using static Quillfen.Game.Offers.Diagnostics.OfferDebugCheckException;

namespace Quillfen.Game.Offers.Diagnostics;

/// <summary>
/// A private copy of the offer coordination stack for one step of a synthetic scenario: the real coordinator,
/// selector, registries, commercial entry, overlay queue, history, configuration provider and observation sink,
/// over fakes of the store, the save, remote configuration, the clock and the offer's window. Nothing of the
/// player's progress, store, screens or remote configuration is read or changed.
/// </summary>
internal sealed partial class OfferDebugComposition : IDisposable
{
    /// <summary>
    /// A fixed time for the history keeps its records the same from run to run.
    /// </summary>
    private static readonly DateTime DiagnosticsUtc = new(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    private OfferCatalogSD? _catalogSource;
    private ShopProductAsset? _product;
    private OffersRuntimeSettingsSD? _settings;
    private OverlayUiAdmission? _admission;
    private CommercialOfferEntry? _entry;
    private bool _isDisposed;

    /// <summary>
    /// This and the properties below are null until Initialize assigns them, despite their
    /// non-nullable types.
    /// </summary>
    public FakeOfferDebugScheduler Scheduler { get; private set; } = null!;
    public FakeOfferDebugRemoteConfig Remote { get; private set; } = null!;
    public FakeOfferDebugExecutor Executor { get; private set; } = null!;
    public FakeOfferDebugCheckpoint Checkpoint { get; private set; } = null!;
    public IOfferHistoryStore History { get; private set; } = null!;
    public OfferCoordinator Coordinator { get; private set; } = null!;
    public OverlayOrchestrator Queue { get; private set; } = null!;
    public OfferConfigProvider Config { get; private set; } = null!;
    public OfferObservationSink Observations { get; private set; } = null!;

    public void Initialize(RemoteConfigLoadStatus configStatus, PlayerProgress? restoredProgress)
    {
        Scheduler = new FakeOfferDebugScheduler();
        // The scope covers the whole construction, so awaits started by the Initialize calls below
        // also resume in this composition.
        using var scope = Scheduler.Enter();
        var catalog = CreateCatalog();
        // Restored progress carries an earlier stack's history into this one; without it the
        // player starts on level 3 with fresh offer data.
        var progress = new PersistentProgressService { Progress = restoredProgress ?? CreateProgress() };
        Checkpoint = new FakeOfferDebugCheckpoint(progress);
        var history = new OfferHistoryStore(progress, Checkpoint, () => DiagnosticsUtc, () => Scheduler.NowSeconds);
        // The history is synchronised with the progress before the context factory and the
        // coordinator receive it.
        history.SyncAfterProgressLoaded();
        History = history;
        var purchase = new FakeOfferDebugPurchase();
        var contexts = new OfferContextFactory(progress, History, catalog, purchase, new OfferTimeSource(null));
        var selector = CreateSelector(catalog, out var executors);
        // The queue takes this list while it is still empty. The commercial entry can be added
        // only later, because its constructor needs the notifier and the admission that
        // CreateQueue makes.
        var scoped = new List<IScopedOverlayEntry>();
        var notifier = CreateQueue(scoped);
        var settings = new OfferCoordinatorSettingsSD(
            true, 1, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(20), []);
        _entry = new CommercialOfferEntry(selector, contexts, executors, _admission!, settings, purchase, notifier, null);
        scoped.Add(_entry);
        _entry.Initialize();
        Config = CreateConfig(configStatus);
        Observations = new OfferObservationSink();
        Observations.SetEnabled(true);
        // Manual triggers name this same offer id, so the definition and Request must keep using
        // the one constant.
        var manual = OfferDefinitionSD.Create(FakeOfferDebugExecutor.SyntheticOfferId, OfferKind.StarterPack, true, ContentId);
        Coordinator = new OfferCoordinator(
            Config, contexts, selector, catalog, History, Queue, settings, Observations, [manual], null);
    }

    /// <summary>
    /// Starts a request and returns its task without draining, so the task may still be pending and
    /// the window not yet started. Call Scheduler.Drain or Result to move it on.
    /// </summary>
    public Task<OfferOpportunityResult> Request(CancellationToken cancellation, bool isManual, long generation)
    {
        // A manual trigger names the offer it wants; an automatic one passes null and leaves the
        // choice to the selection.
        var trigger = new OfferTrigger(
            isManual ? OfferTriggerKind.Manual : OfferTriggerKind.Automatic,
            "merge_entry",
            "synthetic_owner",
            generation,
            3,
            "synthetic_point",
            isManual ? FakeOfferDebugExecutor.SyntheticOfferId : null);

        // The stack's awaits resume inside this composition's drains, on this thread, never on the game's frame loop.
        using var scope = Scheduler.Enter();
        return Coordinator.RequestAsync(trigger, cancellation);
    }

    /// <summary>Runs a step of the harness where the stack's awaits resume in this composition.</summary>
    public void Act(Action step)
    {
        using (Scheduler.Enter())
            step();

        // The drain comes after the scope is closed and is skipped if the step throws.
        Scheduler.Drain();
    }

    public OfferOpportunityResult Result(Task<OfferOpportunityResult> request)
    {
        Scheduler.Drain();
        // A pending, faulted or cancelled task fails here with a check code, so reading Result
        // below neither blocks nor throws an AggregateException.
        Require(request.IsCompletedSuccessfully, "synthetic_request_not_completed");
        return request.Result;
    }

    public string CaptureFacts()
    {
        // Observations with an empty request id are passed over. The first one that has an id
        // supplies the request, and if there is none the text says "none".
        var observed = Observations.ReadSnapshot().FirstOrDefault(observation => observation.RequestId != Guid.Empty);
        var request = observed is null ? "none" : observed.RequestId.ToString("N");
        return $"source=synthetic; owner=synthetic_owner; request={request}; "
            + $"history={History.ReadSnapshot().Exposures.Count}; memory checkpoints={Checkpoint.SaveCount}"
            + "; attempt=none (покупка не запускалась)";
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _isDisposed = true;
        // The coordinator goes before the queue, and the scheduler only after the parts that were
        // built on it. The null checks are needed because Compose disposes a stack whose
        // Initialize threw.
        Coordinator?.Dispose();
        Queue?.Dispose();
        _entry?.Dispose();
        _admission?.Dispose();
        Config?.Dispose();
        Scheduler?.Dispose();
        Observations?.SetEnabled(false);
        (_settings, _catalogSource, _product) = (null, null, null);
    }

    private static PlayerProgress CreateProgress() => new()
    {
        CurrentLevelData = new LevelData { LevelNumber = 3 },
        OfferCoordination = new OfferCoordinationPD { DataVersion = 1, HasPendingSeedDecision = false },
    };

    /// <summary>
    /// The same fake is registered as policy and as executor, so a scenario steers the offer
    /// through the single Executor property. The executor registry is handed out because the
    /// commercial entry needs it too.
    /// </summary>
    private OfferSelector CreateSelector(OfferCatalog catalog, out OfferExecutorRegistry executors)
    {
        Executor = new FakeOfferDebugExecutor();
        var policies = new OfferPolicyRegistry([Executor], null);
        policies.Initialize();
        executors = new OfferExecutorRegistry([Executor], null);
        executors.Initialize();
        return new OfferSelector(policies, catalog, new OfferSlotCalculator(), null);
    }

    // The admission watches a window system that can build no view, so the offer's fake window is never in its way.
    private OverlayReadinessNotifier CreateQueue(List<IScopedOverlayEntry> scoped)
    {
        // The fake scheduler fills two constructor roles, which keeps the queue on synthetic time.
        Queue = new OverlayOrchestrator([], scoped, Scheduler, Scheduler);
        var notifier = new OverlayReadinessNotifier();
        // The notifier is attached to the queue before the admission, which is built on it,
        // starts.
        notifier.Attach(Queue);
        _admission = new OverlayUiAdmission(new UISystem(null!, null!), notifier);
        _admission.Initialize();
        return notifier;
    }
}
