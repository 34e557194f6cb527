/*
 * Walks a restored state once and settles whether it is corrupt, what it lacks, and which of its
 * attempts are uncertain. Run returns a reason as soon as an attempt, pending intent or point is
 * corrupt, while lesser findings go to Reasons and let the walk go on. Attempts are inspected
 * before pending intents, because they fill the intent table that pending intents are checked
 * against. The caller reads the three lists only after Run has returned null, since corruption
 * leaves them partly filled. The lists accumulate, so an instance serves one Run.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Recovery;

/// <summary>One walk over a restored state, tracing everything in it back to the bundle it came from.</summary>
internal sealed class RecoveryInspection(LiveOpsStateSnapshot state, IReadOnlyList<LiveOpsBundle> bundles)
{
    /// <summary>
    /// Journaled intents by id. InspectAttempt fills it, and a failed TryAdd there also exposes two
    /// attempts that share an intent id.
    /// </summary>
    private readonly Dictionary<string, LiveOpsActionIntent> _intents = [];

    /// <summary>What is missing, each reason once. The walk goes on, so that all of it is named.</summary>
    public List<string> Reasons { get; } = [];

    /// <summary>The attempts of the journal, with those that never settled marked uncertain.</summary>
    public List<LiveOpsAttemptRuntime> Attempts { get; } = [];

    /// <summary>
    /// Starts as a copy of the state's pins and only ever grows, so the caller can detect a change
    /// by comparing counts alone.
    /// </summary>
    public List<string> PinnedRevisions { get; } = [.. state.PinnedRevisions];

    /// <summary>Returns the reason when the state is so damaged that nothing more can be said of it.</summary>
    public string? Run()
    {
        // A state without a configuration passes; a configuration that is present must resolve to
        // its bundle.
        if (state.Journal.Configuration is { } configuration && !IsAvailable(configuration))
            Collect("recovery.active-epoch-unavailable");

        // Offers have not been checked yet, so null entries are tolerated here;
        // AreStagesAttributed reports them later.
        var localTimers = state.Journal.Offers.SelectMany(offer => offer?.StageState?.LocalTimers ?? []);
        if (!state.Timers.Concat(localTimers).All(IsAvailable))
            Collect("recovery.original-timer-bundle-unavailable");

        // The order matters: pending intents are looked up among the intents that the attempts
        // have just registered. Each list is inspected only if the one before it was sound.
        var corruption = FirstReason(state.Journal.Attempts, InspectAttempt)
            ?? FirstReason(state.PendingIntents, InspectPendingIntent)
            ?? FirstReason(state.Points, InspectPoint);
        // A misfit here is collected rather than returned, so the caller still receives the full
        // list of attempts and can rewrite the state with it.
        if (corruption is null && !AreStagesAttributed())
            Collect("recovery.corrupt-or-unattributed-stage");

        return corruption;
    }

    /// <summary>
    /// The declared epoch must be non-empty, or the null epoch of a bundle that was not found could
    /// equal a missing declaration.
    /// </summary>
    private bool IsAvailable(LiveOpsConfigurationState configuration) =>
        configuration is { IsWellFormed: true, DeclaredEpoch.Length: > 0 }
        && FindBundle(configuration.Active)?.Activation?.EpochId == configuration.DeclaredEpoch;

    /// <summary>
    /// A timer without runtime evidence needs no bundle. A null timer matches neither branch and
    /// counts as unavailable.
    /// </summary>
    private bool IsAvailable(LiveOpsTimerSnapshot? timer) =>
        timer is { RuntimeEvidence: null }
        || (timer?.RuntimeEvidence?.Owner is { } owner
            && owner.ProfileEpoch == state.ProfileEpoch
            && FindBundle(owner.PackageId, owner.Revision, owner.BundleHash) is not null);

    /// <summary>
    /// Returns a reason for corruption only; a missing bundle is collected, and the attempt is
    /// still copied to Attempts.
    /// </summary>
    private string? InspectAttempt(LiveOpsAttemptRuntime? attempt)
    {
        if (attempt is not { Intent: { } intent, Policies: not null }
            || !IsAttributed(intent, attempt.Frame)
            || !_intents.TryAdd(intent.IntentId, intent))
            return "recovery.corrupt-attribution";

        var bundle = FindBundle(intent.Revision);
        // An attempt that claims to have ended with its owner process must prove it from the
        // receipts and its original binding. A false claim is corruption, because a true one
        // exempts the attempt from becoming uncertain.
        var endedWithProcess = LiveOpsOwnerProcessEndContract.IsClaimedBy(attempt);
        if (endedWithProcess
            && !(LiveOpsOwnerProcessEndContract.IsTerminal(attempt, state.Receipts)
                && LiveOpsOwnerProcessEndContract.HasOriginalBinding(intent, bundle)))
            return "recovery.corrupt-owner-process-end";
        if (bundle is null)
            Collect("recovery.original-bundle-unavailable");

        Pin(intent.PackageRevision);
        // A completed attempt with an outcome and a Released status is kept as the same object, so
        // the caller's comparison sees no change. Without an outcome it would be replaced by an
        // uncertain version.
        var staysAsItIs = endedWithProcess || attempt.IsUncertain || IsSettled(attempt);
        Attempts.Add(staysAsItIs ? attempt : attempt.With(isUncertain: true));
        return null;
    }

    /// <summary>
    /// A null frame fails at the profile comparison, since the reducer has already required a
    /// non-empty profile epoch; the lines after it may therefore dereference the frame.
    /// </summary>
    private bool IsAttributed(LiveOpsActionIntent intent, LiveOpsEvaluationFrame? frame) =>
        Texts.AllPresent(intent.IntentId, intent.DispatchId)
        && intent.Revision.IsValid()
        && intent.ProfileEpoch == state.ProfileEpoch
        && frame?.SourceEvidence?.ProfileEpoch == state.ProfileEpoch
        && frame.PackageId == intent.PackageId
        && frame.PackageRevision == intent.PackageRevision
        && frame.PackageEpoch == intent.PackageEpoch;

    /// <summary>
    /// A pending intent must repeat a journaled one field for field: an unknown id is an orphan, a
    /// known id with other fields a conflict.
    /// </summary>
    private string? InspectPendingIntent(LiveOpsActionIntent? pending)
    {
        if (pending?.IntentId is null || !_intents.TryGetValue(pending.IntentId, out var journaled))
            return "recovery.orphan-pending-intent";

        return pending.HasSameFields(journaled) ? null : "recovery.conflicting-pending-intent";
    }

    private string? InspectPoint(LiveOpsPointSnapshot? point)
    {
        if (string.IsNullOrEmpty(point?.PointId))
            return "recovery.corrupt-point";
        // Completed points need no bundle, so they are neither looked up nor pinned.
        if (point.Status == LiveOpsPointStatus.Completed)
            return null;

        // A point records no bundle hash, so the lookup goes by package and revision alone.
        if (point.Frame?.SourceEvidence?.ProfileEpoch != state.ProfileEpoch
            || point.Frame.PackageRevision != point.PackageRevision
            || FindBundle(point.Frame.PackageId, point.PackageRevision, hash: null) is null)
            Collect("recovery.original-point-bundle-unavailable");

        Pin(point.PackageRevision);
        return null;
    }

    /// <summary>
    /// Whether every offer runtime fits its bundle, and the scenario list mirrors their stage states.
    /// </summary>
    private bool AreStagesAttributed()
    {
        var offerIds = new HashSet<string>();
        var offers = state.Journal.Offers;
        if (!offers.All(offer => offer is { OfferId.Length: > 0 } && offerIds.Add(offer.OfferId) && FitsItsRule(offer)))
            return false;

        // Each listed scenario strikes out one position, and none may remain. With stages A and B,
        // the list A, B passes; A, A fails at the second removal, and A alone leaves B over.
        var unlisted = offers.Where(offer => offer.StageState is not null)
            .Select(offer => PositionOf(offer.StageState!.Scenario))
            .ToHashSet();
        return state.Scenarios.All(listed => listed is not null && unlisted.Remove(PositionOf(listed)))
            && unlisted.Count == 0;
    }

    private bool FitsItsRule(LiveOpsOfferRuntime runtime)
    {
        var offer = FindBundle(runtime.Revision)?.Definitions.Offers.OnlyOrNone(each => each.Id == runtime.OfferId);
        if (offer is null)
            return false;

        Pin(runtime.PackageRevision);
        var scenario = runtime.StageState?.Scenario;
        // A compound rule requires a scenario of this offer at a stage the rule admits; under
        // another rule, any stage state is a misfit.
        return offer.Rule is LiveOpsCompoundRule rule
            ? scenario is not null && scenario.BelongsTo(offer.Id) && rule.Admits(scenario.StageId)
            : runtime.StageState is null;
    }

    private LiveOpsBundle? FindBundle(LiveOpsRevisionIdentity identity) =>
        identity.IsValid() ? FindBundle(identity.PackageId, identity.Revision, identity.Hash) : null;

    // Two bundles under one name leave no way to tell which the state meant.
    private LiveOpsBundle? FindBundle(string packageId, string revision, string? hash) =>
        bundles.OnlyOrNone(each => each.Is(packageId, revision, hash)) is { IsLoadable: true } bundle ? bundle : null;

    private void Collect(string reason)
    {
        if (!Reasons.Contains(reason))
            Reasons.Add(reason);
    }

    private void Pin(string? revision)
    {
        if (!string.IsNullOrEmpty(revision) && !PinnedRevisions.Contains(revision))
            PinnedRevisions.Add(revision);
    }

    /// <summary>
    /// Settled means completed with an outcome and nothing left to release: either the release is
    /// confirmed, or nothing was acquired and nothing was presented.
    /// </summary>
    private static bool IsSettled(LiveOpsAttemptRuntime attempt) =>
        attempt is { IsCompleted: true, Outcome.Length: > 0 }
            and ({ Release: LiveOpsReleaseStatus.Released }
                or { Release: LiveOpsReleaseStatus.NeverAcquired, WasPresented: false });

    private static (string, string, string, long) PositionOf(LiveOpsScenarioSnapshot scenario) =>
        (scenario.ScenarioId, scenario.StageId, scenario.StageInstanceId, scenario.Generation);

    /// <summary>
    /// Evaluated lazily: items are inspected in order and the walk stops at the first reason, so
    /// later items leave no trace in the lists.
    /// </summary>
    private static string? FirstReason<T>(IEnumerable<T> items, Func<T, string?> inspect) =>
        items.Select(inspect).FirstOrDefault(reason => reason is not null);
}
