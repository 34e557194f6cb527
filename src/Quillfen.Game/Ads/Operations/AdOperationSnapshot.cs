namespace Quillfen.Game.Ads.Operations;

/// <summary>Whether an operation still holds the screen, and if not, whether it ever did.</summary>
internal enum AdOperationRelease
{
    Pending = 0,
    NeverAcquired = 1,
    Released = 2,
}

/// <summary>What is known of an operation at one moment.</summary>
internal sealed class AdOperationSnapshot(
    AdOperationContext context,
    long sequence,
    bool wasDisplayed,
    bool hasReward,
    bool hasDisplayFailure,
    bool isLaunchUncertain,
    AdOperationRelease release,
    string? outcome,
    bool isAdmissionAccepted)
{
    public const string Completed = "completed";
    public const string DeliveryFailed = "delivery-failed";

    public AdOperationContext Context { get; } = context;
    public long Sequence { get; } = sequence;
    public bool WasDisplayed { get; } = wasDisplayed;
    public bool HasReward { get; } = hasReward;
    public bool HasDisplayFailure { get; } = hasDisplayFailure;
    public bool IsLaunchUncertain { get; } = isLaunchUncertain;
    public AdOperationRelease Release { get; } = release;

    /// <summary>None while the ad runs, then <see cref="Completed"/> or <see cref="DeliveryFailed"/>.</summary>
    public string? Outcome { get; } = outcome;

    /// <summary>False only in the snapshot that reports a refused request.</summary>
    public bool IsAdmissionAccepted { get; } = isAdmissionAccepted;

    public static AdOperationSnapshot Admitted(AdOperationContext context) =>
        new(context, 1, false, false, false, false, AdOperationRelease.Pending, null, isAdmissionAccepted: true);

    public static AdOperationSnapshot Refused(AdOperationContext context) =>
        new(context, 1, false, false, false, false, AdOperationRelease.NeverAcquired, DeliveryFailed, false);

    /// <summary>The snapshot that follows this one, with the given values changed.</summary>
    public AdOperationSnapshot Next(
        bool? wasDisplayed = null,
        bool? hasReward = null,
        bool? hasDisplayFailure = null,
        bool? isLaunchUncertain = null,
        AdOperationRelease? release = null,
        string? outcome = null) =>
        new(
            Context,
            Sequence + 1,
            wasDisplayed ?? WasDisplayed,
            hasReward ?? HasReward,
            hasDisplayFailure ?? HasDisplayFailure,
            isLaunchUncertain ?? IsLaunchUncertain,
            release ?? Release,
            outcome ?? Outcome,
            isAdmissionAccepted: true);

    /// <summary>The answer to a caller that asks for this operation a second time.</summary>
    public AdOperationAcceptance AnswerRepeat(out string reason)
    {
        reason = IsLaunchUncertain ? AdReasons.LaunchUncertain : AdReasons.AlreadyAccepted;
        return IsLaunchUncertain ? AdOperationAcceptance.LaunchUncertain : AdOperationAcceptance.AlreadyAccepted;
    }

    public bool TellsTheSameAs(AdOperationSnapshot other) =>
        WasDisplayed == other.WasDisplayed
        && HasReward == other.HasReward
        && HasDisplayFailure == other.HasDisplayFailure
        && Release == other.Release
        && Outcome == other.Outcome;
}
