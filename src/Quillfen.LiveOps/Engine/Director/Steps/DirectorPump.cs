namespace Quillfen.LiveOps.Engine.Director.Steps;

/// <summary>An initialised director: it chooses the one thing that each step does, and contains its failures.</summary>
internal sealed class DirectorPump(DirectorParts parts, InputStep inputs)
{
    private readonly DirectorStore _store = parts.Store;
    private LiveOpsStepResult? _idle;
    private bool _isProcessing;

    public DirectorParts Parts { get; } = parts;
    public DirectorStartup Startup { get; } = new(parts);
    public DirectorBarriers Barriers { get; } = new(parts);
    public DirectorDeadlines Deadlines { get; } = new(parts);

    public bool IsReplayDrained => _store is { State: not null, HasPending: false } && Parts.Inbox.IsReplayDrained;

    /// <summary>The committed state is the whole truth: no commit, replay or barrier is about to change it.</summary>
    public bool IsSettled => IsReplayDrained && Startup.Failure is null && !Barriers.IsWaiting;

    public bool CanPostBarrier => IsSettled && !_isProcessing && !Parts.Inbox.HasLiveInputs;

    public LiveOpsStepResult ProcessNext()
    {
        if (Startup.Failure is { } failure)
            return _store.Result(LiveOpsStepStatus.Quarantined, failure);
        if (_isProcessing)
            return _store.Result(LiveOpsStepStatus.RetryRequired, "director.reentrant-pump");

        _isProcessing = true;
        try
        {
            return TakeStep();
        }
        catch (Exception)
        {
            return AbandonStep();
        }
        finally
        {
            _isProcessing = false;
        }
    }

    private LiveOpsStepResult TakeStep()
    {
        if (_store.HasPending)
            return _store.CommitPrepared();
        if (_store.State is not { } state)
            return Startup.Recover();
        if (Barriers.Prepare(state) is { } barrierStep)
            return barrierStep;

        return Parts.Inbox.TakeNext() is { } command ? inputs.ReduceCurrent(command, state) : DeliverBacklog();
    }

    private LiveOpsStepResult DeliverBacklog()
    {
        // An idle director is asked every frame: the same state gets the same answer.
        if (Parts.Outbox.IsEmpty)
            return _idle is { } idle && idle.CommittedState == _store.State
                ? idle
                : _idle = _store.Result(LiveOpsStepStatus.Idle, []);

        List<LiveOpsDiagnostic> diagnostics = [];
        Parts.Outbox.DispatchEffects(diagnostics);
        return _store.Result(
            Parts.Outbox.IsEmpty ? LiveOpsStepStatus.Idle : LiveOpsStepStatus.RetryRequired,
            diagnostics);
    }

    /// <summary>A pending commit may have been written and must be seen through; anything less is dropped.</summary>
    private LiveOpsStepResult AbandonStep()
    {
        const string Reason = "director.port-or-contract-failure";
        if (_store.HasPending)
            return _store.Result(LiveOpsStepStatus.RetryRequired, Reason);

        Parts.Inbox.ReleaseCurrent();
        Barriers.Drop();
        return _store.Result(LiveOpsStepStatus.Quarantined, Reason);
    }
}
