/*
 * Moves bundle revisions through the store and the archive, and lets the epochs see a state only
 * when the revisions it names have come that way. TryLoadCandidate and TryRestoreConfirmed both
 * end in TryRetainDurable, which records the artifact in a list that lasts as long as the loader.
 * TryPublishConfirmed loads nothing and only consults that list, so a revision must have been
 * loaded or restored through this instance before a commit naming it can be published. Failures
 * come back as reason codes.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Bundles;

namespace Quillfen.Game.LiveOps.Revisions;

/// <summary>
/// Brings revisions in: the candidate from the game's built-in resource, made durable in the store and retained in
/// the archive; and, when a confirmed state is restored, every revision it names, read back from the store, before
/// the state is handed to the epochs.
/// </summary>
internal sealed class LiveOpsBundleLoader(
    Func<string, byte[]?>? readResource,
    LiveOpsFileRevisionStore? store,
    LiveOpsRevisionArchive? archive,
    LiveOpsEpochProvider? epochs,
    string? environment)
{
    public const int MaximumApprovalCount = 4_096;

    /// <summary>
    /// Entries are added only after a store write or read has succeeded, and none is removed. This
    /// list, not the archive, decides what TryPublishConfirmed accepts.
    /// </summary>
    private readonly List<LiveOpsBundleArtifact> _durableArtifacts = [];

    /// <summary>The last candidate loaded.</summary>
    public LiveOpsBundleArtifact? Current { get; private set; }

    public LiveOpsBundleArtifact? Active => epochs?.Active;

    /// <summary>
    /// The store write comes before the archive, so a revision isn't retained unless it was
    /// written. Current changes only after both succeed; a failed load leaves the previous
    /// candidate in place.
    /// </summary>
    public bool TryLoadCandidate(LiveOpsBundleApprovalSD? approval, [NotNullWhen(false)] out string? failure)
    {
        if (!HasDependencies() || approval is null || readResource is null
            || !LiveOpsBundleReferenceHelper.IsResourcePathValid(approval.ResourcePath))
        {
            failure = "loader.invalid-resource-request";
            return false;
        }

        byte[]? bytes;
        try
        {
            bytes = readResource(approval.ResourcePath!);
        }
        catch (Exception error)
        {
            // Any exception from the reader becomes a failure code with only the type name, for
            // example "loader.resource-read-failed:IOException".
            failure = "loader.resource-read-failed:" + error.GetType().Name;
            return false;
        }

        if (!store!.TryWrite(bytes, approval, environment, out var stored, out failure)
            || !TryRetainDurable(stored, approval, out var retained, out failure))
        {
            return false;
        }

        Current = retained;
        return true;
    }

    /// <summary>Every revision that the state names must be durable and retained before the epochs may see it.</summary>
    public bool TryRestoreConfirmed(
        LiveOpsRestoreResult? restored,
        IReadOnlyList<LiveOpsBundleApprovalSD?>? approvals,
        [NotNullWhen(false)] out string? failure)
    {
        // A pending commit means that the stored outcome isn't settled yet, so such a result is
        // turned away before any approval or file is looked at.
        if (!HasDependencies()
            || restored is not { Status: LiveOpsRestoreStatus.Restored, PendingCommit: null, OpaqueFutureEnvelope: null })
        {
            return Fail("loader.restore-verification-pending", out failure);
        }

        if (approvals is not { Count: >= 1 and <= MaximumApprovalCount })
            return Fail("loader.invalid-approval-catalog", out failure);
        if (!LiveOpsBundleReferenceHelper.TryCollect(restored.State, out var references, out failure))
            return false;

        // Approvals for all references are resolved before the first file is read, so a missing
        // one fails without touching the store. References that share an approval lead to a single
        // read.
        var selected = new List<LiveOpsBundleApprovalSD>();
        foreach (var reference in references)
        {
            if (!TryFindApproval(reference, approvals, out var approval, out failure))
                return false;
            if (!selected.Contains(approval))
                selected.Add(approval);
        }

        // A failure partway leaves the earlier revisions retained and listed as durable, but the
        // epochs haven't been called yet and still hold what they had.
        foreach (var approval in selected)
        {
            if (!store!.TryRead(approval, environment, out var stored, out failure)
                || !TryRetainDurable(stored, approval, out _, out failure))
            {
                return false;
            }
        }

        return epochs!.TryRestoreConfirmed(restored, out failure);
    }

    /// <summary>
    /// The staged state's references are checked first, and the epochs are reached only if each has
    /// a durable artifact. One unknown revision refuses the whole commit.
    /// </summary>
    public bool TryPublishConfirmed(
        LiveOpsCommit? commit, LiveOpsCommitResult? result, [NotNullWhen(false)] out string? failure)
    {
        if (!HasDependencies())
            return Fail("loader.missing-dependencies", out failure);
        if (!LiveOpsBundleReferenceHelper.TryCollect(commit?.StagedState, out var references, out failure))
            return false;
        if (!references.All(HasDurableArtifact))
            return Fail("loader.revision-not-durable", out failure);

        return epochs!.TryPublish(commit, result, out failure);
    }

    /// <summary>
    /// The null-forgiving uses of store, archive and epochs rest on this check, so public methods
    /// call it first. The resource reader is left out because only TryLoadCandidate needs it;
    /// restoring and publishing work without one.
    /// </summary>
    internal bool HasDependencies() =>
        store is not null && archive is not null && epochs is not null
        && LiveOpsBundleApprovalValidation.IsEnvironment(environment);

    /// <summary>
    /// Callers must pass an artifact that the store has just written or read, since this method
    /// records it as durable without checking that itself.
    /// </summary>
    internal bool TryRetainDurable(
        LiveOpsBundleArtifact stored,
        LiveOpsBundleApprovalSD approval,
        [NotNullWhen(true)] out LiveOpsBundleArtifact? retained,
        [NotNullWhen(false)] out string? failure)
    {
        if (!archive!.TryRetain(stored.ExportBytes(), approval.Manifest, approval.Budget, out retained, out failure))
            return false;

        // The archive hands back what it holds for a known revision, so the list never holds an identity twice.
        if (!HasDurableArtifact(approval.Identity))
            _durableArtifacts.Add(retained);
        return true;
    }

    internal bool HasDurableArtifact(LiveOpsRevisionIdentity? reference) => _durableArtifacts.Exists(artifact =>
        LiveOpsBundleReferenceHelper.Matches(
            reference, artifact.Bundle.PackageId, artifact.Bundle.PackageRevision, artifact.Bundle.BundleHash));

    /// <summary>
    /// Null and invalid entries are skipped, not refused. The search runs to the end of the list
    /// even after a match, because a second match is an error: matches at positions 0 and 3 give
    /// the ambiguous code, even if both entries are alike.
    /// </summary>
    internal static bool TryFindApproval(
        LiveOpsRevisionIdentity reference,
        IReadOnlyList<LiveOpsBundleApprovalSD?> approvals,
        [NotNullWhen(true)] out LiveOpsBundleApprovalSD? selected,
        [NotNullWhen(false)] out string? failure)
    {
        selected = null;
        foreach (var approval in approvals)
        {
            if (approval?.Identity is not { } identity || !identity.IsValid()
                || !LiveOpsBundleReferenceHelper.Matches(reference, identity.PackageId, identity.Revision, identity.Hash))
            {
                continue;
            }

            if (selected is not null)
                return Fail("loader.ambiguous-revision-approval", out failure);
            selected = approval;
        }

        return selected is null ? Fail("loader.missing-revision-approval", out failure) : Succeed(out failure);
    }

    /// <summary>
    /// Returning true as a value lets the conditional return above set the out parameter in either
    /// branch.
    /// </summary>
    private static bool Succeed(out string? failure)
    {
        failure = null;
        return true;
    }

    private static bool Fail(string reason, out string failure)
    {
        failure = reason;
        return false;
    }
}
