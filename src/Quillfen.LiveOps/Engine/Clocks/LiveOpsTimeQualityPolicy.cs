namespace Quillfen.LiveOps.Engine.Clocks;

/// <summary>How fresh and how exact a clock sample must be before its UTC value counts.</summary>
public sealed class LiveOpsTimeQualityPolicy(string id, long maxAgeMilliseconds, long maxUncertaintyMilliseconds)
{
    public string Id { get; } = id;
    public long MaxAgeMilliseconds { get; } = maxAgeMilliseconds;
    public long MaxUncertaintyMilliseconds { get; } = maxUncertaintyMilliseconds;

    internal bool IsValid => !string.IsNullOrEmpty(Id) && MaxAgeMilliseconds >= 0 && MaxUncertaintyMilliseconds >= 0;

    public bool Accepts(LiveOpsClockSnapshot? clock) =>
        IsValid
        && clock is
        {
            Quality: LiveOpsClockQuality.Qualified,
            UtcMilliseconds: >= 0,
            SampleAgeMilliseconds: >= 0,
            UncertaintyMilliseconds: >= 0,
        }
        && clock.SampleAgeMilliseconds <= MaxAgeMilliseconds
        && clock.UncertaintyMilliseconds <= MaxUncertaintyMilliseconds;

    internal static bool AreUsable(IReadOnlyList<LiveOpsTimeQualityPolicy> policies) =>
        policies.HaveDistinctKeys(policy => policy.Id) && policies.All(policy => policy.IsValid);
}
