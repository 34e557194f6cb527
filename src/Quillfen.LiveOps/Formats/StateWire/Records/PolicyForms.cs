/*
 * Describes the stored policies of an attempt, which OfferForms.Attempt embeds through Policies.
 * Stop rules form a tree whose nodes can each carry a condition from ConditionForms. Execution
 * treats its availability moment apart from the rest: the default is turned into null for writing
 * and put back on reading, and ReadMoment restricts the values that are accepted.
 */
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire.Forms;

namespace Quillfen.LiveOps.Formats.StateWire.Records;

/// <summary>The stored forms of the policies that an attempt runs under.</summary>
internal static class PolicyForms
{
    /// <summary>
    /// Text stored without a moment takes its meaning from this constant, so changing it would
    /// change how such text is read.
    /// </summary>
    public const string DefaultMoment = "selection";

    /// <summary>
    /// The children are stop rules of the same form. The field is still null while its own
    /// initializer runs, so the lambda must not run until the assignment is done.
    /// </summary>
    public static readonly RecordForm<LiveOpsStop> Stop = new(m => new(
        m.Text("kind", v => v.Kind),
        m.Record("condition", ConditionForms.Condition, v => v.Condition),
        m.List("children", Stop!, v => v.Children)));

    public static readonly RecordForm<LiveOpsRetryTiming> RetryTiming = new(m => new(
        m.Text("clockBasis", v => v.ClockBasis),
        m.Text("timeQualityPolicyRef", v => v.TimeQualityPolicyRef)));

    public static readonly RecordForm<LiveOpsRetry> Retry = new(m => new(
        m.Text("mode", v => v.Mode),
        m.Text("scope", v => v.Scope),
        m.Long("maxAttempts", v => v.MaxAttempts),
        m.NullableLong("delayMilliseconds", v => v.DelayMilliseconds),
        m.Text("signalKey", v => v.SignalKey),
        m.Record("timing", RetryTiming, v => v.Timing)));

    public static readonly RecordForm<LiveOpsRecovery> Recovery = new(m => new(
        m.Text("uncertainPresentation", v => v.UncertainPresentation),
        m.Text("uncertainCheckpoint", v => v.UncertainCheckpoint),
        m.Text("lateReceipt", v => v.LateReceipt)));

    private static readonly ValueForm<string> Moment = new((sink, moment) => sink.WriteString(moment), ReadMoment);

    public static readonly RecordForm<LiveOpsExecutionPolicy> Execution = new(m =>
    {
        // A moment of "selection" becomes null here and returns through the fallback below, while
        // "queue" is passed on as it is. The call stands before the constructor, so this member is
        // visited ahead of rearmMode.
        var moment = m.Optional(
            "availabilityMoment",
            Moment,
            v => v.AvailabilityMoment == DefaultMoment ? null : v.AvailabilityMoment);
        return new(
            m.Text("rearmMode", v => v.RearmMode),
            m.Texts("boundaryKinds", v => v.BoundaryKinds),
            m.Text("suppressionScope", v => v.SuppressionScope),
            m.Text("legacyCloseMapping", v => v.LegacyCloseMapping),
            moment ?? DefaultMoment);
    });

    public static readonly RecordForm<LiveOpsOfferPolicies> Policies = new(m => new(
        m.Text("online", v => v.Online),
        m.Text("unavailable", v => v.Unavailable),
        m.Text("close", v => v.Close),
        m.Text("consume", v => v.Consume),
        m.Record("stop", Stop, v => v.Stop),
        m.Record("retry", Retry, v => v.Retry),
        m.Record("recovery", Recovery, v => v.Recovery),
        m.Record("execution", Execution, v => v.Execution)));

    /// <summary>
    /// Accepts "selection" even though Execution does not write it. Other text, and a null string,
    /// match neither constant and throw.
    /// </summary>
    private static string ReadMoment(WireNode? token) =>
        LiveOpsProgressWireHelper.ReadString(token) is (DefaultMoment or "queue") and var moment
            ? moment
            : throw new FormatException("liveops_wire_availability_moment");
}
