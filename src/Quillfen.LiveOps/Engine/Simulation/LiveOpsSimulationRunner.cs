/*
 * Runs a separate LiveOpsDirector on copies of source events, with a profile key, an in-memory
 * checkpoint and an effect sink of its own. Initialize must come before any posting or stepping;
 * after it, PostEvent and PostDelivery hand inputs to the director, and ProcessNext lets it take a
 * step. Effects that the director dispatches come back through the nested sink to RecordEffect,
 * which records or refuses them. Restart builds a new director over the same Seed, while the
 * recorded effects and source copies stay and keep counting against their limits.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Reduction;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Simulation;

/// <summary>
/// A second, complete engine beside the real one. It is fed copies of real events in a profile of its own, stores
/// nothing and shows nothing: the effects that it records are what the engine would have done.
/// </summary>
public sealed class LiveOpsSimulationRunner(LiveOpsDirectorOptionsSD options, LiveOpsBudgetProfile budget)
{
    private readonly List<LiveOpsInput> _sourceCopies = [];
    private readonly List<LiveOpsEffect> _effects = [];
    /// <summary>
    /// Ids of the recorded effects, kept across Restart, so an effect dispatched again by the new
    /// director is answered as already accepted and listed once.
    /// </summary>
    private readonly HashSet<string> _effectIds = [];
    private Seed? _seed;
    private LiveOpsDirector? _director;
    /// <summary>
    /// Waits for the next effect that has an intent; cleared once its delivery is accepted, or by
    /// Restart.
    /// </summary>
    private LiveOpsSimulationReceiptSD? _reentrantReceipt;

    /// <summary>The simulation's own profile; null before it is initialised.</summary>
    public string? ProfileEpoch => _seed?.Profile;

    /// <summary>The accepted events, still in the source profile, as a restart replays them.</summary>
    public IReadOnlyList<LiveOpsInput> SourceCopies => LiveOpsCollectionHelper.Copy(_sourceCopies);

    public IReadOnlyList<LiveOpsEffect> DiagnosticEffects => LiveOpsCollectionHelper.Copy(_effects);
    /// <summary>
    /// Empty before Initialize, where ReadSnapshot would throw.
    /// </summary>
    public IReadOnlyList<string> ReconciliationIntentIds => _director?.ReconciliationIntentIds ?? [];

    /// <summary>Which capacity was last exhausted.</summary>
    public string? LastDiagnosticReason { get; set; }

    public void Initialize(
        string sourceProfileEpoch,
        string sessionId,
        LiveOpsBundle bundle,
        IReadOnlyList<LiveOpsFactValue> initialCounters,
        IReadOnlyList<LiveOpsBundle> retainedBundles,
        IReadOnlyList<LiveOpsTimeQualityPolicy> policies)
    {
        if (_director is not null)
            throw new InvalidOperationException("Simulation уже инициализирована.");

        Contract.Require(
            options is not null
            && budget is not null
            && Texts.AllPresent(options.ScopeId, sourceProfileEpoch, sessionId)
            && (bundle, initialCounters, retainedBundles, policies) is (not null, not null, not null, not null),
            "Некорректный simulation seed.");
        var profile = LiveOpsIdentityHelper.Key("simulation", options.ScopeId, sourceProfileEpoch);
        var state = LiveOpsStateSnapshot.Fresh(
            profile,
            LiveOpsIdentityHelper.Key(profile, "cutover"),
            sessionId,
            initialCounters);
        // Set before the director starts, because RecordEffect compares intents with ProfileEpoch,
        // which reads the seed. The lists are copied, so later changes to the caller's lists
        // cannot reach a restart.
        _seed = new Seed(sourceProfileEpoch, profile, bundle!, [.. retainedBundles!], [.. policies!], new(state));
        InitializeDirector(_seed, []);
    }

    /// <summary>Posts a copy of an event or a readiness change of the source profile.</summary>
    public LiveOpsIngressResult PostEvent(LiveOpsInput input)
    {
        var (seed, director) = EnsureInitialized();
        if (!seed.CanCopy(input))
            return LiveOpsIngressResult.Invalid;
        // Accepted events are counted over the runner's whole life, as Restart does not clear
        // them: with MaxInputs at 3, a fourth event gets Backpressure without reaching the
        // director.
        if (_sourceCopies.Count >= options.MaxInputs)
        {
            LastDiagnosticReason = "simulation.source-diagnostics-capacity";
            return LiveOpsIngressResult.Backpressure;
        }

        var answer = director.Post(CopyEvent(input, seed.Profile));
        // Only accepted events are kept, and under the source profile, because CanCopy would
        // refuse the simulation's own profile when they are replayed.
        if (answer == LiveOpsIngressResult.Accepted)
            _sourceCopies.Add(CopyEvent(input, seed.SourceProfile));

        return answer;
    }

    /// <summary>
    /// Builds the receipt from the caller's values plus the dispatch id and package revision of the
    /// journalled intent, so an intent that the journal does not hold, or a sequence of zero or
    /// less, gives Invalid.
    /// </summary>
    public LiveOpsIngressResult PostDelivery(string intentId, LiveOpsSimulationReceiptSD receipt)
    {
        var (seed, director) = EnsureInitialized();
        var intent = director.ReadSnapshot()?.Journal?.Attempts
            .FirstOrDefault(attempt => attempt?.Intent is { } each
                && each.IntentId == intentId
                && each.ProfileEpoch == seed.Profile)
            ?.Intent;
        if (receipt is not { Sequence: > 0 } || intent is null)
            return LiveOpsIngressResult.Invalid;

        // The id is made from the profile, intent and sequence, so posting the same sequence again
        // for an intent repeats the id, whatever the outcome says.
        var id = LiveOpsIdentityHelper.Key(
            seed.Profile,
            "receipt",
            intentId,
            LiveOpsIdentityHelper.Number(receipt.Sequence));
        var delivery = new LiveOpsDeliveryReceipt(
            id,
            receipt.Sequence,
            intentId,
            intent.DispatchId,
            receipt.WasPresented,
            receipt.Outcome,
            receipt.Release,
            seed.Profile,
            intent.PackageRevision,
            receipt.IsAdmissionAccepted,
            hasTerminalOutcome: receipt.Outcome is not null,
            receipt.IsDomainTerminal,
            receipt.Clock);
        return director.Post(new LiveOpsInput(id, LiveOpsInputKind.DeliveryReceipt, null, delivery, null));
    }

    public LiveOpsStepResult ProcessNext() => EnsureInitialized().Director.ProcessNext();

    public LiveOpsStateSnapshot? ReadSnapshot() => EnsureInitialized().Director.ReadSnapshot();

    /// <summary>
    /// The image can be kept and given to Restart later, since it has the status and profile that
    /// Restore asks for.
    /// </summary>
    public LiveOpsRestoreResult ReadCheckpoint() => EnsureInitialized().Seed.Checkpoint.Load();

    public void FailNextCheckpoint(LiveOpsSimulationCheckpointFault fault) =>
        EnsureInitialized().Seed.Checkpoint.SetFault(fault);

    /// <summary>
    /// Has the next dispatch answered from inside the dispatcher, as a game that reports at once would.
    /// </summary>
    public void SetReentrantReceipt(LiveOpsSimulationReceiptSD receipt)
    {
        EnsureInitialized();
        Contract.Require(receipt is { Sequence: > 0 }, "Требуется synthetic receipt.");
        _reentrantReceipt = receipt;
    }

    /// <summary>Replaces the director as the end of a process would. What was recorded so far stays.</summary>
    public void Restart(LiveOpsRestoreResult image, IReadOnlyList<LiveOpsInput> replayInputs)
    {
        var (seed, _) = EnsureInitialized();
        // A null list fails here too, as comparing a missing count gives false. Both checks come
        // before Restore, so a refused list leaves the checkpoint as it was.
        Contract.Require(replayInputs?.Count <= options.MaxInputs, "Некорректный simulation replay inbox.");
        Contract.Require(
            replayInputs.All(seed.CanCopy),
            "Replay принимает только исходную evidence заданного profile.");
        seed.Checkpoint.Restore(image);
        // Cleared before the new director starts: _director points to the old one until the start
        // is over, and a receipt posted meanwhile would go there.
        _reentrantReceipt = null;
        InitializeDirector(seed, [.. replayInputs.Select(input => CopyEvent(input, seed.Profile))]);
    }

    private void InitializeDirector(Seed seed, IReadOnlyList<LiveOpsInput> replayInputs)
    {
        var reducer = LiveOpsReducer.Compose(options, budget, options.MaxInputs, options.MaxInputs);
        var sink = new LiveOpsSimulationEffectSink(this);
        var director = new LiveOpsDirector(reducer, reducer, seed.Checkpoint, sink, options.WithScope(seed.Profile));
        director.Initialize(seed.Checkpoint.Load(), seed.Bundle, seed.Retained, replayInputs, seed.Policies);
        // Assigned last, so a failed start in Initialize leaves _director null and Initialize can
        // be called again.
        _director = director;
    }

    private LiveOpsDispatchAcceptance RecordEffect(LiveOpsEffect? effect)
    {
        if (effect is null || (effect.Intent is not null && effect.Intent.ProfileEpoch != ProfileEpoch))
            return LiveOpsDispatchAcceptance.Rejected;
        if (_effectIds.Contains(effect.EffectId))
            return LiveOpsDispatchAcceptance.AlreadyAccepted;
        // Checked after the duplicates, so a full list still answers AlreadyAccepted for an effect
        // it holds.
        if (_effects.Count >= options.MaxEffects)
        {
            LastDiagnosticReason = "simulation.effect-diagnostics-capacity";
            return LiveOpsDispatchAcceptance.Rejected;
        }

        if (effect.Intent is { } intent && _reentrantReceipt is { } receipt)
        {
            // The receipt is posted before the effect is recorded; if it is refused, the effect is
            // neither recorded nor accepted, and the receipt stays for a later dispatch.
            if (PostDelivery(intent.IntentId, receipt) != LiveOpsIngressResult.Accepted)
                return LiveOpsDispatchAcceptance.Rejected;

            _reentrantReceipt = null;
        }

        _effectIds.Add(effect.EffectId);
        _effects.Add(effect);
        return LiveOpsDispatchAcceptance.Accepted;
    }

    private (Seed Seed, LiveOpsDirector Director) EnsureInitialized() =>
        _seed is not null && _director is not null
            ? (_seed, _director)
            : throw new InvalidOperationException("Simulation требует Initialize.");

    // Fact snapshots are immutable, so the copy shares them with the real engine.
    private static LiveOpsInput CopyEvent(LiveOpsInput input, string profile) =>
        input.WithFrame(input.Frame?.With(sourceEvidence: input.Frame.SourceEvidence.With(profile)));

    /// <summary>What outlives a restart.</summary>
    private sealed record Seed(
        string SourceProfile,
        string Profile,
        LiveOpsBundle Bundle,
        IReadOnlyList<LiveOpsBundle> Retained,
        IReadOnlyList<LiveOpsTimeQualityPolicy> Policies,
        LiveOpsSimulationCheckpoint Checkpoint)
    {
        /// <summary>
        /// Takes only events and readiness changes that have a frame with facts and a clock, no
        /// receipts, and evidence from the source profile; null gives false.
        /// </summary>
        public bool CanCopy(LiveOpsInput? input) =>
            input is { Kind: LiveOpsInputKind.Event or LiveOpsInputKind.ReadinessChanged }
                and { Frame: { Facts: not null, Clock: not null } frame, DeliveryReceipt: null, GrantReceipt: null }
            && frame.SourceEvidence?.ProfileEpoch == SourceProfile;
    }

    private sealed class LiveOpsSimulationEffectSink(LiveOpsSimulationRunner owner) : ILiveOpsEffectDispatcher
    {
        public LiveOpsDispatchAcceptance Dispatch(LiveOpsEffect effect) => owner.RecordEffect(effect);
    }
}
