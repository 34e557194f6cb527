using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Temporal;

/// <summary>One list of timers in a state: the local list of an offer or, without an offer, the global one.</summary>
internal readonly record struct TimerHome(LiveOpsStateSnapshot State, LiveOpsOfferRuntime? Offer = null)
{
    public IReadOnlyList<LiveOpsTimerSnapshot> Timers =>
        Offer is null ? State.Timers : Offer.StageState?.LocalTimers ?? [];

    public bool HasEnded => Offer?.StageState?.HasEnded == true;

    public static bool AnyTimerIn(LiveOpsStateSnapshot state) =>
        state.Timers.Count > 0 || state.Journal.Offers.Any(offer => offer?.StageState?.LocalTimers.Count > 0);

    /// <summary>The global list, then that of every offer.</summary>
    public static IEnumerable<TimerHome> AllOf(LiveOpsStateSnapshot state, string missingOfferMessage) =>
        state.Journal.Offers
            .Select(offer => new TimerHome(state, offer ?? throw new ArgumentException(missingOfferMessage)))
            .Prepend(new TimerHome(state));

    public bool Holds(LiveOpsTimerDefinition definition) => definition.IsLocal == Offer is not null;

    /// <summary>The owner that a timer's evidence names, checked to be of this profile and to belong here.</summary>
    public LiveOpsTimerOwner ProveOwner(LiveOpsTimerSnapshot? timer)
    {
        var owner = timer?.RuntimeEvidence?.Owner;
        Contract.Require(owner is not null && owner.ProfileEpoch == State.ProfileEpoch, "Timer owner не доказан.");
        var belongs = Vocabulary.IsLocalScope(owner.Scope) ? owner.ScenarioId == Offer?.OfferId : Offer is null;
        Contract.Require(belongs, "Timer находится вне своего scope.");
        return owner;
    }

    /// <summary>Whether the session or stage instance that the timer was made for is still the running one.</summary>
    public bool IsCurrent(LiveOpsTimerOwner owner) =>
        !HasEnded && (owner.Scope is not ("session" or "stage") || owner.ScopeId == ScopeId(owner.Scope));

    public LiveOpsTimerOwner NewOwner(LiveOpsBundle bundle, LiveOpsTimerDefinition definition) =>
        new(
            State.ProfileEpoch,
            bundle.PackageId,
            bundle.PackageRevision,
            bundle.BundleHash,
            definition.Scope,
            ScopeId(definition.Scope) ?? "",
            Offer?.OfferId);

    private string? ScopeId(string scope) =>
        scope switch
        {
            "profile" => State.ProfileEpoch,
            "session" => State.SessionId,
            "scenario" => Offer?.OfferId,
            "stage" => Offer?.StageInstanceId,
            _ => throw new ArgumentException("Неизвестный timer scope."),
        };
}
