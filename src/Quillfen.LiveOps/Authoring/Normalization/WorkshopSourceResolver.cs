/*
 * Maps a requested profile to the one that supplies an offer's schedule and records the reason.
 * Resolve first settles the profile, then lets a remote schedule that is not managed fall back to
 * the local one, and reads revision and schedule last so that both belong to the final profile.
 */
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Authoring.SourceProfiles;
using static Quillfen.LiveOps.Authoring.WorkshopValueHelper;

namespace Quillfen.LiveOps.Authoring.Normalization;

/// <summary>
/// Decides, offer by offer, which profile stands behind the one that was asked for. Snapshots and schedules that are
/// missing or odd resolve to nothing here; only a profile that does not exist is refused.
/// </summary>
internal sealed class WorkshopSourceResolver
{
    public const string UnresolvedReason = "saved-rc-unresolved";

    public WorkshopSourceSelection Resolve(
        WireObject migratedDocument,
        string offerId,
        string requestedProfile,
        string? savedRcVersion)
    {
        var (profile, reason) = requestedProfile switch
        {
            Agreed or CurrentLocal or CurrentRemote => (requestedProfile, "direct"),
            SavedRemote when IsCurrent(migratedDocument, savedRcVersion) => (CurrentRemote, "saved-rc-exact-match"),
            SavedRemote => (null, UnresolvedReason),
            _ => throw new ArgumentException("Unknown Workshop source profile", nameof(requestedProfile)),
        };
        // An unresolved selection is returned, not thrown; OfferNormalizer refuses it later, and
        // only for an enabled offer.
        if (profile is null)
            return new WorkshopSourceSelection(requestedProfile, null, reason, null, null);

        // This also applies to a saved version that matched, whose reason is then replaced by the
        // fallback's.
        if (profile == CurrentRemote && TextOrNone(Schedule(migratedDocument, profile, offerId)?["mode"]) == "not_managed")
            (profile, reason) = (CurrentLocal, "remote-not-managed-local-fallback");

        return new WorkshopSourceSelection(
            requestedProfile,
            profile,
            reason,
            Revision(migratedDocument, profile),
            Schedule(migratedDocument, profile, offerId));
    }

    /// <summary>
    /// Without the check for empty text, a missing saved version would equal a missing snapshot
    /// revision and pass as an exact match.
    /// </summary>
    private static bool IsCurrent(WireObject document, string? savedRcVersion) =>
        !string.IsNullOrEmpty(savedRcVersion) && savedRcVersion == Revision(document, CurrentRemote);

    private static WireObject? Schedule(WireObject document, string profile, string offerId) =>
        document["sourceSchedules"]?.Member(profile)?.Member(offerId) as WireObject;

    /// <summary>
    /// The remote snapshot is identified by its rcVersion, the others by their commit.
    /// </summary>
    private static string? Revision(WireObject document, string profile) => TextOrNone(
        document["sourceSnapshots"]
            ?.Member(profile)
            ?.Member(profile == CurrentRemote ? "rcVersion" : "commit"));
}
