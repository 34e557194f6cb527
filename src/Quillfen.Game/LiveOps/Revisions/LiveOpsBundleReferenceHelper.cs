/*
 * Flattens the bundle revisions named in a state snapshot into one list, and also tests resource
 * paths and compares references. TryCollect checks the state's header and list lengths, then
 * passes the same list through Add, AddOffers, AddIntents, AddPoints and AddTimers. These append
 * as they go and return false at the first bad entry, which ends the walk. The caller sees the
 * list only when all of them succeed; duplicates stay in it and count toward the limit.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.Game.LiveOps.Revisions;

/// <summary>Checks resource paths, and lists every revision that an engine state still depends on.</summary>
internal static class LiveOpsBundleReferenceHelper
{
    /// <summary>
    /// Caps the collected list as a whole, while MaximumListLength caps each source list. With
    /// 3,000 offers without local timers and 3,000 attempts, both lengths pass, but the active
    /// revision and the offers fill 3,001 places, so the 1,096th attempt is refused.
    /// </summary>
    public const int MaximumReferences = 4_096;

    private const int MaximumPathLength = 1_024;
    private const int MaximumListLength = 4_096;
    /// <summary>
    /// Compared with whole segments and by exact case: "Assets" is refused, "assets" and "Assets2"
    /// are not.
    /// </summary>
    private static readonly string[] ForbiddenSegments = ["", ".", "..", "Assets", "Resources"];

    /// <summary>
    /// Only the last segment is barred from containing a dot, because the caller appends the
    /// extension itself: "v1.2/spring" passes, "events/spring.json" does not.
    /// </summary>
    public static bool IsResourcePathValid(string? path) =>
        !string.IsNullOrWhiteSpace(path)
        && path.Length <= MaximumPathLength
        && !path.StartsWith('/')
        && !path.EndsWith('/')
        && !path.ContainsAny('\\', ':', '\0')
        && path.Split('/') is var segments
        && !segments.Any(segment => ForbiddenSegments.Contains(segment, StringComparer.Ordinal))
        && !segments[^1].Contains('.');

    /// <summary>A reference without a hash matches that package and revision, whatever its content.</summary>
    public static bool Matches(LiveOpsRevisionIdentity? reference, string? package, string? revision, string? hash) =>
        reference is not null
        && string.Equals(reference.PackageId, package, StringComparison.Ordinal)
        && string.Equals(reference.Revision, revision, StringComparison.Ordinal)
        && (string.IsNullOrEmpty(reference.Hash) || string.Equals(reference.Hash, hash, StringComparison.Ordinal));

    /// <summary>The active revision first, then the revisions of offers, attempts, intents, open points and timers.</summary>
    public static bool TryCollect(
        LiveOpsStateSnapshot? state,
        [NotNullWhen(true)] out IReadOnlyList<LiveOpsRevisionIdentity>? references,
        [NotNullWhen(false)] out string? failure)
    {
        references = null;
        // Set in advance so that each early return carries this reason; it is cleared only when
        // the list is handed over.
        failure = "loader.invalid-state-references";
        // A state with no active configuration is refused, not answered with an empty list.
        if (state?.Journal?.Configuration?.Active is not { } active || !active.IsValid()
            || state.StateSchemaVersion != LiveOpsStateSnapshot.SupportedSchemaVersion || state.Generation < 0
            || string.IsNullOrEmpty(state.ProfileEpoch))
        {
            return false;
        }

        var journal = state.Journal;
        // The state's own timers are not measured here, since AddTimers checks the length of each
        // timer list it is given.
        if (journal.Offers.Count > MaximumListLength || journal.Attempts.Count > MaximumListLength
            || state.Points.Count > MaximumListLength || state.PendingIntents.Count > MaximumListLength)
        {
            return false;
        }

        var list = new List<LiveOpsRevisionIdentity>();
        if (!Add(list, active.PackageId, active.Revision, active.Hash, isLegacyPoint: false)
            || !AddOffers(list, state) || !AddIntents(list, state) || !AddPoints(list, state)
            || !AddTimers(list, state.Timers, state.ProfileEpoch))
        {
            return false;
        }

        (references, failure) = (list, null);
        return true;
    }

    internal static bool Add(
        List<LiveOpsRevisionIdentity> references, string? package, string? revision, string? hash, bool isLegacyPoint)
    {
        // The count is tested before appending, so the list cannot grow past the limit. A legacy
        // point is excused from the hash only; package and revision are still required.
        if (references.Count >= MaximumReferences || string.IsNullOrEmpty(package) || string.IsNullOrEmpty(revision)
            || (!isLegacyPoint && string.IsNullOrEmpty(hash)))
        {
            return false;
        }

        // The null hash makes Matches accept any content of that package and revision.
        references.Add(new LiveOpsRevisionIdentity(package, revision, isLegacyPoint ? null! : hash!));
        return true;
    }

    /// <summary>
    /// Serves both the state's timers and the local timers of each offer's stage. A timer without
    /// runtime evidence adds nothing, but one whose owner cannot be parsed, or belongs to another
    /// profile, fails the whole collection.
    /// </summary>
    internal static bool AddTimers(
        List<LiveOpsRevisionIdentity> references, IReadOnlyList<LiveOpsTimerSnapshot> timers, string profile)
    {
        if (timers.Count > MaximumListLength)
            return false;

        foreach (var timer in timers)
        {
            if (timer is null)
                return false;
            if (timer.RuntimeEvidence is not { } evidence)
                continue;
            if (!LiveOpsTimerOwner.TryParseIdentity(evidence.OwnerIdentity, out var owner) || owner.ProfileEpoch != profile
                || !Add(references, owner.PackageId, owner.Revision, owner.BundleHash, isLegacyPoint: false))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// All stops at the first false, so the appends inside it run in list order, each offer's own
    /// revision before those of its stage timers.
    /// </summary>
    private static bool AddOffers(List<LiveOpsRevisionIdentity> references, LiveOpsStateSnapshot state) =>
        state.Journal.Offers.All(offer => offer is not null
            && Add(references, offer.PackageId, offer.PackageRevision, offer.BundleHash, isLegacyPoint: false)
            && (offer.StageState is null || AddTimers(references, offer.StageState.LocalTimers, state.ProfileEpoch)));

    /// <summary>
    /// An attempt without an intent fails the collection. An intent found both in an attempt and
    /// among the pending ones is added twice.
    /// </summary>
    private static bool AddIntents(List<LiveOpsRevisionIdentity> references, LiveOpsStateSnapshot state) =>
        state.Journal.Attempts.All(attempt => attempt?.Intent is { } intent
            && Add(references, intent.PackageId, intent.PackageRevision, intent.BundleHash, isLegacyPoint: false))
        && state.PendingIntents.All(intent => intent is not null
            && Add(references, intent.PackageId, intent.PackageRevision, intent.BundleHash, isLegacyPoint: false));

    /// <summary>A point that is still open may select under its own revision, whatever that revision's hash.</summary>
    private static bool AddPoints(List<LiveOpsRevisionIdentity> references, LiveOpsStateSnapshot state) =>
        state.Points.All(point => point is not null
            && (point.Status == LiveOpsPointStatus.Completed
                || (point.Frame is { } frame && frame.PackageRevision == point.PackageRevision
                    && Add(references, frame.PackageId, point.PackageRevision, null, isLegacyPoint: true))));
}
