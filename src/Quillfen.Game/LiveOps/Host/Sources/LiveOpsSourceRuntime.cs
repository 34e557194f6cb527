/*
 * Links the event source's start-up to its regular passes. TryInitialize must succeed once before
 * IsReady can hold: it builds one writer, starts the session through the lifecycle adapter, then
 * hands the writer to the battle and merge sources. From then on those sources write through the
 * shared writer, and Pump first settles the writer's open checkpoint, then offers the saved frames
 * to the engine's sink. StopIngress closes IsReady for good, while Pump keeps delivering what is
 * already saved.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Gameplay.Persistence;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.LiveOps.Revisions.Activation;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Host.Sources;

/// <summary>
/// Owns the game's event source while the engine runs: it makes the writer once the runtime is active, starts the
/// session's lifecycle facts, attaches the battle facts to the writer, and posts the inbox's saved frames each pass.
/// </summary>
/// <remarks>
/// Frames stay in the inbox after they are posted; only a committed acknowledgement prunes them, so a frame posted
/// again is answered as a duplicate.
/// </remarks>
internal sealed class LiveOpsSourceRuntime(
    LiveOpsProfileFactsAdapter profile,
    LiveOpsSourceInbox inbox,
    ILiveOpsFactProvider facts,
    ILiveOpsClock clock,
    LiveOpsGameplaySaveBarrier barrier,
    LiveOpsBattleFactsAdapter? battle,
    Lazy<IFighterPersistenceSaveGate?>? fighterSaveGate,
    LiveOpsMergeSources? mergeSources = null) : ILiveOpsActivationSources
{
    private const string NotReady = "source.runtime-not-ready";
    private const long MaxClockAgeMilliseconds = 900_000;
    private const long MaxUncertaintyMilliseconds = 2_000;

    private LiveOpsSourceWriter? _writer;
    private LiveOpsLifecycleFactsAdapter? _lifecycle;
    private bool _isAttached;
    private bool _isStopped;

    public bool IsReady => _isAttached && !_isStopped && _writer is { IsReady: true };

    public bool HasPendingCheckpoint => _writer is { HasPendingCheckpoint: true };

    public LiveOpsSourceWriter? Writer => _writer;

    public bool TryInitialize(
        LiveOpsBundle? bundle,
        LiveOpsStateSnapshot? state,
        IReadOnlyList<string>? keys,
        [NotNullWhen(false)] out string? reason,
        string? sessionId)
    {
        reason = NotReady;
        // The active configuration in the engine state must match this bundle and belong to this
        // profile epoch, because the writer stamps its frames with both.
        if (_isStopped || bundle is null || state?.Journal?.Configuration?.Active is not { } active
            || !active.IsValid() || !active.Matches(bundle) || state.ProfileEpoch != profile.ProfileEpoch)
            return false;

        // Built once and kept even if the session start below fails, so a repeated call retries
        // the session with the same writer, package, revision and keys.
        if (_writer is null)
        {
            _writer = new LiveOpsSourceWriter(
                profile, inbox, facts, clock, barrier, fighterSaveGate?.Value, bundle.PackageId, bundle.PackageRevision,
                state.Journal.Configuration.RuntimeEpoch, keys);
            _lifecycle = new LiveOpsLifecycleFactsAdapter(
                _writer, null, MaxClockAgeMilliseconds, MaxUncertaintyMilliseconds);
        }

        if (!_lifecycle!.TryStartSession(sessionId))
        {
            reason = _writer.LastFailure ?? NotReady;
            return false;
        }

        if (!_isAttached)
        {
            // The battle's condition also holds during a pending checkpoint, even after
            // StopIngress, so a battle's end can still reach the writer and wait there; merge
            // sources get no such allowance.
            battle?.Attach(_writer, () => IsReady || _writer.HasPendingCheckpoint);
            mergeSources?.Attach(_writer, () => IsReady);
            _isAttached = true;
        }

        reason = null;
        return true;
    }

    public void StopIngress()
    {
        _isStopped = true;
        mergeSources?.StopIngress();
    }

    public void HandlePause(bool isPaused)
    {
        if (IsReady)
            _lifecycle!.TryHandlePause(isPaused);
    }

    public void Pump(ILiveOpsInputSink sink)
    {
        if (_writer is null)
            return;

        // Retried first, because an unconfirmed checkpoint blocks the posting below and new merge
        // points too.
        _writer.TryRetryCheckpoint();
        mergeSources?.Pump();
        if (!_writer.IsReady || _writer.HasPendingCheckpoint || !inbox.TryConfirm(out _))
            return;

        foreach (var frame in inbox.ReadPending())
        {
            var answer = sink.Post(frame.EventInput);
            // Stops at the first frame the sink does not take, so later frames cannot overtake it;
            // the next pass starts again from the oldest pending one. Duplicate counts as taken,
            // since posted frames are read again until pruned.
            if (answer is not (LiveOpsIngressResult.Accepted or LiveOpsIngressResult.Duplicate))
                break;
        }
    }
}
