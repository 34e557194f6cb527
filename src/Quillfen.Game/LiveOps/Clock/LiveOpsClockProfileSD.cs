using Quillfen.Game.LiveOps.Clock.Ntp;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.LiveOps.Clock;

/// <summary>Everything the trusted clock is tuned by: its policy, the exchange's limits and the refresh schedule.</summary>
internal sealed class LiveOpsClockProfileSD(
    long[] failureBackoffMilliseconds,
    LiveOpsClockPolicySD clockPolicy,
    LiveOpsNtpSettingsSD ntpSettings,
    long refreshIntervalMilliseconds,
    long minimumAttemptIntervalMilliseconds)
{
    public const string GoogleMobileV1PolicyId = "google-ntp-mobile-v1";

    private readonly long[] _failureBackoffMilliseconds = [.. failureBackoffMilliseconds];

    public LiveOpsClockPolicySD ClockPolicy { get; } = clockPolicy;

    public LiveOpsNtpSettingsSD NtpSettings { get; } = ntpSettings;

    /// <summary>How long a good sample serves before the next regular fetch.</summary>
    public long RefreshIntervalMilliseconds { get; } = refreshIntervalMilliseconds;

    /// <summary>The floor between any two fetches.</summary>
    public long MinimumAttemptIntervalMilliseconds { get; } = minimumAttemptIntervalMilliseconds;

    /// <summary>
    /// The built-in profile. A phone's monotonic clock stops while it sleeps, so every pause costs the sample; and
    /// without a network nothing is trusted at all.
    /// </summary>
    public static LiveOpsClockProfileSD CreateGoogleMobileV1() => new(
        [60_000, 120_000, 240_000, 300_000],
        new LiveOpsClockPolicySD(
            new LiveOpsTimeQualityPolicy(GoogleMobileV1PolicyId, 900_000, 2_000),
            driftPartsPerMillion: 100,
            canExtrapolateOffline: false,
            canExtrapolateAcrossSuspend: false,
            hasSuspendContinuousMonotonic: false),
        new LiveOpsNtpSettingsSD(
            timeoutMilliseconds: 5_000,
            maxRoundTripMilliseconds: 2_000,
            minimumUtcMilliseconds: 1_577_836_800_000,
            maximumUtcMilliseconds: 4_102_444_800_000),
        refreshIntervalMilliseconds: 300_000,
        minimumAttemptIntervalMilliseconds: 60_000);

    /// <summary>The wait after so many failures in a row; the last entry repeats for every later one.</summary>
    public long GetFailureBackoffMilliseconds(int consecutiveFailures)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(consecutiveFailures);
        return _failureBackoffMilliseconds[Math.Min(consecutiveFailures, _failureBackoffMilliseconds.Length) - 1];
    }
}
