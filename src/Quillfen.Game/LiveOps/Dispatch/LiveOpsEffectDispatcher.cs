/*
 * Turns each effect the engine offers into one call: an action goes to its registered adapter, a
 * source acknowledgement or point completion to a host callback, a refused action to the receipt
 * inbox. Initialize must run before Dispatch takes anything, and a startup drain has to begin
 * earlier still. Dispatch checks the shape and DispatchWellFormed looks up the effect id; a new
 * record passes through Append, Deliver and Carry, a known one through Repeat. The records, the
 * effect index and the two id sets grow together in Append, but eviction shrinks just the first
 * two.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.LiveOps.Revisions;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using static Quillfen.Game.LiveOps.Journals.LiveOpsDeliveryIdentityHelper;

namespace Quillfen.Game.LiveOps.Dispatch;

/// <summary>
/// Carries out what the engine releases after each commit. One record per effect id makes an effect start at most
/// once however often the engine offers it; only a delivery that was refused or uncertain is made again, with the
/// same request.
/// </summary>
/// <remarks>
/// A source acknowledgement or a point completion that the host has taken is forgotten at once: the host answers a
/// repeat of either the same way, and keeping them would fill the records with a process's routine traffic. An
/// action's record goes only when the records are full and its attempt is settled.
/// </remarks>
internal sealed class LiveOpsEffectDispatcher(
    LiveOpsActionRegistry registry,
    LiveOpsRevisionArchive archive,
    LiveOpsReceiptInbox receipts,
    int maxEffects,
    int maxPayloadCharacters) : ILiveOpsEffectDispatcher, ILiveOpsOccurrenceAdmission
{
    private readonly List<LiveOpsDeliveryRecord> _records = [];
    private readonly Dictionary<string, LiveOpsDeliveryRecord> _byEffectId = new(StringComparer.Ordinal);
    private readonly HashSet<string> _intentIds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dispatchIds = new(StringComparer.Ordinal);
    private ILiveOpsProcessor? _processor;
    private Func<string, LiveOpsDispatchAcceptance>? _acknowledgeSource;
    private Func<LiveOpsPointCompletion, LiveOpsDispatchAcceptance>? _publishPoint;
    private OccurrenceQuestions? _occurrences;
    /// <summary>
    /// One-way: once set it stays set, as does the handoff flag below. The startup drain flag is
    /// the one that goes back to false.
    /// </summary>
    private bool _isAdmissionClosed;
    private bool _isHandoffRequested;
    private bool _isStartupDraining;
    private bool _hasStartupDrain;

    /// <summary>
    /// Holds the code of the latest uncertain delivery. A later success does not clear it, so a
    /// value here does not mean that the dispatcher is failing now.
    /// </summary>
    public string? LastFailure { get; private set; }

    public int RetainedEffectCount => _records.Count;

    /// <summary>
    /// A handoff may go ahead once no new action can start and nothing is still owed. A refused or
    /// uncertain record blocks it because that delivery has yet to be made again, and a posted
    /// refusal blocks it until the engine has committed the receipt, not merely until the inbox has
    /// taken it.
    /// </summary>
    public bool IsHandoffSettled =>
        IsInitialized
        && (_isAdmissionClosed || _isStartupDraining)
        && receipts.PendingCount == 0
        && _records.TrueForAll(record => record is
        {
            IsDispatching: false, IsRefusedOrUncertain: false,
        } && (record.HandoffRejection is null || record.IsHandoffRejectionCommitted))
        && registry.IsHandoffSettled;

    [MemberNotNullWhen(
        true, nameof(_processor), nameof(_acknowledgeSource), nameof(_publishPoint), nameof(_occurrences))]
    private bool IsInitialized => _processor is not null;

    /// <summary>
    /// In these two states a new action is answered with a refusal receipt through
    /// RefuseForHandoff. Admission closed without either of them gives a bare Rejected and no
    /// receipt.
    /// </summary>
    private bool IsRefusingNewActions => _isHandoffRequested || _isStartupDraining;

    public void Initialize(
        ILiveOpsProcessor? processor,
        ILiveOpsInputSink? sink,
        Func<string, LiveOpsDispatchAcceptance>? acknowledgeSource,
        Func<LiveOpsPointCompletion, LiveOpsDispatchAcceptance>? publishPoint)
    {
        // IsInitialized is part of the check, so a second call throws. The registry has to be
        // initialized first.
        if (processor is null || sink is null || acknowledgeSource is null || publishPoint is null || IsInitialized
            || !registry.IsInitialized || archive is null || receipts is null || maxEffects < 1
            || maxPayloadCharacters < 1)
            throw new InvalidOperationException("Invalid effect dispatcher initialization.");

        // The inbox goes first because it can throw as well; _processor, which IsInitialized
        // reads, is then still null and the dispatcher does not count as initialized.
        receipts.Initialize(sink, processor);
        (_processor, _acknowledgeSource, _publishPoint) = (processor, acknowledgeSource, publishPoint);
        _occurrences = new OccurrenceQuestions(processor, registry, archive);
    }

    public void BeginStartupDrain()
    {
        // _hasStartupDrain outlives the drain, so a second drain throws even after the first has
        // completed.
        if (IsInitialized || _hasStartupDrain)
            throw new InvalidOperationException("Startup drain must precede dispatcher initialization.");

        (_isStartupDraining, _hasStartupDrain) = (true, true);
    }

    public void CompleteStartupDrain(bool isEngineEnabled)
    {
        if (!_isStartupDraining)
            return;
        // Admission is closed before the drain flag drops, so no gap opens between the two states
        // in which an action could be admitted. From then on a disabled engine's actions are
        // rejected without a receipt.
        if (!isEngineEnabled)
            CloseAdmission();

        _isStartupDraining = false;
    }

    /// <summary>No adapter may start an action from now on, not even one that holds a request already.</summary>
    public void CloseAdmission()
    {
        // The flag stops actions to come, and the loop reaches the requests that adapters already
        // hold. Acknowledgements, point completions and refusals carry no request, hence the null
        // check.
        _isAdmissionClosed = true;
        foreach (var record in _records)
            record.Request?.Validity.CloseAdmission();
    }

    public void CloseAdmissionForHandoff()
    {
        // Set before closing, so that DispatchAction sees a handoff and answers new actions with a
        // receipt instead of a bare rejection.
        _isHandoffRequested = true;
        CloseAdmission();
    }

    public LiveOpsDispatchAcceptance Dispatch(LiveOpsEffect effect)
    {
        // Rejected here leaves no record behind, so the same effect is judged afresh when it is
        // offered again.
        if (!IsInitialized || !EffectShape.IsWellFormed(effect))
            return LiveOpsDispatchAcceptance.Rejected;

        try
        {
            return DispatchWellFormed(effect);
        }
        catch (Exception)
        {
            // Deliver catches what adapters and host callbacks throw; this catches the steps
            // around it, such as building the payload, reading the snapshot or asking the
            // registry.
            LastFailure = "delivery.dispatch-uncertain";
            return LiveOpsDispatchAcceptance.Uncertain;
        }
    }

    public bool TryReadOrigin(
        string? profileEpoch,
        string? intentId,
        string? packageRevision,
        [NotNullWhen(true)] out LiveOpsActionIntent? origin,
        out string? reason)
    {
        // Both out values are set up front because the && below may stop before the call that
        // would assign them.
        origin = null;
        reason = "occurrence.origin-unavailable";
        return IsOccurrenceAdmissionOpen()
            && _occurrences.TryReadOrigin(profileEpoch, intentId, packageRevision, out origin, out reason);
    }

    public bool CanContinueOccurrence(
        LiveOpsActionIntent? origin, [NotNullWhen(true)] out LiveOpsActionBinding? binding, out string? reason)
    {
        binding = null;
        reason = "occurrence.admission-unavailable";
        return IsOccurrenceAdmissionOpen() && _occurrences.CanContinue(origin, out binding, out reason);
    }

    [MemberNotNullWhen(true, nameof(_occurrences))]
    private bool IsOccurrenceAdmissionOpen() => IsInitialized && !_isAdmissionClosed && !IsRefusingNewActions;

    private LiveOpsDispatchAcceptance DispatchWellFormed(LiveOpsEffect effect)
    {
        // The director offers the effects of its outbox again at every step until they are taken, as the very objects
        // it keeps; an effect never changes, so the payload of its record is the one it would give again.
        var known = _byEffectId.GetValueOrDefault(effect.EffectId);
        // The payload is rebuilt for an unknown effect id, or when a different effect arrives
        // under a known one. In the second case Repeat compares the two payloads.
        var payload = known?.Effect == effect ? known.CanonicalPayload : Effect(effect);
        if (payload.Length > maxPayloadCharacters)
            return LiveOpsDispatchAcceptance.Rejected;

        if (known is not null)
            return Repeat(known, payload);
        // Room is made only when the limit is reached. With maxEffects at 100 and 100 records
        // kept, settled actions are dropped first, and the new effect is rejected if there are
        // still 100.
        if (_records.Count >= maxEffects)
            EvictSettledActions();
        // Without a committed snapshot there is nothing to judge an effect against, so no record
        // is made yet.
        if (_records.Count >= maxEffects || _processor!.ReadSnapshot() is null)
            return LiveOpsDispatchAcceptance.Rejected;

        return effect.Kind == LiveOpsEffectKind.Dispatch
            ? DispatchAction(effect, effect.Intent!, payload)
            : Deliver(Append(new LiveOpsDeliveryRecord(effect, payload, null, null)));
    }

    private LiveOpsDispatchAcceptance Repeat(LiveOpsDeliveryRecord record, string payload)
    {
        // The same effect id with other content is a conflict and must not replace or restart the
        // first delivery.
        if (record.CanonicalPayload != payload)
            return LiveOpsDispatchAcceptance.Rejected;
        // Reached when an adapter or callback leads back into Dispatch while its own delivery is
        // still running. Uncertain keeps the effect from being started a second time inside the
        // first.
        if (record.IsDispatching)
            return LiveOpsDispatchAcceptance.Uncertain;

        return record.IsRefusedOrUncertain ? Deliver(record) : LiveOpsDispatchAcceptance.AlreadyAccepted;
    }

    private LiveOpsDispatchAcceptance DispatchAction(LiveOpsEffect effect, LiveOpsActionIntent intent, string payload)
    {
        // During a handoff or drain the action goes on, even with admission closed, because it
        // still needs its refusal receipt.
        if (_isAdmissionClosed && !IsRefusingNewActions)
            return LiveOpsDispatchAcceptance.Rejected;
        // The two id sets catch an intent that comes back under a new effect id, which the lookup
        // by effect id cannot see. These checks come before the refusal, so an unresolved,
        // unreleased or repeated intent gets no receipt.
        if (!registry.TryResolve(intent, out var registration)
            || !ReleasedBindings.Contains(archive, intent, registration.Binding)
            || _intentIds.Contains(intent.IntentId)
            || _dispatchIds.Contains(intent.DispatchId))
            return LiveOpsDispatchAcceptance.Rejected;
        if (IsRefusingNewActions)
            return RefuseForHandoff(effect, intent, payload, registration);

        var validity = new LiveOpsIntentValidity(intent, _processor!, archive, registration.StartPolicy);
        if (!validity.CanStart(out var reason))
        {
            // The text must match the reason that LiveOpsIntentValidity.Judge sets. That reason is
            // a definite no from the start policy and is reported to the engine by receipt; other
            // reasons may pass, so the action is rejected without a record and can be offered
            // again.
            return reason == "delivery.owner-eligibility-refused"
                ? RefuseForHandoff(effect, intent, payload, registration)
                : LiveOpsDispatchAcceptance.Rejected;
        }

        // Admission was open when this method began, so a closed flag here means that it was
        // closed while CanStart ran. The new validity is not in the records yet, so CloseAdmission
        // could not have reached it.
        if (_isAdmissionClosed)
            return LiveOpsDispatchAcceptance.Rejected;

        var request = new LiveOpsActionRequest(intent, validity, receipts);
        return Deliver(Append(new LiveOpsDeliveryRecord(effect, payload, registration, request)));
    }

    private LiveOpsDispatchAcceptance RefuseForHandoff(
        LiveOpsEffect effect, LiveOpsActionIntent intent, string payload, LiveOpsActionRegistration registration)
    {
        // No record is appended when no receipt can be built, which leaves the intent free to be
        // offered again.
        if (HandoffRefusal.TryCreate(_processor, intent, payload) is not { } receipt)
            return LiveOpsDispatchAcceptance.Rejected;

        var record = new LiveOpsDeliveryRecord(effect, payload, registration, null) { HandoffRejection = receipt };
        return Deliver(Append(record));
    }

    private LiveOpsDeliveryRecord Append(LiveOpsDeliveryRecord record)
    {
        _records.Add(record);
        _byEffectId.Add(record.Effect.EffectId, record);
        if (record.Effect.Intent is { } intent)
        {
            // Recorded before delivery, so even an attempt that ends uncertain blocks another
            // effect with the same intent or dispatch id.
            _intentIds.Add(intent.IntentId);
            _dispatchIds.Add(intent.DispatchId);
        }

        return record;
    }

    /// <summary>
    /// Marks the record uncertain before the call, so an exception leaves it that way with no
    /// further step. An answer outside the enum is treated as uncertain too, and in both cases the
    /// next offer delivers the same record again.
    /// </summary>
    private LiveOpsDispatchAcceptance Deliver(LiveOpsDeliveryRecord record)
    {
        (record.IsDispatching, record.Acceptance) = (true, LiveOpsDispatchAcceptance.Uncertain);
        try
        {
            var answer = Carry(record);
            record.Acceptance = Enum.IsDefined(answer) ? answer : LiveOpsDispatchAcceptance.Uncertain;
        }
        catch (Exception)
        {
            LastFailure = "delivery.adapter-or-host-uncertain";
        }
        finally
        {
            record.IsDispatching = false;
        }

        // Runs after IsDispatching is cleared and acts on the final acceptance; a refused or
        // uncertain record stays for the next offer.
        EvictIfSettled(record);
        return record.Acceptance;
    }

    private LiveOpsDispatchAcceptance Carry(LiveOpsDeliveryRecord record) => record.Effect.Kind switch
    {
        LiveOpsEffectKind.Dispatch when record.HandoffRejection is { } refusal => PostRefusal(record, refusal),
        LiveOpsEffectKind.Dispatch => record.Registration!.Adapter.Admit(record.Request!),
        LiveOpsEffectKind.AcknowledgeSource => _acknowledgeSource!(record.Effect.SourceAcknowledgement!),
        LiveOpsEffectKind.PublishPointCompletion => _publishPoint!(record.Effect.PointCompletion!),
        _ => throw new ArgumentOutOfRangeException("Kind"),
    };

    /// <summary>
    /// Accepted means that the inbox holds the refusal, not that the engine has committed it; the
    /// callback marks that later. A full inbox gives Rejected, so the next offer of the effect
    /// posts the receipt again.
    /// </summary>
    private LiveOpsDispatchAcceptance PostRefusal(LiveOpsDeliveryRecord record, LiveOpsDeliveryReceipt refusal) =>
        receipts.PostDelivery(refusal, () => record.IsHandoffRejectionCommitted = true)
            is LiveOpsIngressResult.Accepted or LiveOpsIngressResult.Duplicate
            ? LiveOpsDispatchAcceptance.Accepted
            : LiveOpsDispatchAcceptance.Rejected;

    // An action whose attempt the committed state shows settled, or no longer holds, is never offered again; its
    // intent and dispatch ids stay behind and still refuse a second start.
    private void EvictSettledActions()
    {
        if (_processor!.ReadSnapshot() is not { Journal: not null } state)
            return;

        // An attempt counts as open while it is incomplete or uncertain. Of attempts A completed,
        // B completed but uncertain and C incomplete, B and C are open, so only A's record may go.
        var open = state.Journal.Attempts
            .Where(attempt => attempt?.Intent is not null && (!attempt.IsCompleted || attempt.IsUncertain))
            .Select(attempt => attempt.Intent.DispatchId)
            .ToHashSet(StringComparer.Ordinal);
        // ToList takes a copy first, since the loop removes from the list it would otherwise be
        // walking.
        foreach (var record in _records.Where(record => IsSettledAction(record, open)).ToList())
        {
            _records.Remove(record);
            _byEffectId.Remove(record.Effect.EffectId);
        }
    }

    /// <summary>
    /// A refused or uncertain action is kept because its record holds the request that a repeat
    /// must reuse. A refusal is kept until its receipt is committed.
    /// </summary>
    private static bool IsSettledAction(LiveOpsDeliveryRecord record, HashSet<string> openDispatches) =>
        record is { Effect: { Kind: LiveOpsEffectKind.Dispatch, Intent: { } intent }, IsDispatching: false }
        && !record.IsRefusedOrUncertain
        && (record.HandoffRejection is null || record.IsHandoffRejectionCommitted)
        && !openDispatches.Contains(intent.DispatchId);

    private void EvictIfSettled(LiveOpsDeliveryRecord record)
    {
        if (record.Effect.Kind == LiveOpsEffectKind.Dispatch || record.IsRefusedOrUncertain)
            return;

        _records.Remove(record);
        _byEffectId.Remove(record.Effect.EffectId);
    }
}
