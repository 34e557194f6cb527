/*
 * Decides at launch whether the legacy path or the engine owns live-ops work, and keeps that
 * decision open until it can be closed. BeginStartupMode reads the profile for history, requests a
 * side and opens the router's transition; AdvanceStartupMode is then tried inside and after the
 * pump until it completes. With history it waits for IsStartupReconciled, which needs an idle
 * pump, and the legacy side also captures a proof that GuardLegacyHistory keeps checking.
 * StartupStatusCode alone reports a wait that a later pass retries, whereas _startupFailure
 * latches and ends the attempt. A seeded but unactivated state has separate rules.
 */
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.Game.Purchases;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Host;

// The start-up choice between the legacy code and the engine, made once a launch, and the proof that guards it.
internal sealed partial class LiveOpsRuntimeHost
{
    private const string LegacyChainPrefix = "legacy-chain-";

    private IReadOnlyList<LiveOpsProducerBindingSD> _startupBindings = [];
    private bool _isStartupComplete;
    private bool _isStartupEngineRequested;
    /// <summary>
    /// Read from the profile before the mode is chosen, so what the engine writes later in this
    /// launch does not turn a fresh profile into one with history.
    /// </summary>
    private bool _hasStartupHistory;
    private bool _hasUnactivatedStartupSeed;
    /// <summary>
    /// This and the next four hold the source objects and identity strings of a validated seed; the
    /// strings are kept apart because an object changed in place still equals itself.
    /// </summary>
    private LiveOpsSourceStatePD? _unactivatedSeedSource;
    private LiveOpsSourceInboxPD? _unactivatedSeedInbox;
    private string? _unactivatedSeedProfile;
    private string? _unactivatedSeedCutover;
    private string? _unactivatedSeedOrigin;
    /// <summary>
    /// While this is set, AdvanceStartupMode does nothing and the legacy proof fails.
    /// </summary>
    private string? _startupFailure;
    /// <summary>
    /// From here down, the fields are filled by TryCaptureStartupLegacyProof and compared by
    /// HasCurrentStartupLegacyProof; a field added to one method has to be added to the other.
    /// </summary>
    private LiveOpsStateSnapshot? _startupLegacySnapshot;
    private LiveOpsPD? _startupLegacyEngine;
    private LiveOpsSourceStatePD? _startupLegacySource;
    private string? _startupLegacyEngineJson;
    private string? _startupLegacyOriginsJson;
    private string? _startupLegacyReceiptsJson;
    private string? _startupLegacyAdsJson;
    private int _startupLegacySourceSchema;
    private long _startupLegacySourceSequence;
    private string? _startupLegacySourceSession;
    private string? _startupLegacySourceProcess;

    public string? StartupStatusCode { get; private set; }

    public bool UsesStartupSwitch => StartupSwitch is not null;

    public bool IsStartupWaiting => StartupSwitch is not null && !_isStartupComplete;

    public bool IsStartupLegacy => StartupSwitch is not null && !_isStartupEngineRequested;

    public bool UsesExistingHandoff => StartupSwitch is null || (_isStartupComplete && _isStartupEngineRequested);

    private bool IsStartupSettled => StartupSwitch is null || _isStartupComplete;

    /// <summary>
    /// TryPublishOnce skips a state without configuration, so a seed at generation 0 could not
    /// reach _isPublished that way and counts as ready on this proof instead.
    /// </summary>
    private bool HasUnactivatedStartupRecoveryProof =>
        HasCurrentUnactivatedSeedSource()
        && director.IsRecovered
        && director.ReadSnapshot() is { Generation: 0 } seed
        && seed.Journal?.Configuration is null;

    private void BeginStartupMode()
    {
        if (StartupSwitch is not { } startup)
            return;

        // Has to come before HoldsOnlyLegacyChainJournals, which reads this flag; left at false, a
        // profile with engine history and one chain journal would be forced to legacy.
        _hasStartupHistory = HasLiveOpsHistory();
        if (startupPreference is not { IsInitialized: true } || startupRouter is null || active is null
            || admission is null)
        {
            dispatcher.BeginStartupDrain();
            StartupStatusCode = _startupFailure = "startup.dependencies-unavailable";
            StopIngress();
            return;
        }

        // Closed until AdvanceStartupMode completes on the legacy side, so no legacy handoff is
        // admitted while ownership is undecided.
        startupRouter.SetLegacyHandoffAdmission(false);
        // The preference is only a request: with it on, a profile holding nothing but a
        // legacy-chain- purchase journal still starts on legacy.
        _isStartupEngineRequested = startupPreference.IsCurrentEnabled && !HoldsOnlyLegacyChainJournals();
        var sessionId = Guid.NewGuid().ToString("N");
        active.SelectStartupMode(_isStartupEngineRequested, sessionId);
        var isBegun = startupRouter.TryBeginStartupTransition(
            _isStartupEngineRequested, sessionId, startup.Routes, out _startupFailure);
        if (!isBegun
            || !startupRouter.TryReadStartupHistory(out _startupFailure))
        {
            dispatcher.BeginStartupDrain();
            StartupStatusCode = _startupFailure;
            return;
        }

        // An engine continuation gets no drain and leaves the runtime's start-up mode at once; in
        // the other case the dispatcher drains until AdvanceStartupMode completes.
        if (startupRouter.IsStartupEngineContinuation)
            active.CompleteStartupMode();
        else
            dispatcher.BeginStartupDrain();

        CollectStartupBindings();
    }

    private void CollectStartupBindings()
    {
        if (settings.Composition is not { } composition)
            return;

        var bindings = new List<LiveOpsProducerBindingSD>();
        foreach (var action in composition.Actions)
        {
            // One action without a binding or an offer id fails the whole start-up: the latched
            // failure and the closed ingress keep the transition from completing.
            if (action?.Binding is not { } binding || action.OfferId is not { } offerId)
            {
                StartupStatusCode = _startupFailure = "startup.invalid-composition";
                StopIngress();
                return;
            }

            bindings.Add(
                new LiveOpsProducerBindingSD(action.Route, offerId, binding.BindingId, binding.BindingVersion));
        }

        _startupBindings = bindings.AsReadOnly();
    }

    /// <summary>
    /// RunPass calls this while _isPumping is set, and Pump calls it again after clearing it. A
    /// profile without history can complete in the first call; one with history completes only in
    /// the second, as IsStartupReconciled refuses during a pump.
    /// </summary>
    private void AdvanceStartupMode()
    {
        if (StartupSwitch is not { } startup || _isDisposed || _isIngressStopped || _startupFailure is not null)
            return;

        if (_isStartupComplete)
        {
            GuardLegacyHistory();
            return;
        }

        // A missing setting holds the choice open without latching, so a later pass looks again.
        if (_isStartupEngineRequested
            && (!settings.IsDeliveryEnabled || !settings.IsSourceCaptureEnabled || settings.Composition is null))
        {
            StartupStatusCode = "startup.approved-composition-required";
            return;
        }

        var approval = _isStartupEngineRequested ? settings.Composition!.Approval : null;
        if (!startupRouter!.TryValidateStartupMappingCatalog(startup.LegacyMappings, out var reason)
            || !admission!.TrySelectStartupMode(approval, out reason))
        {
            StartupStatusCode = reason;
            return;
        }

        // Tested here, handed to the router as a callback and tested again after the transition,
        // because the calls in between can change an owner's state.
        if (_hasStartupHistory && !IsStartupReconciled())
            return;
        if (!PrepareStartupEngine())
            return;
        if (!startupRouter.TryCompleteStartupTransition(
            _startupBindings, startup.LegacyMappings, IsStartupReconciled, out reason))
        {
            StartupStatusCode = reason;
            return;
        }

        if ((_hasStartupHistory && !IsStartupReconciled()) || !ProveLegacyStartup())
            return;

        _isStartupComplete = true;
        active!.CompleteStartupMode();
        dispatcher.CompleteStartupDrain(_isStartupEngineRequested);
        startupRouter.SetLegacyHandoffAdmission(!_isStartupEngineRequested);
        StartupStatusCode = _isStartupEngineRequested ? "startup.engine-selected" : "startup.legacy-selected";
    }

    /// <summary>
    /// Only a legacy launch with history has something to guard. A failed proof latches, so the old
    /// values coming back would not reopen the handoff.
    /// </summary>
    private void GuardLegacyHistory()
    {
        if (_isStartupEngineRequested || !_hasStartupHistory || HasCurrentStartupLegacyProof())
            return;

        StartupStatusCode = _startupFailure = "startup.legacy-history-changed-restart-required";
        startupRouter?.SetLegacyHandoffAdmission(false);
    }

    /// <summary>
    /// Returns true at once for legacy and for a profile with history; only an engine on a fresh
    /// profile is prepared here. A failed TryPrepare is retried on a later pass, so
    /// CompleteStartupMode must bear being called again, as it also is on completion.
    /// </summary>
    private bool PrepareStartupEngine()
    {
        if (!_isStartupEngineRequested || _hasStartupHistory)
            return true;

        active!.CompleteStartupMode();
        if (active.TryPrepare(_loadEvidence))
            return true;

        StartupStatusCode = active.LastFailure;
        return false;
    }

    /// <summary>
    /// Both failures latch, unlike the waits in IsStartupReconciled. Without history the router's
    /// ownership is enough and no proof is captured.
    /// </summary>
    private bool ProveLegacyStartup()
    {
        if (_isStartupEngineRequested)
            return true;
        if (startupRouter?.HasCurrentStartupLegacyOwnership != true)
        {
            StartupStatusCode = _startupFailure = "startup.legacy-routing-proof-stale-restart-required";
            return false;
        }

        if (_hasStartupHistory && !TryCaptureStartupLegacyProof())
        {
            StartupStatusCode = _startupFailure = "startup.legacy-source-proof-unavailable";
            return false;
        }

        return true;
    }

    /// <summary>
    /// Answers and reports together: an owner that is not settled leaves its reason in
    /// StartupStatusCode. A fresh profile passes without a look at the owners.
    /// </summary>
    private bool IsStartupReconciled()
    {
        if (!_hasStartupHistory)
            return true;

        // A continuation waits only for recovery, orphaned ads and recovered UI, since its engine
        // goes on with the stored work; the other cases below need the owners settled.
        if (startupRouter?.IsStartupEngineContinuation == true)
        {
            StartupStatusCode = !IsRecoveryReady || _isPumping ? "startup.recovery-required"
                : advertising?.HasPendingOrphanedRecovery == true ? "startup.orphaned-ad-reconciliation-required"
                : _recoveredUi.IsPending ? "startup.ui-reconciliation-required"
                : null;
            return StartupStatusCode is null;
        }

        StartupStatusCode = !IsRecoveryReady || _isPumping
            ? "startup.recovery-required"
            : FirstUnsettledOwner("startup");
        if (StartupStatusCode is not null)
            return false;
        if (purchases is PurchaseService own && !own.IsLiveOpsStartupDrainComplete(out var reason))
            return Pending(reason);
        if (!financial.TryCheckStartupSettlement(IsPurchaseProviderSettled, out reason))
            return Pending(reason);
        if (advertising is not null && !advertising.TryCheckStartupSettlement(out reason))
            return Pending(reason);
        // Stored ad origins without an ad runtime have no owner to settle them, so the start-up
        // waits rather than passing them over.
        if (advertising is null && IsInUse(_root!.LiveOpsAdOrigins))
            return Pending("startup.ad-owner-unavailable");

        return progress.Progress == _root;
    }

    private bool Pending(string? reason)
    {
        StartupStatusCode = reason;
        return false;
    }

    /// <summary>The first owner still holding live-ops work, as a code of the given area; null when all rest.</summary>
    private string? FirstUnsettledOwner(string area)
    {
        // Two kinds of evidence: the running inbox once it is initialized, otherwise the stored
        // branch, which must not be in use. An absent active runtime counts as settled.
        var isSourceSettled = active?.IsHandoffSourceSettled != false
            && (_isSourceInitialized ? source.IsHandoffSettled : !IsInUse(_root!.LiveOpsSourceInbox));
        // The arms are tried in order and the first match wins: with both the director and the
        // receipts busy, the area startup gives startup.director-pending.
        return (this switch
        {
            _ when !director.IsHandoffIdle => "director-pending",
            _ when !isSourceSettled => "source-pending",
            _ when wake is { IsHandoffSettled: false } => "wake-pending",
            _ when !receipts.IsHandoffSettled => "receipts-pending",
            _ when !dispatcher.IsHandoffSettled => "delivery-pending",
            _ => null,
        }) is { } code ? area + "." + code : null;
    }

    /// <summary>
    /// Whether the profile holds live-ops history. The legacy chains keep their purchases in the same journal
    /// branches under a profile of their own; those are theirs, not the engine's, and a launch that counted them would
    /// wait for ever for an engine that never ran.
    /// </summary>
    private bool HasLiveOpsHistory()
    {
        var root = progress.Progress;
        return root.LiveOpsProducerRouting?.HasJournal == true
            || IsInUse(root.LiveOps)
            || IsEngineFinancial(root.LiveOpsPurchaseOrigins)
            || IsInUse(root.LiveOpsAdOrigins)
            || IsEngineFinancial(root.LiveOpsReceiptOutbox)
            || IsInUse(root.LiveOpsSourceInbox)
            || HasStartupSourceMetadata();
    }

    private static bool IsEngineFinancial(EnvelopePD? branch) =>
        IsInUse(branch) && !IsLegacyChainFinancial(branch);

    /// <summary>
    /// A null from ReadProfile makes the comparison false, so a branch in use without a readable
    /// profile counts as engine history. The name legacy-chain-a matches and Legacy-chain-a does
    /// not, as the comparison is ordinal.
    /// </summary>
    private static bool IsLegacyChainFinancial(EnvelopePD? branch) =>
        IsInUse(branch) && LiveOpsFinancialWireHelper.ReadProfile(branch!.EnvelopeJson)?.StartsWith(
            LegacyChainPrefix, StringComparison.Ordinal) == true;

    /// <summary>
    /// The legacy chains have kept their purchases on this profile, and the engine never ran on it. The engine would
    /// take those journal branches for its own and could prove nothing over them, so the launch keeps the legacy
    /// code, and the chains keep their journals as they are.
    /// </summary>
    private bool HoldsOnlyLegacyChainJournals()
    {
        var root = progress.Progress;
        return !_hasStartupHistory
            && (IsLegacyChainFinancial(root.LiveOpsPurchaseOrigins)
                || IsLegacyChainFinancial(root.LiveOpsReceiptOutbox));
    }

    /// <summary>
    /// A source state object may exist with default values; it counts as history only once a
    /// version, identity or activity field is set. A schema version of 1 alone is enough.
    /// </summary>
    private bool HasStartupSourceMetadata() =>
        progress.Progress.LiveOpsSourceState is { } state
        && (state.SchemaVersion != 0
            || !string.IsNullOrEmpty(state.ProfileEpoch)
            || !string.IsNullOrEmpty(state.CutoverId)
            || !string.IsNullOrEmpty(state.LocalOrigin)
            || HasSourceActivity(state));

    /// <summary>
    /// Leaves out the schema and identity fields, since a valid seed carries those and must still
    /// read as inactive. A new activity field has to be added here, or a used source would pass for
    /// an untouched seed.
    /// </summary>
    private static bool HasSourceActivity(LiveOpsSourceStatePD state) =>
        !string.IsNullOrEmpty(state.SessionId) || !string.IsNullOrEmpty(state.ProcessId)
        || !string.IsNullOrEmpty(state.BattleAttemptId) || !string.IsNullOrEmpty(state.BattleOrigin)
        || !string.IsNullOrEmpty(state.BattleOutcome) || !string.IsNullOrEmpty(state.BackgroundKind)
        || state.Sequence != 0 || state.BattleLevel != 0 || state.ExitUtcMilliseconds != 0
        || state.ExitUncertaintyMilliseconds != 0 || state.IsTutorialRewardRecorded || state.IsBackground
        || state.HasQualifiedExit || state.HasEvidenceGap || state.IsBoundaryUncertain;

    /// <summary>
    /// Validation runs until it has succeeded once; after that only the captured source is
    /// compared. isPrepared is set only when the engine was requested and prepared, so a legacy
    /// launch returns true and leaves it as it was.
    /// </summary>
    private bool ApplyUnactivatedSeedRules(ref bool isPrepared)
    {
        if (!_hasUnactivatedStartupSeed && !TryValidateUnactivatedStartupSeed())
        {
            _recoveryFailure ??= "startup.unactivated-state-unproven";
            return false;
        }

        _hasUnactivatedStartupSeed = true;
        if (!HasCurrentUnactivatedSeedSource())
        {
            _recoveryFailure = "startup.unactivated-source-changed";
            return false;
        }

        if (!_isStartupEngineRequested)
            return true;

        // A seed stored at launch has source schema 1, so it counts as history and
        // PrepareStartupEngine passes it by; its preparation happens here.
        active!.CompleteStartupMode();
        if (!active.TryPrepare(_loadEvidence))
        {
            _recoveryFailure = active.LastFailure;
            return false;
        }

        isPrepared = true;
        return true;
    }

    /// <summary>
    /// Works in three stages, each including the one before: an empty restored state at generation
    /// 0, a source that matches it and shows no activity, and no other branch in use. The seed
    /// fields are captured only when the last holds, so a failed try leaves them as they were.
    /// </summary>
    private bool TryValidateUnactivatedStartupSeed()
    {
        var root = progress.Progress;
        var loaded = checkpoint.Load();
        var isSeed = loaded is { Status: LiveOpsRestoreStatus.Restored, PendingCommit: null }
            && loaded.State is { StateSchemaVersion: 1, Generation: 0, Journal: { Configuration: null } journal } state
            && state.Scenarios.Count == 0 && state.Timers.Count == 0 && state.Points.Count == 0
            && state.PendingIntents.Count == 0 && state.Receipts.Count == 0 && state.PinnedRevisions.Count == 0
            && journal.Inputs.Count == 0 && journal.Offers.Count == 0 && journal.Attempts.Count == 0
            && journal.ReplayHorizons.Count == 0;
        var seed = loaded.State;
        // For a cutover id of c1, the source must carry c1 as well and the seed's session must be
        // cutover:c1.
        var isUntouchedSource = isSeed
            && root.LiveOpsSourceState is { SchemaVersion: 1 } source
            && source.ProfileEpoch == seed!.ProfileEpoch
            && !string.IsNullOrEmpty(seed.CutoverId) && source.CutoverId == seed.CutoverId
            && source.LocalOrigin is "created-local" or "existing-save"
            && !HasSourceActivity(source)
            && seed.SessionId == "cutover:" + seed.CutoverId;
        // The inbox must be present though not in use, and a commit still pending from the restore
        // must be the seed's own.
        var isQuiet = isUntouchedSource
            && root.LiveOpsSourceInbox is { } inbox && !IsInUse(inbox)
            && root.LiveOpsProducerRouting?.HasJournal != true
            && !IsInUse(root.LiveOpsPurchaseOrigins) && !IsInUse(root.LiveOpsAdOrigins)
            && !IsInUse(root.LiveOpsReceiptOutbox)
            && IsSeedCommit(_restore?.PendingCommit, root.LiveOpsSourceState!);
        if (!isQuiet)
            return false;

        (_unactivatedSeedSource, _unactivatedSeedInbox) = (root.LiveOpsSourceState, root.LiveOpsSourceInbox);
        (_unactivatedSeedProfile, _unactivatedSeedCutover, _unactivatedSeedOrigin) =
            (seed!.ProfileEpoch, seed.CutoverId, root.LiveOpsSourceState!.LocalOrigin);
        return true;
    }

    /// <summary>
    /// No commit passes. Otherwise it must expect generation -1, one below the seed's 0, and for a
    /// cutover id of c1 be named profile:c1; a frame or a single entry in one of the three lists
    /// disqualifies it.
    /// </summary>
    private static bool IsSeedCommit(LiveOpsCommit? commit, LiveOpsSourceStatePD source) =>
        commit is null
        || (commit.ExpectedGeneration == -1 && commit.CommitId == "profile:" + source.CutoverId
            && commit.ProfileEpoch == source.ProfileEpoch && commit.Frame is null && commit.Outbox.Count == 0
            && commit.PointCompletions.Count == 0 && commit.Acknowledgements.Count == 0);

    /// <summary>
    /// The object comparison catches a replaced source or inbox, and the field comparison a source
    /// altered in place.
    /// </summary>
    private bool HasCurrentUnactivatedSeedSource() =>
        _hasUnactivatedStartupSeed
        && progress.Progress.LiveOpsSourceState == _unactivatedSeedSource
        && progress.Progress.LiveOpsSourceInbox == _unactivatedSeedInbox
        && _unactivatedSeedSource is { SchemaVersion: 1 } source
        && source.ProfileEpoch == _unactivatedSeedProfile
        && source.CutoverId == _unactivatedSeedCutover
        && source.LocalOrigin == _unactivatedSeedOrigin
        && !HasSourceActivity(source);

    private bool TryCaptureStartupLegacyProof()
    {
        var root = progress.Progress;
        (_startupLegacySnapshot, _startupLegacyEngine, _startupLegacySource) =
            (director.ReadSnapshot(), root.LiveOps, root.LiveOpsSourceState);
        if (_startupLegacySnapshot is not { } snapshot || _startupLegacyEngine is not { IsInitialized: true }
            || _startupLegacySource is not { } source || source.ProfileEpoch != snapshot.ProfileEpoch
            || source.CutoverId != snapshot.CutoverId)
            return false;

        _startupLegacyEngineJson = _startupLegacyEngine.EnvelopeJson;
        _startupLegacyOriginsJson = root.LiveOpsPurchaseOrigins?.EnvelopeJson;
        _startupLegacyReceiptsJson = root.LiveOpsReceiptOutbox?.EnvelopeJson;
        _startupLegacyAdsJson = root.LiveOpsAdOrigins?.EnvelopeJson;
        (_startupLegacySourceSchema, _startupLegacySourceSequence) = (source.SchemaVersion, source.Sequence);
        (_startupLegacySourceSession, _startupLegacySourceProcess) = (source.SessionId, source.ProcessId);
        // Registered last, when the compared fields are filled in; earlier, the router could test
        // a half-made proof.
        startupRouter!.SetStartupLegacyProof(HasCurrentStartupLegacyProof);
        return true;
    }

    /// <summary>Nothing has touched the history that the legacy start-up was proved over; a rewrite counts.</summary>
    private bool HasCurrentStartupLegacyProof()
    {
        var root = progress.Progress;
        if (_isIngressStopped || _isDisposed || _startupFailure is not null || !IsRecoveryReady
            || director.ReadSnapshot() != _startupLegacySnapshot || root.LiveOps != _startupLegacyEngine
            || root.LiveOpsSourceState != _startupLegacySource || _startupLegacyEngine is not { IsInitialized: true }
            || _startupLegacySource is not { IsBoundaryUncertain: false } source
            || source.ProfileEpoch != _startupLegacySnapshot!.ProfileEpoch
            || source.CutoverId != _startupLegacySnapshot.CutoverId)
            return false;

        // The source object was compared above, but a change made in place shows only in these
        // values.
        var isSourceKept = source.SchemaVersion == _startupLegacySourceSchema
            && source.Sequence == _startupLegacySourceSequence
            && source.SessionId == _startupLegacySourceSession
            && source.ProcessId == _startupLegacySourceProcess;
        // Equal text in a new string object fails here. Two nulls pass, so a branch that was
        // absent at capture must still have no text.
        var areTextsKept = ReferenceEquals(root.LiveOps?.EnvelopeJson, _startupLegacyEngineJson)
            && ReferenceEquals(root.LiveOpsPurchaseOrigins?.EnvelopeJson, _startupLegacyOriginsJson)
            && ReferenceEquals(root.LiveOpsReceiptOutbox?.EnvelopeJson, _startupLegacyReceiptsJson)
            && ReferenceEquals(root.LiveOpsAdOrigins?.EnvelopeJson, _startupLegacyAdsJson);
        // Without an ad runtime nothing can confirm the ad checkpoint, so an initialized ad branch
        // fails the proof.
        var isAdSettled = advertising?.IsStartupCheckpointConfirmed
            ?? root.LiveOpsAdOrigins is not { IsInitialized: true };
        return isSourceKept && areTextsKept && FirstUnsettledOwner("startup") is null && isAdSettled;
    }
}
