using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Legacy.Runtime;

/// <summary>
/// What both legacy chains share: the store, its checkpoint profile, a financial journal bound to the legacy profile
/// and the reward commit scope over it. It answers first whether the legacy state is still current and whether a
/// change may start now.
/// </summary>
internal sealed class LegacyChainRuntime : IDisposable
{
    private const string NotReady = "chain.runtime-not-ready";
    private const string CheckpointPending = "chain.runtime-checkpoint-pending";

    private readonly IPersistentProgressService _progress;
    private readonly ILiveOpsClock _clock;
    private bool _isJournalInitialized;
    private bool _isJournalRejected;
    private bool _isDisposed;

    public LegacyChainRuntime(
        ChainProgressStore store,
        LegacyChainCheckpointProfile profile,
        IPersistentProgressService progress,
        ILiveOpsClock clock,
        LiveOpsGameplaySaveBarrier barrier)
    {
        Store = store;
        Profile = profile;
        _progress = progress;
        _clock = clock;
        var evidence = new LegacyChainPurchaseProfileEvidence(profile, store);
        Journal = new LiveOpsFinancialJournal(
            progress, profile.Checkpoint, 4096, 4096, 1_000_000, purchaseProfileEvidence: evidence);
        RewardScope = new LiveOpsRewardCommitScope(Journal, barrier);
    }

    public event Action<ChainSnapshot>? OnPurchaseCommitted;

    public ChainProgressStore Store { get; }
    public LegacyChainCheckpointProfile Profile { get; }
    public LiveOpsFinancialJournal Journal { get; }
    public IRewardClaimCommitScope RewardScope { get; }
    public string Status { get; private set; } = NotReady;

    public PlayerProgress? LiveProgress => _progress.Progress;

    public bool IsCurrent =>
        !_isDisposed && Store.IsCurrent && Profile.IsCurrentProfile(_progress.Progress, Profile.ProfileEpoch);

    public bool CanStartMutation =>
        IsCurrent && Store.IsCheckpointConfirmed && (!_isJournalInitialized || Journal.IsCheckpointConfirmed);

    public bool TryInitializeRetained(out string? reason)
    {
        reason = NotReady;
        if (_isDisposed)
            return false;
        if (IsCurrent)
        {
            reason = null;
            return true;
        }

        return Profile.TryInitializeRetained(_progress.Progress, out reason) && TryAttachStore(out reason);
    }

    public bool TryEnsureDefinition(ChainDefinitionSD? definition, ChainTimeSample time, out string? reason)
    {
        reason = NotReady;
        if (_isDisposed || definition is null)
            return false;
        if (!IsCurrent
            && (!Profile.TryInitialize(_progress.Progress, definition, time, out reason)
            || !TryAttachStore(out reason)))
            return false;

        Store.TryConfirmCheckpoint(out _);
        if (Store.TryRead(definition.ChainId, out var stored, out _, out _))
            return !NeedsRebase(definition, stored) || TryRebase(definition, out reason);

        reason = CheckpointPending;
        if (!CanStartMutation)
            return false;

        var occurrenceId = LegacyChainProfileEpoch.CreateOccurrenceId(Profile.ProfileEpoch!);
        return Store.TryPrepareOccurrence(definition, occurrenceId, time, out reason);
    }

    private static bool NeedsRebase(ChainDefinitionSD definition, ChainDefinitionSD stored) =>
        definition.Kind == ChainKind.Rewarded && stored.ContentProof != definition.ContentProof;

    /// <summary>Replaces an untouched seed; a chain that has been played keeps its stored occurrence.</summary>
    private bool TryRebase(ChainDefinitionSD definition, out string? reason)
    {
        reason = null;
        if (!Profile.CanRebaseRetainedDefinition(_progress.Progress, definition.ChainId))
            return true;

        reason = CheckpointPending;
        return CanStartMutation && Store.TryRebaseEmptyRewardedSeed(definition, out reason);
    }

    public bool TryInitializeJournal(out string? reason)
    {
        reason = Status;
        if (!IsCurrent || _isJournalRejected)
            return false;

        if (!_isJournalInitialized)
        {
            if (!Store.IsCheckpointConfirmed)
            {
                reason = CheckpointPending;
                return false;
            }

            if (!Journal.TryInitialize(Store.Progress, Profile.ProfileEpoch, out var rejected))
            {
                _isJournalRejected = true;
                Status = rejected ?? NotReady;
                reason = Status;
                return false;
            }

            _isJournalInitialized = true;
        }

        if (!Journal.IsCheckpointConfirmed && !Journal.TryConfirmCheckpoint(() => IsCurrent, out var pending))
        {
            Status = pending ?? NotReady;
            reason = Status;
            return false;
        }

        reason = null;
        Status = "chain.runtime-ready";
        return true;
    }

    public ChainTimeSample CaptureTime()
    {
        try
        {
            if (_clock is IChainUtcReader reader)
                return SampleOf(reader.ReadUtcMilliseconds());

            var snapshot = _clock.Capture();
            var maximum = (DateTime.MaxValue.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
            return snapshot is { Quality: LiveOpsClockQuality.Qualified, UtcMilliseconds: { } milliseconds }
                && milliseconds >= 0 && milliseconds <= maximum
                ? new ChainTimeSample(DateTime.UnixEpoch.Ticks + (milliseconds * TimeSpan.TicksPerMillisecond), true)
                : new ChainTimeSample(0, false);
        }
        catch (Exception)
        {
            return new ChainTimeSample(0, false);
        }
    }

    // The chains ask for the time several times a frame; their own clock answers without making a snapshot.
    private static ChainTimeSample SampleOf(long? milliseconds) =>
        milliseconds is { } utc && utc >= 0 && utc <= LegacyRewardedChainClock.MaximumMilliseconds
            ? new ChainTimeSample(DateTime.UnixEpoch.Ticks + (utc * TimeSpan.TicksPerMillisecond), true)
            : new ChainTimeSample(0, false);

    /// <summary>Relays a committed purchase grant, but only while it is still the chain's latest state.</summary>
    public void NotifyPurchaseCommitted(ChainSnapshot? snapshot)
    {
        if (!IsCurrent || !Store.IsCheckpointConfirmed || snapshot?.State is not { } state)
            return;
        if (state.ProfileEpoch != Profile.ProfileEpoch || !Store.TryRead(state.ChainId, out _, out var latest, out _))
            return;
        if (ReferenceEquals(latest, state))
            OnPurchaseCommitted.InvokeEachWhile(callback => callback(snapshot), () => true, _ =>
                Log.Warning("[Chains] notification_failed"));
    }

    public void Dispose()
    {
        OnPurchaseCommitted = null;
        _isDisposed = true;
    }

    private bool TryAttachStore(out string? reason)
    {
        reason = null;
        return Store.IsCurrent || Store.TryInitialize(_progress.Progress, Profile.ProfileEpoch, out reason);
    }
}
