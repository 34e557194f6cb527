/*
 * Says which clock basis and time policy reference a retry delay uses, and whether a time policy
 * is involved.
 */
namespace Quillfen.LiveOps.Engine.Rules;

/// <summary>How a retry delay is measured.</summary>
public sealed class LiveOpsRetryTiming(string clockBasis, string timeQualityPolicyRef)
{
    public string ClockBasis { get; } = clockBasis;
    public string TimeQualityPolicyRef { get; } = timeQualityPolicyRef;

    internal bool NamesTimePolicy => ClockBasis == "qualified-utc" || TimeQualityPolicyRef is not null;
}
