/*
 * Works out the start eligibility of an intent at a point for one action. Capture first requires
 * the collaborators, the rollout guard and the profile epoch to agree, then asks the router
 * whether the route may start. If it may not, a pending checkpoint for the same binding still
 * allows recovery; without one the answer is recovery-only with unknown facts. Filled adds expiry
 * and ownership to the first two answers.
 */
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.Game.LiveOps.Host.Admission;
using Quillfen.Game.LiveOps.Revisions.Composition;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Host.Startup;

/// <summary>
/// Answers for one action whether an intent may start at its point now, may only finish what a pending route
/// checkpoint holds, and what the ownership and expiry facts say.
/// </summary>
internal sealed class LiveOpsRuntimeStartPolicy(
    LiveOpsProducerRouter? router,
    LiveOpsRuntimeActionSD action,
    ILiveOpsFactProvider? facts,
    ILiveOpsClock? clock,
    LiveOpsProfileFactsAdapter? profile,
    LiveOpsRolloutGuard? rollout) : ILiveOpsStartPolicy
{
    public LiveOpsStartEligibility Capture(LiveOpsActionIntent? intent, LiveOpsPointSnapshot? point)
    {
        // Read before any check, so that a refusal still carries the identity that is known; a
        // missing point gives generation -1.
        var (epoch, owner, generation) = (profile?.ProfileEpoch, point?.OwnerId, point?.Generation ?? -1);
        if (!IsEligible(intent, point))
            return Unknown(epoch, owner, generation);

        if (router!.CanStart(action.Route, intent!.ScenarioId, intent.BindingId, intent.BindingVersion))
            return Filled(LiveOpsAdmissionMode.EngineActive, null, intent, point!, epoch);

        // Reached only when the router refuses a new start, so a checkpoint found here permits
        // finishing and nothing more.
        var pending = router.ReadPendingCheckpointState(
            action.Route, intent.ScenarioId, intent.BindingId, intent.BindingVersion);
        return pending is not null
            ? Filled(LiveOpsAdmissionMode.RecoveryOnly, pending, intent, point!, epoch)
            : Unknown(epoch, owner, generation);
    }

    /// <summary>
    /// The null checks here are what let Capture use the router and the intent freely afterwards.
    /// The guard's reason is dropped: the caller sees only the unknown answer.
    /// </summary>
    private bool IsEligible(LiveOpsActionIntent? intent, LiveOpsPointSnapshot? point) =>
        intent is not null
        && point is not null
        && router is not null
        && profile is { IsCurrent: true }
        && rollout is not null
        && rollout.CanStart(action, intent, out _)
        && action.OfferId == intent.ScenarioId
        && profile.ProfileEpoch == intent.ProfileEpoch;

    private LiveOpsStartEligibility Filled(
        LiveOpsAdmissionMode mode,
        LiveOpsStateSnapshot? pending,
        LiveOpsActionIntent intent,
        LiveOpsPointSnapshot point,
        string? epoch)
    {
        // Without an expiry reader the answer is Unknown. Without a separate reader for active
        // expiry, the first answer serves for both.
        var beforeExpiry = action.ReadExpiry?.Invoke(intent, point) ?? LiveOpsTruth.Unknown;
        var retain = action.ReadActiveExpiry?.Invoke(intent, point) ?? beforeExpiry;
        return new LiveOpsStartEligibility(
            mode, epoch, point.OwnerId, point.Generation, beforeExpiry, ReadOwnership(intent, point), pending, retain);
    }

    /// <summary>An offer the player owns already may not start again; not knowing is not a yes.</summary>
    private LiveOpsTruth ReadOwnership(LiveOpsActionIntent intent, LiveOpsPointSnapshot point)
    {
        var key = LiveOpsFactKeys.Flag(action.OfferId!, "offer_owned");
        if (facts is null || clock is null || profile?.State is not { } state)
            return LiveOpsTruth.Unknown;

        var request =
            new LiveOpsFactRequest(intent.ProfileEpoch, state.SessionId, point.PointId, [key], clock.Capture());
        var snapshot = facts.Capture(request);
        // The last matching fact wins, and a fact that is not known or not boolean is passed over.
        var owned = snapshot?.Values.LastOrDefault(value => value?.Key == key
            && value.Knowledge == LiveOpsKnowledge.Known && value.Value?.Type == LiveOpsValueType.Boolean);
        // The answer is inverted, since it says whether ownership permits a start: owned gives
        // False, not owned gives True, and no usable fact gives Unknown.
        return owned is null ? LiveOpsTruth.Unknown : owned.Value!.Boolean ? LiveOpsTruth.False : LiveOpsTruth.True;
    }

    private static LiveOpsStartEligibility Unknown(string? epoch, string? owner, long generation) => new(
        LiveOpsAdmissionMode.RecoveryOnly, epoch, owner, generation, LiveOpsTruth.Unknown, LiveOpsTruth.Unknown, null);
}
