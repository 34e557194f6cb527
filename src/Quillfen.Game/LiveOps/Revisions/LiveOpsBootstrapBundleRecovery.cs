using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Bundles;

namespace Quillfen.Game.LiveOps.Revisions;

/// <summary>
/// Brings back, before the engine starts, every revision that the saved state, a commit left pending and the frames
/// awaiting replay were evaluated under. It reads only files that the loader wrote earlier, never a built-in resource.
/// </summary>
internal sealed class LiveOpsBootstrapBundleRecovery(
    LiveOpsRoutingSettingsSD settings,
    LiveOpsFileRevisionStore store,
    LiveOpsRevisionArchive archive,
    LiveOpsBundleLoader loader)
{
    private readonly List<LiveOpsBundle> _bundles = [];
    private IReadOnlyList<LiveOpsBundle>? _view;
    private IReadOnlyList<LiveOpsBundleApprovalSD>? _approvals;

    /// <summary>The bundles the last preparation recovered, distinct, in order of recovery.</summary>
    /// <summary>A live view of the recovered bundles, made once.</summary>
    public IReadOnlyList<LiveOpsBundle> Bundles => _view ??= _bundles.AsReadOnly();

    /// <summary>The bundle of the recovered state's active revision.</summary>
    public LiveOpsBundle? Active { get; private set; }

    /// <summary>
    /// The revision that the stored state names and this game's approval of the same revision under another hash, when
    /// the last preparation failed on that; a revision is never replaced, so only another revision could serve it.
    /// </summary>
    public (LiveOpsRevisionIdentity Stored, LiveOpsRevisionIdentity Approved)? Conflict { get; private set; }

    public bool TryPrepare(
        LiveOpsRestoreResult? restore,
        IReadOnlyList<LiveOpsEvaluationFrame>? frames,
        [NotNullWhen(false)] out string? reason)
    {
        _bundles.Clear();
        (Active, Conflict) = (null, null);
        if (!LiveOpsApprovalCatalogHelper.TryCreate(settings, out _approvals, out reason))
            return false;

        var recovered = restore?.PendingCommit?.StagedState ?? restore?.State;
        if (recovered?.Journal?.Configuration?.Active is not { } active)
            return Fail("host.no-active-revision", out reason);
        if (!TryCollectReferences(restore!, recovered, frames ?? [], out var references, out reason))
            return false;

        foreach (var reference in references)
        {
            if (!TryRecover(reference, out reason))
                return false;
        }

        if (!Covers(restore!.State) || !Covers(restore.PendingCommit?.StagedState))
            return Fail("host.original-revision-unavailable", out reason);
        if (frames?.Any(frame => archive.Find(frame.PackageId, frame.PackageRevision, null) is null) == true)
            return Fail("host.replay-revision-unavailable", out reason);

        Active = archive.Find(active.PackageId, active.Revision, active.Hash)?.Bundle;
        reason = null;
        return true;
    }

    /// <summary>Hands a confirmed state to the loader under the catalog of the last preparation.</summary>
    public bool TryPublish(LiveOpsRestoreResult? confirmed, [NotNullWhen(false)] out string? reason)
    {
        reason = null;
        return confirmed?.State?.Journal?.Configuration is null
            || loader.TryRestoreConfirmed(confirmed, _approvals, out reason);
    }

    internal bool TryFindApproval(
        LiveOpsRevisionIdentity reference,
        [NotNullWhen(true)] out LiveOpsBundleApprovalSD? found,
        [NotNullWhen(false)] out string? reason)
    {
        found = null;
        foreach (var approval in _approvals ?? [])
        {
            if (approval?.Identity is not { } identity)
                return Fail("host.invalid-recovery-catalog", out reason);
            if (identity.PackageId != reference.PackageId || identity.Revision != reference.Revision)
                continue;

            var conflictsWithReference = !string.IsNullOrEmpty(reference.Hash) && reference.Hash != identity.Hash;
            if (conflictsWithReference)
                Conflict = (reference, identity);
            if (conflictsWithReference || (found is not null && found.Identity!.Hash != identity.Hash))
                return Fail("host.revision-approval-conflict", out reason);
            found = approval;
        }

        return found is null ? Fail("host.original-revision-unavailable", out reason) : Succeed(out reason);
    }

    internal bool Covers(LiveOpsStateSnapshot? state) => state is null || archive.Covers(state);

    /// <summary>The recovered state's, the confirmed state's when it has a configuration, then one per frame.</summary>
    private static bool TryCollectReferences(
        LiveOpsRestoreResult restore,
        LiveOpsStateSnapshot recovered,
        IReadOnlyList<LiveOpsEvaluationFrame> frames,
        [NotNullWhen(true)] out List<LiveOpsRevisionIdentity>? references,
        [NotNullWhen(false)] out string? reason)
    {
        references = null;
        if (!LiveOpsBundleReferenceHelper.TryCollect(recovered, out var collected, out reason))
            return false;

        references = [.. collected];
        if (restore.State?.Journal?.Configuration?.Active is not null)
        {
            if (!LiveOpsBundleReferenceHelper.TryCollect(restore.State, out var confirmed, out reason))
                return false;
            references.AddRange(confirmed);
        }

        references.AddRange(frames.Select(frame => new LiveOpsRevisionIdentity(frame.PackageId, frame.PackageRevision, null!)));
        return true;
    }

    private bool TryRecover(LiveOpsRevisionIdentity reference, [NotNullWhen(false)] out string? reason)
    {
        if (!TryFindApproval(reference, out var approval, out reason))
            return false;

        var held = archive.Find(reference.PackageId, reference.Revision, NullIfEmpty(reference.Hash));
        if (held is not null && _bundles.Contains(held.Bundle))
            return true;

        if (!store.TryRead(approval, settings.Environment, out var stored, out reason)
            || !archive.TryRetain(stored.ExportBytes(), approval.Manifest, approval.Budget, out var retained, out reason))
        {
            return false;
        }

        if (!_bundles.Contains(retained.Bundle))
            _bundles.Add(retained.Bundle);
        return true;
    }

    private static string? NullIfEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;

    private static bool Succeed(out string? reason)
    {
        reason = null;
        return true;
    }

    private static bool Fail(string code, out string reason)
    {
        reason = code;
        return false;
    }
}
