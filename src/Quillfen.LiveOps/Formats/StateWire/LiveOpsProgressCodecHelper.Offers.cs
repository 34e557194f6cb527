/*
 * Converts the running state of offers, and the policies that govern them, to document nodes and
 * back. Scenario, stage, offer and attempt records go through OfferForms; stops, retries, recovery
 * and execution go through PolicyForms. Each encoder hands value and depth to its form and each
 * decoder hands over the token, so nothing is checked or kept here.
 */
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire.Records;

namespace Quillfen.LiveOps.Formats.StateWire;

public static partial class LiveOpsProgressCodecHelper
{
    /// <summary>
    /// The value cannot be null and has no depth, so it is encoded as if it stood alone.
    /// </summary>
    public static WireNode EncodeLiveOpsTruth(LiveOpsTruth value) => OfferForms.Truth.Encode(value);

    public static LiveOpsTruth DecodeLiveOpsTruth(WireNode? token) => OfferForms.Truth.Read(token);

    public static WireNode EncodeLiveOpsScenarioSnapshot(LiveOpsScenarioSnapshot? value, int depth) =>
        OfferForms.Scenario.Encode(value, depth);

    public static LiveOpsScenarioSnapshot? DecodeLiveOpsScenarioSnapshot(WireNode? token) =>
        OfferForms.Scenario.Read(token);

    /// <summary>
    /// For a record form the depth decides only whether the limit is hit. It is not written to the
    /// sink, so equal values encoded at depths 0 and 4 give the same content.
    /// </summary>
    public static WireNode EncodeLiveOpsStageInstance(LiveOpsStageInstance? value, int depth) =>
        OfferForms.StageInstance.Encode(value, depth);

    public static LiveOpsStageInstance? DecodeLiveOpsStageInstance(WireNode? token) =>
        OfferForms.StageInstance.Read(token);

    public static WireNode EncodeLiveOpsStageState(LiveOpsStageState? value, int depth) =>
        OfferForms.StageState.Encode(value, depth);

    public static LiveOpsStageState? DecodeLiveOpsStageState(WireNode? token) => OfferForms.StageState.Read(token);

    /// <summary>
    /// The runtime record's form is OfferForms.Offer, and the attempt's below is
    /// OfferForms.Attempt.
    /// </summary>
    public static WireNode EncodeLiveOpsOfferRuntime(LiveOpsOfferRuntime? value, int depth) =>
        OfferForms.Offer.Encode(value, depth);

    public static LiveOpsOfferRuntime? DecodeLiveOpsOfferRuntime(WireNode? token) => OfferForms.Offer.Read(token);

    public static WireNode EncodeLiveOpsAttemptRuntime(LiveOpsAttemptRuntime? value, int depth) =>
        OfferForms.Attempt.Encode(value, depth);

    public static LiveOpsAttemptRuntime? DecodeLiveOpsAttemptRuntime(WireNode? token) => OfferForms.Attempt.Read(token);

    /// <summary>
    /// From here down the forms come from PolicyForms, so a change to a stored policy is made
    /// there.
    /// </summary>
    public static WireNode EncodeLiveOpsStop(LiveOpsStop? value, int depth) => PolicyForms.Stop.Encode(value, depth);

    public static LiveOpsStop? DecodeLiveOpsStop(WireNode? token) => PolicyForms.Stop.Read(token);

    public static WireNode EncodeLiveOpsRetryTiming(LiveOpsRetryTiming? value, int depth) =>
        PolicyForms.RetryTiming.Encode(value, depth);

    public static LiveOpsRetryTiming? DecodeLiveOpsRetryTiming(WireNode? token) => PolicyForms.RetryTiming.Read(token);

    /// <summary>
    /// Retry and RetryTiming are separate forms for separate records; take care not to swap them.
    /// </summary>
    public static WireNode EncodeLiveOpsRetry(LiveOpsRetry? value, int depth) => PolicyForms.Retry.Encode(value, depth);

    public static LiveOpsRetry? DecodeLiveOpsRetry(WireNode? token) => PolicyForms.Retry.Read(token);

    public static WireNode EncodeLiveOpsRecovery(LiveOpsRecovery? value, int depth) =>
        PolicyForms.Recovery.Encode(value, depth);

    public static LiveOpsRecovery? DecodeLiveOpsRecovery(WireNode? token) => PolicyForms.Recovery.Read(token);

    public static WireNode EncodeLiveOpsExecutionPolicy(LiveOpsExecutionPolicy? value, int depth) =>
        PolicyForms.Execution.Encode(value, depth);

    public static LiveOpsExecutionPolicy? DecodeLiveOpsExecutionPolicy(WireNode? token) =>
        PolicyForms.Execution.Read(token);

    /// <summary>
    /// Policies is the form of the whole LiveOpsOfferPolicies record, while Execution, just above,
    /// covers a single execution policy.
    /// </summary>
    public static WireNode EncodeLiveOpsOfferPolicies(LiveOpsOfferPolicies? value, int depth) =>
        PolicyForms.Policies.Encode(value, depth);

    public static LiveOpsOfferPolicies? DecodeLiveOpsOfferPolicies(WireNode? token) => PolicyForms.Policies.Read(token);
}
