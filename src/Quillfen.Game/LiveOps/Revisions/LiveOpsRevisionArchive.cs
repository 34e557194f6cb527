using System.Diagnostics.CodeAnalysis;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Timers;
using Quillfen.LiveOps.Formats.Bundles;

namespace Quillfen.Game.LiveOps.Revisions;

/// <summary>
/// The bundle revisions this process has decoded, within a count and byte budget, found by package, revision and hash.
/// Nothing is evicted: a saved state may name any of them until the process ends.
/// </summary>
internal sealed class LiveOpsRevisionArchive(int maxArtifacts = 64, long maxBytes = 32_000_000)
{
    private readonly int _maxArtifacts = maxArtifacts;
    private readonly long _maxBytes = maxBytes;
    private readonly List<LiveOpsBundleArtifact> _artifacts = [];
    private long _bytes;

    public int Count => _artifacts.Count;

    /// <summary>A revision already held comes back as the artifact held, so one identity has one object.</summary>
    public bool TryRetain(
        byte[] bytes,
        LiveOpsCapabilityManifest? manifest,
        LiveOpsBudgetProfile? budget,
        [NotNullWhen(true)] out LiveOpsBundleArtifact? artifact,
        [NotNullWhen(false)] out string? failure)
    {
        artifact = null;
        var provider = new LiveOpsBundleProvider();
        if (!provider.TryLoadLocal(bytes, manifest, budget, out failure))
            return false;

        return TryKeep(provider.Current!, out artifact, out failure);
    }

    /// <summary>Keeps an artifact that was decoded and validated elsewhere, under the same budget.</summary>
    internal void Retain(LiveOpsBundleArtifact artifact)
    {
        if (!TryKeep(artifact, out _, out var failure))
            throw new InvalidOperationException(failure);
    }

    private bool TryKeep(
        LiveOpsBundleArtifact loaded,
        [NotNullWhen(true)] out LiveOpsBundleArtifact? artifact,
        [NotNullWhen(false)] out string? failure)
    {
        artifact = null;
        if (Find(loaded.Bundle.PackageId, loaded.Bundle.PackageRevision, null) is { } held)
        {
            failure = held.Bundle.BundleHash == loaded.Bundle.BundleHash ? null : "archive.revision-collision";
            artifact = failure is null ? held : null;
            return failure is null;
        }

        var length = loaded.ExportBytes().LongLength;
        if (_maxArtifacts <= 0 || _maxBytes <= 0 || _artifacts.Count >= _maxArtifacts || _maxBytes - _bytes < length)
        {
            failure = "archive.retention-backpressure";
            return false;
        }

        _artifacts.Add(loaded);
        _bytes += length;
        (artifact, failure) = (loaded, null);
        return true;
    }

    /// <summary>The first retained artifact of that revision; an absent hash matches any.</summary>
    public LiveOpsBundleArtifact? Find(string? packageId, string? revision, string? hash) =>
        _artifacts.Find(artifact => artifact.Bundle.PackageId == packageId
            && artifact.Bundle.PackageRevision == revision
            && (hash is null || artifact.Bundle.BundleHash == hash));

    public IReadOnlyList<byte[]> ExportAll() => [.. _artifacts.Select(artifact => artifact.ExportBytes())];

    /// <summary>Whether every revision that the state names is held, so that replaying it needs nothing more.</summary>
    public bool Covers(LiveOpsStateSnapshot? state)
    {
        if (state?.Journal is not { } journal)
            return false;
        if (journal.Configuration?.Active is { } active && Find(active.PackageId, active.Revision, active.Hash) is null)
            return false;

        return journal.Offers.All(offer => offer is not null
                && Find(offer.PackageId, offer.PackageRevision, offer.BundleHash) is not null
                && (offer.StageState is null || CoversTimers(offer.StageState.LocalTimers, state.ProfileEpoch)))
            && journal.Attempts.All(attempt => attempt?.Intent is { } intent
                && Find(intent.PackageId, intent.PackageRevision, intent.BundleHash) is not null)
            && state.Points.All(point => point is not null
                && (point.Status == LiveOpsPointStatus.Completed
                    || Find(point.Frame?.PackageId, point.PackageRevision, null) is not null))
            && CoversTimers(state.Timers, state.ProfileEpoch);
    }

    internal bool CoversTimers(IReadOnlyList<LiveOpsTimerSnapshot> timers, string? profile) => timers.All(timer =>
        timer is not null
        && (timer.RuntimeEvidence is not { } evidence
            || (LiveOpsTimerOwner.TryParseIdentity(evidence.OwnerIdentity, out var owner)
                && owner.ProfileEpoch == profile
                && Find(owner.PackageId, owner.Revision, owner.BundleHash) is not null)));
}
