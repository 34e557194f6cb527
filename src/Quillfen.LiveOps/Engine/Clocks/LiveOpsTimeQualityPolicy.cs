/*
 * Decides whether a clock sample's UTC value may be used, by holding its age and uncertainty
 * against two inclusive limits. The snapshot overload first demands a qualified reading with no
 * value missing, then hands the bare values to the other overload.
 */
namespace Quillfen.LiveOps.Engine.Clocks;

/// <summary>How fresh and how exact a clock sample must be before its UTC value counts.</summary>
public sealed class LiveOpsTimeQualityPolicy(string id, long maxAgeMilliseconds, long maxUncertaintyMilliseconds)
{
    public string Id { get; } = id;
    public long MaxAgeMilliseconds { get; } = maxAgeMilliseconds;
    public long MaxUncertaintyMilliseconds { get; } = maxUncertaintyMilliseconds;

    /// <summary>
    /// A limit of zero is valid and then admits only a value of exactly zero.
    /// </summary>
    internal bool IsValid => !string.IsNullOrEmpty(Id) && MaxAgeMilliseconds >= 0 && MaxUncertaintyMilliseconds >= 0;

    /// <summary>
    /// A null clock fails the pattern and is refused without an exception. With a maximum age of
    /// 5000, an age of 5000 passes, while 5001 and -1 do not.
    /// </summary>
    public bool Accepts(LiveOpsClockSnapshot? clock) =>
        clock is
        {
            Quality: LiveOpsClockQuality.Qualified,
            UtcMilliseconds: { } utc,
            SampleAgeMilliseconds: { } age,
            UncertaintyMilliseconds: { } uncertainty,
        }
        && Accepts(utc, age, uncertainty);

    /// <summary>The same test on a qualified reading's values.</summary>
    public bool Accepts(long utcMilliseconds, long sampleAgeMilliseconds, long uncertaintyMilliseconds) =>
        IsValid
        && utcMilliseconds >= 0
        && sampleAgeMilliseconds is >= 0 && sampleAgeMilliseconds <= MaxAgeMilliseconds
        && uncertaintyMilliseconds is >= 0 && uncertaintyMilliseconds <= MaxUncertaintyMilliseconds;

    internal static bool AreUsable(IReadOnlyList<LiveOpsTimeQualityPolicy> policies) =>
        policies.HaveDistinctKeys(policy => policy.Id) && policies.All(policy => policy.IsValid);
}
