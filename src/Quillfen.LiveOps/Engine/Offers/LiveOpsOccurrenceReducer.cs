/*
 * Answers whether a boundary may open an occurrence, and builds the key that a stop is tied to. It
 * holds no state; callers store the results in the offer's runtime. `ScopeId` throws on a null
 * policy or an unknown scope, and a session or stage key changes with its session or stage
 * instance, which is how such a stop lapses.
 */
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Offers;

/// <summary>Decides when an offer gets another chance, and names the scope within which a stop holds.</summary>
public sealed class LiveOpsOccurrenceReducer
{
    /// <summary>
    /// Null arguments give false, and Unknown eligibility does not open. `new-eligible-boundary`
    /// ignores arming, `false-to-true` needs an armed runtime, and any other mode never opens.
    /// </summary>
    public bool CanOpen(
        LiveOpsExecutionPolicy? policy,
        LiveOpsOfferRuntime? runtime,
        LiveOpsTruth eligibility,
        LiveOpsPointBoundary? boundary) =>
        policy is not null
        && runtime is not null
        && boundary is not null
        && eligibility == LiveOpsTruth.True
        && policy.BoundaryKinds.Any(kind => Vocabulary.Covers(kind, boundary.Kind))
        && (policy.RearmMode == "new-eligible-boundary" || (policy.RearmMode == "false-to-true" && runtime.IsArmed));

    /// <summary>A stopped offer stays stopped only while this comes out the same.</summary>
    public string ScopeId(
        LiveOpsExecutionPolicy? policy,
        string profileEpoch,
        string sessionId,
        string? stageInstanceId,
        string offerId) =>
        policy switch
        {
            null => throw new ArgumentException("Требуется явная execution policy."),
            { SuppressionScope: "profile" } => LiveOpsIdentityHelper.Key(profileEpoch, offerId),
            { SuppressionScope: "session" } => LiveOpsIdentityHelper.Key(profileEpoch, offerId, sessionId),
            { SuppressionScope: "stage" } => LiveOpsIdentityHelper.Key(profileEpoch, offerId, stageInstanceId),
            _ => throw new ArgumentException("Неизвестный suppression scope."),
        };
}
