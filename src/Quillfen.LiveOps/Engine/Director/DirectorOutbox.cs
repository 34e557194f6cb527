using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Director;

/// <summary>The effects of durable commits that the dispatcher has not yet accepted, in delivery order.</summary>
internal sealed class DirectorOutbox(ILiveOpsEffectDispatcher dispatcher, int maxEffects)
{
    private const string RetryMessage = "Effect сохранён для повторной передачи того же ID; новый Start не разрешён.";

    // An effect that waits is offered again at every step, and says so each time: the same words, given as one value.
    private static readonly LiveOpsDiagnostic Retry = DirectorDiagnostics.Warning("director.effect-retry", RetryMessage);

    private readonly List<LiveOpsEffect> _effects = [];
    private readonly List<LiveOpsEffect> _round = [];

    public bool IsEmpty => _effects.Count == 0;

    public void EnqueueEffects(IEnumerable<LiveOpsEffect> committed)
    {
        foreach (var effect in committed)
        {
            Contract.Require(effect is { EffectId.Length: > 0 }, "Пустой committed effect.");
            if (!Holds(effect))
                _effects.Add(effect);
        }
    }

    /// <summary>False when the outbox is full.</summary>
    public bool QueueSourceAck(LiveOpsEventEnvelope source)
    {
        var acknowledgement = LiveOpsEffect.Acknowledging(source);
        if (_effects.Count < maxEffects)
            EnqueueEffects([acknowledgement]);

        return Holds(acknowledgement);
    }

    /// <summary>
    /// The backlog followed by the commit's own effects, so that the last commit always holds all that is owed.
    /// </summary>
    public List<LiveOpsEffect> BuildDurableOutbox(LiveOpsCommit commit) =>
    [
        .. _effects
            .Where(effect => !IsSupersededDispatch(effect, commit.StagedState))
            .Concat(commit.Outbox)
            .DistinctBy(effect => effect?.EffectId),
    ];

    public void DropSuperseded(LiveOpsStateSnapshot committed) =>
        _effects.RemoveAll(effect => IsSupersededDispatch(effect, committed));

    /// <summary>
    /// Offers every effect once, holding back the dispatches that a staged state is about to supersede.
    /// </summary>
    public void DispatchEffects(List<LiveOpsDiagnostic> diagnostics, LiveOpsStateSnapshot? staged = null)
    {
        // A round offers what the outbox held when it began; the director takes no step within a dispatch.
        _round.AddRange(_effects);
        try
        {
            foreach (var effect in _round)
            {
                if (IsSupersededDispatch(effect, staged))
                    continue;

                if (Offer(effect) is LiveOpsDispatchAcceptance.Accepted or LiveOpsDispatchAcceptance.AlreadyAccepted)
                    _effects.Remove(effect);
                else
                    diagnostics.Add(Retry);
            }
        }
        finally
        {
            _round.Clear();
        }
    }

    private LiveOpsDispatchAcceptance Offer(LiveOpsEffect effect)
    {
        try
        {
            return dispatcher.Dispatch(effect);
        }
        catch (Exception)
        {
            // The dispatcher may have acted before it failed. It is idempotent, so the same effect is offered again.
            return LiveOpsDispatchAcceptance.Uncertain;
        }
    }

    private bool Holds(LiveOpsEffect effect) => _effects.Exists(held => held.EffectId == effect.EffectId);

    /// <summary>A receipt has shown that the game has the action, whatever the dispatcher answered.</summary>
    private static bool IsSupersededDispatch(LiveOpsEffect effect, LiveOpsStateSnapshot? state) =>
        effect is { Kind: LiveOpsEffectKind.Dispatch, Intent: { } intent }
        && state is not null
        && FirstAttemptOf(intent, state.Journal.Attempts) is { } attempt
        && (attempt.WasPresented || attempt.IsCompleted);

    private static LiveOpsAttemptRuntime? FirstAttemptOf(
        LiveOpsActionIntent intent,
        IReadOnlyList<LiveOpsAttemptRuntime> attempts)
    {
        for (var index = 0; index < attempts.Count; index++)
        {
            if (attempts[index]?.Intent is { } known
                && known.IntentId == intent.IntentId && known.DispatchId == intent.DispatchId)
                return attempts[index];
        }

        return null;
    }
}
