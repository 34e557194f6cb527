/*
 * Holds the artifact and configuration taken from the last confirmed state. TryPublish, after a
 * commit, and TryRestoreConfirmed, after a restore, each check their own proof of confirmation and
 * pass the state to Project, which tests its shape, its age and its declared epoch. The four
 * published values change together at the end of Project, so a refusal leaves the former ones in
 * force. The archive must already hold the revisions a state names, because nothing is loaded
 * here.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Bundles;

namespace Quillfen.Game.LiveOps.Revisions;

/// <summary>
/// The engine's confirmed active revision and configuration. It moves forward only: a state older than the one
/// published, by profile, generation or activation, is refused.
/// </summary>
internal sealed class LiveOpsEpochProvider(LiveOpsRevisionArchive? archive)
{
    /// <summary>
    /// Keeps ExpectedGeneration + 1 from overflowing in the commit check.
    /// </summary>
    private const long LargestExpectedGeneration = long.MaxValue - 1;

    private readonly LiveOpsRevisionArchive? _archive = archive;
    private string? _profile;
    /// <summary>
    /// Starts below 0, the lowest generation IsProjectable accepts. IsStale reads it only once a
    /// configuration has been published.
    /// </summary>
    private long _publishedStateGeneration = -1;

    public LiveOpsBundleArtifact? Active { get; private set; }

    public LiveOpsConfigurationState? Configuration { get; private set; }

    /// <summary>Only a pure configuration commit, confirmed for exactly the generation it staged, is published.</summary>
    public bool TryPublish(LiveOpsCommit? commit, LiveOpsCommitResult? result, [NotNullWhen(false)] out string? failure)
    {
        if (!IsConfirmedConfigurationCommit(commit, result))
        {
            failure = "epoch.unconfirmed-commit";
            return false;
        }

        return Project(commit!.StagedState, out failure);
    }

    public bool TryRestoreConfirmed(LiveOpsRestoreResult? restored, [NotNullWhen(false)] out string? failure)
    {
        // The Restored status is not enough by itself: a commit still pending or an opaque future
        // envelope also holds the state back.
        if (restored is not { Status: LiveOpsRestoreStatus.Restored, PendingCommit: null, OpaqueFutureEnvelope: null })
        {
            failure = "epoch.restore-verification-pending";
            return false;
        }

        return Project(restored.State, out failure);
    }

    internal bool Project(LiveOpsStateSnapshot? confirmed, [NotNullWhen(false)] out string? failure)
    {
        if (!IsProjectable(confirmed))
            return Fail("epoch.missing-or-invalid-archive", out failure);

        var configuration = confirmed!.Journal.Configuration!;
        if (IsStale(confirmed, configuration))
            return Fail("epoch.stale-publication", out failure);

        var active = configuration.Active;
        var artifact = _archive!.Find(active.PackageId, active.Revision, active.Hash);
        // DeclaredEpoch is known to be non-empty here, so a bundle without an activation yields
        // null and counts as a mismatch.
        if (artifact?.Bundle.Activation?.EpochId != configuration.DeclaredEpoch)
            return Fail("epoch.declaration-mismatch", out failure);

        (Active, Configuration) = (artifact, configuration);
        (_profile, _publishedStateGeneration) = (confirmed.ProfileEpoch, confirmed.Generation);
        failure = null;
        return true;
    }

    /// <summary>
    /// Covers comes last because it walks the whole state, which the cheaper tests can spare.
    /// Without an archive the final comparison is false, so every state is refused.
    /// </summary>
    private bool IsProjectable([NotNullWhen(true)] LiveOpsStateSnapshot? state) =>
        state?.Journal?.Configuration is { } configuration
        && configuration.Active?.IsValid() == true
        && configuration.ActivationGeneration > 0
        && !string.IsNullOrEmpty(configuration.RuntimeEpoch)
        && !string.IsNullOrEmpty(configuration.DeclaredEpoch)
        && !string.IsNullOrEmpty(configuration.BoundaryId)
        && !string.IsNullOrEmpty(configuration.BoundarySource)
        && configuration.BoundarySequence >= 0
        && state.StateSchemaVersion == LiveOpsStateSnapshot.SupportedSchemaVersion
        && state.Generation >= 0
        && !string.IsNullOrEmpty(state.ProfileEpoch)
        && _archive?.Covers(state) == true;

    /// <summary>
    /// Say state generation 12 with activation 3 is published. The same pair is accepted again if
    /// runtime epoch and bundle are unchanged; 15 with activation 2 is stale; 15 with activation 3
    /// but another runtime epoch is stale; 13 with activation 4 may bring a new epoch and bundle.
    /// </summary>
    private bool IsStale(LiveOpsStateSnapshot state, LiveOpsConfigurationState configuration)
    {
        // The first projection may come from any profile; from then on this object accepts only
        // that one.
        if (Configuration is not { } published)
            return false;

        return state.ProfileEpoch != _profile
            || state.Generation < _publishedStateGeneration
            || configuration.ActivationGeneration < published.ActivationGeneration
            || (configuration.ActivationGeneration == published.ActivationGeneration
                && (configuration.RuntimeEpoch != published.RuntimeEpoch
                    || !configuration.Active.Matches(Active?.Bundle)));
    }

    /// <summary>
    /// Ties the result to the commit by id, profile and generation: if the commit expected 7, the
    /// staged state and the result must both say 8. AlreadyCurrent counts as confirmed. A commit
    /// that also carries a frame, outbox entries, point completions or acknowledgements is refused
    /// even when it was persisted.
    /// </summary>
    private static bool IsConfirmedConfigurationCommit(LiveOpsCommit? commit, LiveOpsCommitResult? result) =>
        commit?.StagedState?.Journal?.Configuration is not null
        && result is { Status: LiveOpsCommitStatus.Persisted or LiveOpsCommitStatus.AlreadyCurrent }
        && result.CommitId == commit.CommitId
        && result.ProfileEpoch == commit.ProfileEpoch
        && result.Generation == commit.StagedState.Generation
        && commit.StagedState.ProfileEpoch == commit.ProfileEpoch
        && commit.ExpectedGeneration is >= 0 and <= LargestExpectedGeneration
        && commit.StagedState.Generation == commit.ExpectedGeneration + 1
        && commit is { Frame: null, Outbox.Count: 0, PointCompletions.Count: 0, Acknowledgements.Count: 0 };

    private static bool Fail(string reason, out string failure)
    {
        failure = reason;
        return false;
    }
}
