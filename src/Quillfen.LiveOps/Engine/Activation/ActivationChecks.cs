/*
 * Checks an activation and names what stands in its way: a method returns null when it finds
 * nothing, or a fixed reason code. The reducer calls MeetsContract first, because the later checks
 * read the state, the candidate and the request without testing them for null. The public
 * FindDefect comes next and ends in the private overload that looks at the candidate alone; its
 * codes quarantine the request. FindReasonToWait runs last, and its codes only defer the request.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Activation;

/// <summary>The reasons to refuse an activation for good, and those to put it off until a later boundary.</summary>
internal static class ActivationChecks
{
    public static bool MeetsContract(
        LiveOpsStateSnapshot? state,
        LiveOpsBundle? candidate,
        LiveOpsActivationRequest? request) =>
        state is { IsSupported: true, Generation: >= 0, ProfileEpoch.Length: > 0 }
        && candidate is { IsLoadable: true, SemanticsVersion: 1, Definitions.GlobalRules: not null }
            and { Activation.EpochId.Length: > 0 }
        && request is { To: not null, BoundaryId.Length: > 0, BoundarySource.Length: > 0, BoundarySequence: >= 0 }
            and { BoundaryKind: "safe-step" or "session-start" or "level-enter" }
        && request.ProfileEpoch == state.ProfileEpoch
        && request.To.Matches(candidate);

    public static string? FindDefect(
        LiveOpsStateSnapshot state,
        LiveOpsBundle? current,
        LiveOpsBundle candidate,
        LiveOpsActivationRequest request)
    {
        var configuration = state.Journal.Configuration;
        // Without a current bundle, the request must name no source and the journal must be empty
        // of configuration and offers. Otherwise the source must match the current bundle and the
        // package must stay the same.
        var continuesFromCurrent = current is null
            ? request.From is null && configuration is null && state.Journal.Offers.Count == 0
            : request.From?.Matches(current) == true && candidate.PackageId == current.PackageId;
        if (!continuesFromCurrent)
            return "activation.source-mismatch";
        // One revision label may stand for one content only. The same revision with the same hash
        // passes, so that the reducer can answer "unchanged".
        if (current?.PackageRevision == candidate.PackageRevision && current.BundleHash != candidate.BundleHash)
            return "activation.revision-collision";
        if (configuration is not null && !(configuration.IsWellFormed && configuration.Active.Matches(current)))
            return "activation.corrupt-epoch";

        return FindDefect(candidate, state.StateSchemaVersion);
    }

    public static string? FindReasonToWait(
        LiveOpsStateSnapshot state,
        LiveOpsActivation activation,
        LiveOpsActivationRequest request)
    {
        if (!request.IsBarrierClear)
            return "activation.barrier-pending";
        if (state.Journal.Configuration is { } configuration && !IsNewBoundary(request, configuration))
            return "activation.stale-boundary";
        if (!IsAwaitedBoundary(request, activation.ApplyPolicy, state.SessionId))
            return "activation.await-boundary";

        // Only a definite True qualifies; Unknown defers the request just as False does.
        return activation.ProfileScope == "allowlisted-profile" && request.ProfileAllowed != LiveOpsTruth.True
            ? "activation.profile-not-qualified"
            : null;
    }

    private static string? FindDefect(LiveOpsBundle candidate, int stateSchemaVersion)
    {
        if (candidate.Migration is not { RemovedStagePolicy: "explicit-map-or-quarantine" }
            || candidate.Migration.UnresolvedHistoricalFactsPolicy != "unknown-no-backfill")
            return "activation.invalid-migration";
        if (!candidate.Migration.FromStateSchemaVersions.Contains(stateSchemaVersion))
            return "activation.unsupported-migration-schema";

        var activation = candidate.Activation;
        // The apply policy is stated in both the activation and the global rules, and the two must
        // agree.
        var isConsistent = Vocabulary.ApplyPolicies.Contains(activation.ApplyPolicy)
            && activation.ApplyPolicy == candidate.Definitions.GlobalRules.ApplyNewSettings
            && activation.ProfileScope is "all" or "allowlisted-profile";
        return isConsistent ? null : "activation.policy-conflict";
    }

    /// <summary>
    /// Sequences are compared within one source only. After sequence 7, a request from that source
    /// needs 8 or more and a new boundary id; one from another source counts as stale.
    /// </summary>
    private static bool IsNewBoundary(LiveOpsActivationRequest request, LiveOpsConfigurationState configuration) =>
        request.BoundarySource == configuration.BoundarySource
        && request.BoundarySequence > configuration.BoundarySequence
        && request.BoundaryId != configuration.BoundaryId;

    /// <summary>
    /// A session start that repeats the current session id does not count as the next session.
    /// </summary>
    private static bool IsAwaitedBoundary(LiveOpsActivationRequest request, string applyPolicy, string sessionId) =>
        applyPolicy switch
        {
            "next-session" => request is { BoundaryKind: "session-start", NextSessionId.Length: > 0 }
                && request.NextSessionId != sessionId,
            "next-level" => request.BoundaryKind == "level-enter",
            _ => true,
        };
}
