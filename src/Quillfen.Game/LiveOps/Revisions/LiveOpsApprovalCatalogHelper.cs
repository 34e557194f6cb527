/*
 * Builds the read-only list of approvals that recovery searches, and refuses the settings as a
 * whole if one entry is unusable. TryCreate feeds the recovery approvals and then the
 * composition's own through TryAdd, which checks each against the entries already accepted. The
 * result holds a package revision at most once, so a lookup by package and revision has one
 * answer. No state is kept between calls.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.LiveOps.Formats.Bundles;

namespace Quillfen.Game.LiveOps.Revisions;

/// <summary>The approvals under which saved revisions may be read back: the recovery ones, then the composition's.</summary>
internal static class LiveOpsApprovalCatalogHelper
{
    public const int MaximumApprovals = 64;

    private const string InvalidCatalog = "host.invalid-recovery-catalog";

    /// <summary>
    /// An empty recovery list is accepted and can give an empty catalog. On failure the catalog
    /// stays null, even when some approvals had already passed.
    /// </summary>
    public static bool TryCreate(
        LiveOpsRoutingSettingsSD? settings,
        [NotNullWhen(true)] out IReadOnlyList<LiveOpsBundleApprovalSD>? catalog,
        [NotNullWhen(false)] out string? reason)
    {
        catalog = null;
        reason = InvalidCatalog;
        // The pattern also fails for null settings and for a null approval list, so both get the
        // general code.
        if (settings is not { RecoveryApprovals.Count: <= MaximumApprovals }
            || !LiveOpsBundleApprovalValidation.IsEnvironment(settings.Environment))
        {
            return false;
        }

        var approvals = new List<LiveOpsBundleApprovalSD>();
        foreach (var approval in settings.RecoveryApprovals)
        {
            if (!TryAdd(approvals, approval, settings.Environment, allowExistingCurrent: false, out reason))
                return false;
        }

        // The composition's own approval may repeat a recovery approval.
        if (settings.Composition?.Approval is { } current
            && !TryAdd(approvals, current, settings.Environment, allowExistingCurrent: true, out reason))
        {
            return false;
        }

        catalog = approvals.AsReadOnly();
        reason = null;
        return true;
    }

    /// <summary>
    /// The candidate is added only if it is new; a permitted repeat succeeds and leaves the list as
    /// it was.
    /// </summary>
    internal static bool TryAdd(
        List<LiveOpsBundleApprovalSD> approvals,
        LiveOpsBundleApprovalSD? candidate,
        string? environment,
        bool allowExistingCurrent,
        [NotNullWhen(false)] out string? reason)
    {
        reason = InvalidCatalog;
        if (candidate is not { Identity: { } identity, Manifest: { } manifest, Budget: not null }
            || !identity.IsValid() || !LiveOpsRevisionFileHelper.IsHash(identity.Hash)
            || !LiveOpsRevisionFileHelper.IsHash(candidate.BytesHash) || manifest.Environment != environment)
        {
            return false;
        }

        // Hashes are left out of the search on purpose: the same package and revision under
        // another hash must be found here to be reported as a conflict.
        var existing = approvals.Find(approval =>
            approval.Identity!.PackageId == identity.PackageId && approval.Identity.Revision == identity.Revision);
        if (existing is not null)
        {
            var isSame = existing.Identity!.Hash == identity.Hash && existing.BytesHash == candidate.BytesHash;
            reason = !isSame ? "host.revision-approval-conflict"
                : allowExistingCurrent ? null
                : "host.duplicate-revision-approval";
            return reason is null;
        }

        // The limit is tested after the search for a repeat. With 64 recovery approvals, a
        // composition approval that repeats one of them passes, while a new one would be the 65th
        // and is refused.
        if (approvals.Count >= MaximumApprovals)
            return false;

        approvals.Add(candidate);
        reason = null;
        return true;
    }
}
