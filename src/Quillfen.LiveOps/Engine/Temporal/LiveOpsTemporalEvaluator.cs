/*
 * Answers True, False or Unknown to whether a time span is over, with the milliseconds left.
 * Evaluate settles a timer by its stored status first, then by its UTC deadline, and hands timers
 * without a usable deadline to Delay, which measures from an anchor sample to the current one.
 * Both end in FromRemaining, the one place where a remainder becomes an answer. Absence and Fact
 * are built on these two, and nothing is stored between calls.
 */
using System.Globalization;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Temporal;

/// <summary>
/// Judges whether a span of time has passed, from clock samples alone. A sample that cannot be trusted gives
/// Unknown, never "not yet". Spans are decimals, so fractions of a millisecond survive until the last rounding.
/// </summary>
public sealed class LiveOpsTemporalEvaluator
{
    /// <summary>
    /// Upper limit for delays, elapsed spans and remainders, and also for a monotonic reading in
    /// seconds. Anything above it counts as Unknown.
    /// </summary>
    public const long MaximumMilliseconds = Contract.MaximumSafeInteger;

    public LiveOpsTemporalResult Evaluate(
        LiveOpsTimerDefinition? definition,
        LiveOpsTimerSnapshot? timer,
        LiveOpsClockSnapshot? now,
        LiveOpsTimeQualityPolicy? policy)
    {
        // A timer whose key differs from the definition is Unknown too, so a mismatched pair can't
        // report an expiry.
        if (definition is null || timer?.RuntimeEvidence is not { } evidence || timer.Key != definition.Key)
            return Unknown();
        // An accepted due or an expired status is final and needs no clock, so a later bad sample
        // can't turn it back to Unknown.
        if (timer.IsDueAccepted || evidence.Status == "expired")
            return FromRemaining(0);
        // The remainder was fixed at the pause, so the current sample is ignored. A missing
        // remainder gives Unknown.
        if (evidence.Status == "paused")
            return FromRemaining(timer.RemainingMilliseconds);
        if (evidence.Status != "running")
            return Unknown();

        var policyRef = definition.TimeQualityPolicyRef;
        // The remaining time stored in the timer counts from the segment anchor, not from the
        // first anchor, so both must be passed together.
        if (definition.ClockBasis != "qualified-utc" || timer.DeadlineUtcMilliseconds is not { } deadline)
        {
            return Delay(
                definition.ClockBasis,
                policyRef,
                evidence.SegmentAnchor,
                now,
                timer.RemainingMilliseconds,
                policy);
        }

        // A sample earlier than the segment anchor shows that the clock was turned back, and the
        // deadline can't be judged by it. If either reading is missing the comparison is false,
        // and a missing current time still ends as Unknown through the null remainder.
        var hasGoneBack = now?.UtcMilliseconds < evidence.SegmentAnchor?.UtcMilliseconds;
        // With a deadline of 10000, a sample at 9999 gives False with 1 left, and one at 10000
        // gives True.
        return Accepts(policyRef, policy, now) && !hasGoneBack
            ? FromRemaining((decimal)deadline - now?.UtcMilliseconds)
            : Unknown();
    }

    /// <summary>
    /// With a delay of 5000 ms and monotonic readings of 12.5 s and 15.2503 s, 2750.3 ms have
    /// elapsed and 2249.7 are left, reported as 2250. A negative elapsed time fails IsSpan and
    /// gives Unknown. Monotonic readings are compared only within one process id.
    /// </summary>
    public LiveOpsTemporalResult Delay(
        string? clockBasis,
        string? policyRef,
        LiveOpsClockSnapshot? anchor,
        LiveOpsClockSnapshot? now,
        long? delayMilliseconds,
        LiveOpsTimeQualityPolicy? policy)
    {
        var elapsed = clockBasis switch
        {
            "qualified-utc" when Accepts(policyRef, policy, anchor) && Accepts(policyRef, policy, now) =>
                now?.UtcMilliseconds - anchor?.UtcMilliseconds,
            "monotonic-session" when anchor is { ProcessId.Length: > 0 } && anchor.ProcessId == now?.ProcessId =>
                (MonotonicSeconds(now) - MonotonicSeconds(anchor)) * 1000,
            _ => null,
        };
        return IsSpan(delayMilliseconds) && IsSpan(elapsed) ? FromRemaining(delayMilliseconds - elapsed) : Unknown();
    }

    /// <summary>Whether the player stayed away for at least the threshold.</summary>
    public LiveOpsTemporalResult Absence(
        LiveOpsClockSnapshot? exit,
        LiveOpsClockSnapshot? returning,
        long? thresholdMilliseconds,
        LiveOpsTimeQualityPolicy? policy) =>
        Delay("qualified-utc", policy?.Id, exit, returning, thresholdMilliseconds, policy);

    /// <summary>The state of a timer as the fact that an offer's conditions read.</summary>
    public LiveOpsFactValue Fact(
        string offerId,
        LiveOpsTimerDefinition definition,
        LiveOpsTimerSnapshot? timer,
        LiveOpsClockSnapshot? now,
        LiveOpsTimeQualityPolicy? policy)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var value = LiveOpsScalar.OfKnown(Evaluate(definition, timer, now, policy).Truth);
        var key = LiveOpsFactKeys.Timer(offerId, definition.Key);
        return LiveOpsFactValue.Derived(key, value, "engine:timer", definition.Scope);
    }

    internal static bool Accepts(string? policyRef, LiveOpsTimeQualityPolicy? policy, LiveOpsClockSnapshot? clock) =>
        policy is not null && policy.Id == policyRef && policy.Accepts(clock);

    internal static LiveOpsTemporalResult Unknown() => new(LiveOpsTruth.Unknown, null);

    /// <summary>
    /// The upper limit is tested before expiry. A remainder of -3 gives True with 0, while 0.2
    /// gives False with 1, because rounding up keeps a running span from showing 0 left.
    /// </summary>
    internal static LiveOpsTemporalResult FromRemaining(decimal? remaining) =>
        remaining switch
        {
            null or > MaximumMilliseconds => Unknown(),
            <= 0 => new LiveOpsTemporalResult(LiveOpsTruth.True, 0),
            { } left => new LiveOpsTemporalResult(LiveOpsTruth.False, (long)Math.Ceiling(left)),
        };

    private static bool IsSpan(decimal? milliseconds) => milliseconds is >= 0 and <= MaximumMilliseconds;

    // Through the text, because a cast keeps only 15 digits of the reading.
    private static decimal? MonotonicSeconds(LiveOpsClockSnapshot clock)
    {
        // NaN fails both comparisons and infinity the upper one, so neither reaches the decimal
        // parser.
        if (clock.MonotonicSeconds is not ({ } seconds and >= 0 and <= MaximumMilliseconds))
            return null;

        // Round-trip text may hold an exponent, such as 1E-05, which NumberStyles.Float admits.
        // The invariant culture keeps the decimal point the same on both sides.
        var text = seconds.ToString("R", CultureInfo.InvariantCulture);
        return decimal.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
