using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Formats.Envelopes;
using Quillfen.LiveOps.Formats.StateWire;
using static Quillfen.Game.LiveOps.Checkpoints.CommitOutcome;

namespace Quillfen.Game.LiveOps.Checkpoints.Preparation;

/// <summary>Gets a commit's images, at once or by polling a background thread, without ever blocking on it.</summary>
internal sealed class ImagePreparation(
    LiveOpsProgressMapper mapper,
    int maxBytes,
    bool inBackground,
    LiveOpsCheckpointPreparationWorker? worker)
{
    private Request? _inFlight;
    private Refusal? _refusal;

    public bool IsReady => _inFlight is { Images.IsCompleted: true };

    public double LastMilliseconds { get; private set; }

    /// <summary>
    /// Why the last commit whose images were made cannot be written within the budgets, if it cannot: the format
    /// error that its images met, such as an envelope beyond its byte budget.
    /// </summary>
    public string? BudgetFailure => _refusal?.Cause;

    public void Forget() => _inFlight = null;

    /// <summary>Either sound images, or the reason why there are none now.</summary>
    public (LiveOpsCheckpointImages? Images, CommitOutcome? Stop) Advance(
        LiveOpsCheckpointEnvelopePD? envelope,
        LiveOpsCommit commit,
        bool alreadyStaged)
    {
        if (_inFlight is not null)
            return Poll(_inFlight, commit);

        // The images of one commit are the same however often they are made: a commit that did not fit is offered
        // every frame, and making its images again each time would cost each frame the whole state.
        if (_refusal is { } refused && ReferenceEquals(refused.Commit, commit))
            return (null, Rejected(CheckpointCodes.Backpressure));

        var copy = envelope?.Copy();
        return inBackground ? (null, Begin(commit, Prepare)) : Accept(Prepare(), commit);

        LiveOpsCheckpointImages Prepare() =>
            LiveOpsCheckpointImages.Prepare(copy, mapper, commit, maxBytes, alreadyStaged);
    }

    private CommitOutcome Begin(LiveOpsCommit commit, Func<LiveOpsCheckpointImages> prepare)
    {
        Task<LiveOpsCheckpointImages>? images;
        if (worker is null)
            images = Task.Run(prepare);
        else if (!worker.TryPrepare(prepare, out images))
            return Uncertain(CheckpointCodes.PreparationBackpressure);

        _inFlight = new Request(commit, images);
        return Uncertain(CheckpointCodes.Preparing);
    }

    private (LiveOpsCheckpointImages?, CommitOutcome?) Poll(Request request, LiveOpsCommit commit)
    {
        if (StepOf(commit) != StepOf(request.Commit))
            return (null, Rejected(CheckpointCodes.PreparationConflict));
        if (!request.Images.IsCompleted)
            return (null, Uncertain(CheckpointCodes.Preparing));

        var images = request.Images.Result;
        if (images.Failure is null && commit != request.Commit && !mapper.MatchesCommit(commit, images.CommitJson))
            return (null, Rejected(CheckpointCodes.PreparationConflict));

        Forget();
        return Accept(images, commit);
    }

    private (LiveOpsCheckpointImages?, CommitOutcome?) Accept(LiveOpsCheckpointImages images, LiveOpsCommit commit)
    {
        LastMilliseconds = images.PreparationMilliseconds;
        _refusal = images.Failure == CheckpointCodes.Backpressure
            ? new Refusal(commit, images.Cause ?? images.Failure)
            : null;
        return images.Failure is { } failure ? (null, Rejected(failure)) : (images, null);
    }

    private static (string, long, string) StepOf(LiveOpsCommit commit) =>
        (commit.CommitId, commit.ExpectedGeneration, commit.ProfileEpoch);

    private sealed record Request(LiveOpsCommit Commit, Task<LiveOpsCheckpointImages> Images);

    private sealed record Refusal(LiveOpsCommit Commit, string Cause);
}
