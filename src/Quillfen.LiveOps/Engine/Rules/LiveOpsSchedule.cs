namespace Quillfen.LiveOps.Engine.Rules;

/// <summary>When, in levels or in time, the trigger of a simple rule counts.</summary>
public sealed class LiveOpsSchedule(
    string kind,
    long? firstLevel,
    long? repeatEvery,
    long? lastLevel,
    string? scope,
    long? minimumDurationMilliseconds,
    string? timeQualityPolicyRef,
    string? rotationRef,
    IEnumerable<long>? levels)
{
    /// <summary>"levels", "event", "once", "absence" or "rotation"; each reads only its own fields.</summary>
    public string Kind { get; } = kind;

    public long? FirstLevel { get; } = firstLevel;
    public long? RepeatEvery { get; } = repeatEvery;
    public long? LastLevel { get; } = lastLevel;
    public string? Scope { get; } = scope;
    public long? MinimumDurationMilliseconds { get; } = minimumDurationMilliseconds;
    public string? TimeQualityPolicyRef { get; } = timeQualityPolicyRef;
    public string? RotationRef { get; } = rotationRef;
    public IReadOnlyList<long> Levels { get; } = LiveOpsCollectionHelper.Copy(levels);
}
