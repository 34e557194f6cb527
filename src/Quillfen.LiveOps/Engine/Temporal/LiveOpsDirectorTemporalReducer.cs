/*
 * Carries timers through a reduction that is already staged and returns the same step with its
 * timers stitched in. Apply, ApplyBoundary and ApplyActivation have the step checked, describe it
 * as a TimerStep and leave the timer work to a TimerStitch. The first two run inside Guard, which
 * turns argument and overflow errors into a blocker on the earlier state; ApplyActivation,
 * ProjectFacts and BuildEntries let such errors reach the caller. The last two go through a
 * TimerProjection of one state instead of stitching a step.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Reduction;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Temporal;

/// <summary>
/// Turns each state change into timer boundaries, inside the step and before its commit. The engine never ticks, so
/// the committed timers have seen exactly the committed inputs, in order.
/// </summary>
public sealed class LiveOpsDirectorTemporalReducer(LiveOpsTimerReducer timers)
{
    /// <summary>Stitches the step of an input.</summary>
    public LiveOpsReduction Apply(
        LiveOpsStateSnapshot before,
        LiveOpsReduction reduction,
        LiveOpsBundle eventBundle,
        IReadOnlyList<LiveOpsBundle> retainedBundles,
        IReadOnlyList<LiveOpsTimeQualityPolicy> policies,
        LiveOpsInput input) =>
        Guard(before, reduction, "temporal.invalid-boundary-or-original-definition", next =>
        {
            Contract.Require(!string.IsNullOrEmpty(input?.InputId), "Temporal input отсутствует.");
            // A null boundary here is normal: it means that the input is no first presentation,
            // and the step is stitched from the input alone.
            var step = new TimerStep(input, PresentedBoundary(before, next, input));
            return new TimerStitch(timers, new(retainedBundles, policies), before, eventBundle, step).Stitch(next);
        });

    /// <summary>Stitches a pause, a resume or a gap in evidence.</summary>
    public LiveOpsReduction ApplyBoundary(
        LiveOpsStateSnapshot before,
        LiveOpsReduction reduction,
        IReadOnlyList<LiveOpsBundle> retainedBundles,
        IReadOnlyList<LiveOpsTimeQualityPolicy> policies,
        LiveOpsTimerBoundary boundary) =>
        Guard(before, reduction, "temporal.invalid-lifecycle-boundary", next =>
        {
            // The requirement sits inside the guarded delegate, so a missing or non-lifecycle
            // boundary comes back as a blocker and not as an exception.
            Contract.Require(boundary is { Id.Length: > 0, IsLifecycle: true }, "Требуется явная lifecycle boundary.");
            var step = new TimerStep(null, boundary);
            return new TimerStitch(timers, new(retainedBundles, policies), before, null, step).Stitch(next);
        });

    /// <summary>Creates the timers that the candidate introduces. Existing ones keep their old definitions.</summary>
    public LiveOpsCommit ApplyActivation(
        LiveOpsStateSnapshot before,
        LiveOpsCommit commit,
        LiveOpsBundle candidate,
        IReadOnlyList<LiveOpsBundle> retainedBundles,
        IReadOnlyList<LiveOpsTimeQualityPolicy> policies,
        LiveOpsClockSnapshot clock)
    {
        // A null commit passes a null staged state on, which CheckStep rejects, so this line must
        // stay ahead of the code that reads the commit.
        var next = CheckStep(before, commit?.StagedState);
        // The commit must expect exactly the state given as before, and its staged journal must
        // already name the candidate as active. Otherwise timers would be created from definitions
        // that the committed configuration doesn't use.
        Contract.Require(
            commit is { CommitId.Length: > 0 }
            && commit.ExpectedGeneration == before.Generation
            && commit.ProfileEpoch == before.ProfileEpoch
            && next.Journal.Configuration?.Active?.Matches(candidate) == true,
            "Неверный activation commit.");
        var boundary = new LiveOpsTimerBoundary(
            commit.CommitId,
            0,
            LiveOpsTimerBoundaryKind.PackageActivation,
            clock,
            null,
            null,
            null);
        // The candidate takes the place that the event bundle has in Apply, and the step has a
        // boundary but no input.
        var stitch = new TimerStitch(timers, new(retainedBundles, policies), before, candidate, new(null, boundary));
        return commit.With(stagedState: stitch.Stitch(next));
    }

    /// <summary>
    /// Whether each timer has expired at this sample, as facts for the conditions of the next reduction.
    /// </summary>
    public LiveOpsFactSnapshot ProjectFacts(
        LiveOpsStateSnapshot state,
        LiveOpsBundle bundle,
        IReadOnlyList<LiveOpsBundle> bundles,
        IReadOnlyList<LiveOpsTimeQualityPolicy> policies,
        LiveOpsClockSnapshot? clock,
        string? sessionId)
    {
        CheckState(state);
        TimerCatalog.CheckBundle(bundle);
        return new TimerProjection(state, new(bundles, policies)).ProjectFacts(bundle, clock, sessionId);
    }

    /// <summary>The timers whose deadlines must be watched.</summary>
    public IReadOnlyList<LiveOpsTimerScheduleEntry> BuildEntries(
        LiveOpsStateSnapshot state,
        IReadOnlyList<LiveOpsBundle> bundles,
        IReadOnlyList<LiveOpsTimeQualityPolicy> policies) =>
        new TimerProjection(CheckState(state), new(bundles, policies)).BuildEntries();

    /// <summary>
    /// Shared path of Apply and ApplyBoundary. A reduction that doesn't concern timers is returned
    /// as the same object; otherwise only the staged state is replaced, and effects, completions
    /// and diagnostics are carried over.
    /// </summary>
    private LiveOpsReduction Guard(
        LiveOpsStateSnapshot before,
        LiveOpsReduction? reduction,
        string failureCode,
        Func<LiveOpsStateSnapshot, LiveOpsStateSnapshot> stitch)
    {
        // A null reduction isn't returned here. It goes on to CheckStep, fails there on its null
        // staged state and ends as a blocker.
        if (reduction is not null && !ReachesTimers(reduction, before))
            return reduction;

        try
        {
            var stitched = stitch(CheckStep(before, reduction?.StagedState));
            return new LiveOpsReduction(
                stitched,
                reduction?.Effects,
                reduction?.PointCompletions,
                reduction?.Diagnostics);
        }
        catch (ArgumentException)
        {
            // The result is built from the state before the step, so the reduction's staged state
            // and effects are dropped together with the failed timer work.
            return Blocked(before, failureCode);
        }
        catch (OverflowException)
        {
            return Blocked(before, "temporal.generation-overflow");
        }
    }

    // A replay may stage a new state to record its acknowledgement, but the timers saw its event the first time.
    private static bool ReachesTimers(LiveOpsReduction reduction, LiveOpsStateSnapshot before) =>
        reduction.StagedState != before
        && !reduction.Diagnostics.Any(diagnostic => diagnostic
            is { Severity: LiveOpsDiagnosticSeverity.Blocker }
            or { Code: ReducerDiagnostics.Duplicate or ReducerDiagnostics.RetiredReplay });

    /// <summary>
    /// For timers, the first presentation of a commercial offer is the custom event "OFFER_presented".
    /// </summary>
    private static LiveOpsTimerBoundary? PresentedBoundary(
        LiveOpsStateSnapshot before,
        LiveOpsStateSnapshot after,
        LiveOpsInput input)
    {
        // A receipt without a qualified UTC time, or from another profile epoch, yields no
        // boundary. That is no error, and the step goes on without one.
        if (input is not { Kind: LiveOpsInputKind.DeliveryReceipt, DeliveryReceipt: { WasPresented: true } receipt }
            || receipt.Clock?.QualifiedUtc is null
            || receipt.ProfileEpoch != after.ProfileEpoch)
            return null;

        // The attempt must change from not presented in the old state to presented in the new one,
        // so a second receipt for the same attempt yields nothing. The package revision must match
        // and the input must be committed in the new state, or timers could start from a receipt
        // that the step didn't take in.
        if (before.Journal.FindAttempt(receipt) is not { WasPresented: false, Intent: var intent }
            || intent is not { Category: LiveOpsCategories.Commercial, ScenarioId: { Length: > 0 } offerId }
            || intent.PackageRevision != receipt.PackageRevision
            || after.Journal.FindAttempt(receipt) is not { WasPresented: true }
            || !LiveOpsInputIdentity.IsCommitted(after, input))
            return null;

        // For an offer "spring" the event name is "spring_presented", dated by the receipt's own
        // clock and identified by its receipt id.
        return new LiveOpsTimerBoundary(
            receipt.ReceiptId,
            0,
            LiveOpsTimerBoundaryKind.Event,
            receipt.Clock,
            "custom",
            offerId + "_presented",
            offerId);
    }

    /// <summary>
    /// Accepts a pair of states only if they are one generation apart in the same epoch. From
    /// generation 7 the staged state must be 8; 7 or 9 is an argument error.
    /// </summary>
    private LiveOpsStateSnapshot CheckStep(LiveOpsStateSnapshot before, LiveOpsStateSnapshot? staged)
    {
        CheckState(before);
        var next = CheckState(staged);
        // One is subtracted from the later generation, which CheckState has shown to be at least
        // 0. Adding it to the earlier one could overflow at the top of the range.
        Contract.Require(
            next.Generation - 1 == before.Generation && next.ProfileEpoch == before.ProfileEpoch,
            "Temporal stitching требует один staged step.");
        return next;
    }

    /// <summary>
    /// Returns the state it was given, so that callers can check and use it in one expression. It
    /// covers layout, generation and ids only and doesn't run the structural checks of
    /// LiveOpsStateIntegrity.
    /// </summary>
    private LiveOpsStateSnapshot CheckState(LiveOpsStateSnapshot? state)
    {
        Contract.Require(
            timers is not null
            && state is { IsSupported: true, Generation: >= 0, ProfileEpoch.Length: > 0, SessionId.Length: > 0 },
            "Некорректное temporal state.");
        return state;
    }

    private static LiveOpsReduction Blocked(LiveOpsStateSnapshot before, string code) =>
        LiveOpsReduction.Of(
            before,
            new LiveOpsDiagnostic(code, "$state.timers", LiveOpsDiagnosticSeverity.Blocker, "E03/E06", "6.1", code));
}
