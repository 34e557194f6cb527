/*
 * Names the causes of refused ads and dropped callbacks as fixed text codes. They are compile-time
 * constants with no logic, so code that receives one can compare it by plain string equality. The
 * values are distinct and start with "ad."; a new one has to differ from the rest, or two causes
 * could no longer be told apart.
 */
namespace Quillfen.Game.Ads.Operations;

/// <summary>Why an ad was refused, or a callback dropped.</summary>
internal static class AdReasons
{
    public const string InvalidRequest = "ad.invalid-request";
    public const string InvalidContext = "ad.invalid-context";
    public const string AlreadyAccepted = "ad.already-accepted";
    public const string LaunchUncertain = "ad.launch-uncertain";
    public const string IdentityConflict = "ad.identity-conflict";
    public const string CorrelationUnavailable = "ad.correlation-unavailable";
    public const string AdmissionClosed = "ad.admission-closed";
    public const string SurfaceBusy = "ad.surface-busy";
    public const string NotInitialized = "ad.not-initialized";
    public const string NotReady = "ad.not-ready";
    public const string ReadinessFailed = "ad.readiness-failed";
    public const string RetentionCapacity = "ad.retention-capacity";
    public const string TokenReused = "ad.token-reused";
    public const string PrepareRejected = "ad.prepare-rejected";
    public const string PrepareFailed = "ad.prepare-failed";

    /// <summary>
    /// The shared "ad.callback-" prefix ends with CallbackNoSession. FailureAwaitingHidden and the
    /// codes after it lack the prefix, so a search or filter on it does not find them.
    /// </summary>
    public const string CallbackUncorrelated = "ad.callback-uncorrelated";
    public const string CallbackInvalid = "ad.callback-invalid";
    public const string CallbackConflict = "ad.callback-conflict";
    public const string CallbackNoSession = "ad.callback-no-session";
    public const string FailureAwaitingHidden = "ad.failure-awaiting-hidden";
    public const string ObserverFailed = "ad.observer-failed";
    public const string RewardProfileChanged = "ad.reward-profile-changed";
    public const string ContinuationProfileChanged = "ad.continuation-profile-changed";

    /// <summary>
    /// These three share the longer "ad.retirement-" prefix, which keeps a rejected or failed
    /// retirement preparation apart from PrepareRejected and PrepareFailed above.
    /// </summary>
    public const string RetirementPreparationRejected = "ad.retirement-preparation-rejected";
    public const string RetirementPreparationFailed = "ad.retirement-preparation-failed";
    public const string RetirementPending = "ad.retirement-pending";
}
