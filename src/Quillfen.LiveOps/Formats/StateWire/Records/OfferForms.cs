/*
 * Describes how offers and delivery attempts are stored. An Offer holds a StageState, which in
 * turn holds the current Scenario, closed stage instances, and local counters and timers in the
 * FactForms shapes. An Attempt joins forms from four other classes: its intent, frame, policies
 * and clock. StateForms.Journal lists both offers and attempts, and the state also lists Scenario
 * on its own, so a new Scenario member shows up in both places.
 */
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.StateWire.Forms;

namespace Quillfen.LiveOps.Formats.StateWire.Records;

/// <summary>The stored forms of offers, their stages and their attempts.</summary>
internal static class OfferForms
{
    public static readonly ValueForm<LiveOpsTruth> Truth = ValueForms.Enumeration(last: LiveOpsTruth.True);

    public static readonly RecordForm<LiveOpsScenarioSnapshot> Scenario = new(m => new(
        m.Text("scenarioId", v => v.ScenarioId),
        m.Text("stageId", v => v.StageId),
        m.Text("stageInstanceId", v => v.StageInstanceId),
        m.Long("generation", v => v.Generation),
        m.Texts("completedStages", v => v.CompletedStages),
        m.Texts("suppressedOccurrences", v => v.SuppressedOccurrences)));

    public static readonly RecordForm<LiveOpsStageInstance> StageInstance = new(m => new(
        m.Text("stageId", v => v.StageId),
        m.Text("instanceId", v => v.InstanceId),
        m.Text("completionKind", v => v.CompletionKind),
        m.Flag("isCompleted", v => v.IsCompleted)));

    public static readonly RecordForm<LiveOpsStageState> StageState = new(m => new(
        m.Record("scenario", Scenario, v => v.Scenario),
        m.Flag("isCurrentCompleted", v => v.IsCurrentCompleted),
        m.List("localCounters", FactForms.FactValue, v => v.LocalCounters),
        m.List("localTimers", FactForms.Timer, v => v.LocalTimers),
        m.List("closedInstances", StageInstance, v => v.ClosedInstances),
        m.Texts("processedInputIds", v => v.ProcessedInputIds),
        m.Texts("presentedDispatchIds", v => v.PresentedDispatchIds)));

    /// <summary>
    /// The package id, revision and hash are stored on the offer itself, apart from those that an
    /// attempt holds in its intent, and this form does not compare the two.
    /// </summary>
    public static readonly RecordForm<LiveOpsOfferRuntime> Offer = new(m => new(
        m.Text("offerId", v => v.OfferId),
        m.Record("stageState", StageState, v => v.StageState),
        m.Flag("isStopped", v => v.IsStopped),
        m.Text("suppressionScopeId", v => v.SuppressionScopeId),
        m.Long("rearmGeneration", v => v.RearmGeneration),
        m.Flag("isArmed", v => v.IsArmed),
        m.Value("lastEligibility", Truth, v => v.LastEligibility),
        m.Text("packageId", v => v.PackageId),
        m.Text("packageRevision", v => v.PackageRevision),
        m.Text("bundleHash", v => v.BundleHash)));

    /// <summary>
    /// The frame and the retry trigger are fetched out of turn so that they can be checked against
    /// each other before the record is built. The other members follow in argument order.
    /// </summary>
    public static readonly RecordForm<LiveOpsAttemptRuntime> Attempt = new(m =>
    {
        // The record would quietly take the frame's evidence for a missing trigger, but no writer leaves it out.
        var frame = m.ReadAhead("frame", PointForms.Frame);
        var trigger = m.ReadAhead("retryTrigger", PointForms.Event);
        // A frame with source evidence and no trigger throws. A frame without evidence, or no
        // frame at all, passes with a null trigger, because then there is nothing that could be
        // taken in its place.
        if (trigger is null && frame?.SourceEvidence is not null)
            throw new FormatException("liveops_wire_retry_trigger");

        // A value already read ahead is reused further down. Where ReadAhead gave null, m.Record
        // visits the member in its usual place, and writing depends on that: if ReadAhead returned
        // a value while writing, the member would be skipped. The names and forms in the two calls
        // for one member must therefore stay the same.
        return new(
            m.Record("intent", DeliveryForms.Intent, v => v.Intent),
            frame ?? m.Record("frame", PointForms.Frame, v => v.Frame),
            m.Record("policies", PolicyForms.Policies, v => v.Policies),
            m.Flag("isAdmissionAccepted", v => v.IsAdmissionAccepted),
            m.Flag("wasPresented", v => v.WasPresented),
            m.Text("outcome", v => v.Outcome),
            m.Value("release", DeliveryForms.ReleaseStatus, v => v.Release),
            m.Flag("isConsumed", v => v.IsConsumed),
            m.Flag("isCompleted", v => v.IsCompleted),
            m.Flag("isUncertain", v => v.IsUncertain),
            m.Long("retryNumber", v => v.RetryNumber),
            m.Record("retryAnchor", FactForms.Clock, v => v.RetryAnchor),
            m.Long("retryBoundarySequence", v => v.RetryBoundarySequence),
            m.Flag("isDomainTerminal", v => v.IsDomainTerminal),
            trigger ?? m.Record("retryTrigger", PointForms.Event, v => v.RetryTrigger),
            m.Flag("hasPendingRetry", v => v.HasPendingRetry));
    });
}
