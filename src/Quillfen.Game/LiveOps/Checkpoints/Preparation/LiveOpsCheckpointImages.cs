using System.Diagnostics;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Formats.Envelopes;
using Quillfen.LiveOps.Formats.StateWire;

namespace Quillfen.Game.LiveOps.Checkpoints.Preparation;

/// <summary>
/// Both envelopes of one commit, staged and promoted. They are built together and before anything is written, so a
/// commit whose promotion would not fit is never staged. Look at <see cref="Failure"/> first.
/// </summary>
internal sealed class LiveOpsCheckpointImages
{
    public LiveOpsCheckpointEnvelopePD? Staged { get; private set; }
    public LiveOpsCheckpointEnvelopePD? Promoted { get; private set; }
    public string? CommitJson { get; private set; }
    public string? StagedJson { get; private set; }
    public string? PromotedJson { get; private set; }
    public bool IsStagedFinancialProfileValid { get; private set; }
    public bool IsPromotedFinancialProfileValid { get; private set; }
    public double PreparationMilliseconds { get; private set; }
    public string? Failure { get; private set; }

    /// <summary>The message of the format error behind a failure, such as the code of the budget it met.</summary>
    public string? Cause { get; private set; }

    public CheckpointImage StagedImage => new(Staged!, StagedJson!, IsStagedFinancialProfileValid);

    public CheckpointImage PromotedImage => new(Promoted!, PromotedJson!, IsPromotedFinancialProfileValid);

    public static LiveOpsCheckpointImages Unexpected() =>
        new() { Failure = CheckpointCodes.InvalidOrUnexpectedFailure };

    /// <summary>Never throws, and leaves the given envelope as it is.</summary>
    public static LiveOpsCheckpointImages Prepare(
        LiveOpsCheckpointEnvelopePD? envelope,
        LiveOpsProgressMapper mapper,
        LiveOpsCommit commit,
        int maxBytes,
        bool alreadyStaged)
    {
        var start = Stopwatch.GetTimestamp();
        var images = new LiveOpsCheckpointImages();
        try
        {
            var staged = envelope?.Copy() ?? FirstEnvelope(mapper, commit);
            string? stagedState = null;
            if (!alreadyStaged)
                staged.Stage(mapper.WriteCommit(commit, out stagedState));
            images.Build(staged, commit, stagedState, maxBytes);
        }
        catch (Exception error)
        {
            // Every budget, the one on the finished texts included, is enforced by the writers as a format error.
            images.Failure = error is FormatException
                ? CheckpointCodes.Backpressure
                : CheckpointCodes.InvalidOrUnexpectedFailure;
            images.Cause = error.Message;
        }

        images.PreparationMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return images;
    }

    private static LiveOpsCheckpointEnvelopePD FirstEnvelope(LiveOpsProgressMapper mapper, LiveOpsCommit commit)
    {
        var envelope = new LiveOpsCheckpointEnvelopePD(mapper);
        envelope.Initialize(commit.ProfileEpoch);
        return envelope;
    }

    private void Build(LiveOpsCheckpointEnvelopePD staged, LiveOpsCommit commit, string? stagedState, int maxBytes)
    {
        Staged = staged;
        CommitJson = staged.StagedCommit;
        StagedJson = staged.Write(maxBytes);

        Promoted = staged.Copy();
        Promoted.Promote(commit, stagedState);
        PromotedJson = Promoted.Write(maxBytes);

        // The staged image still confirms the state that the last promotion's check read; the next one reads this.
        // The promoted image confirms the state that the staged image's commit holds, which its check has just read
        // inside that commit: where the promoted text holds the very same data, it is that state.
        var epoch = commit.ProfileEpoch;
        IsStagedFinancialProfileValid = LiveOpsEngineProfileValidationHelper.Validate(
            StagedJson, epoch, staged.ProvenState, out _, staged, null, out var readInCommit);
        using (readInCommit)
        {
            IsPromotedFinancialProfileValid = LiveOpsEngineProfileValidationHelper.Validate(
                PromotedJson, epoch, null, out var promotedState, Promoted, readInCommit, out _);
            Promoted.ProvenState = IsPromotedFinancialProfileValid ? new(promotedState!, epoch) : null;
        }
    }
}
