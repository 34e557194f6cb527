namespace Quillfen.LiveOps.Engine.Facts;

/// <summary>One captured fact, under a key built by <see cref="LiveOpsFactKeys"/>.</summary>
public sealed class LiveOpsFactValue(
    string key,
    LiveOpsKnowledge knowledge,
    LiveOpsScalar? value,
    string? provenance,
    string? scope,
    string? version,
    long? capturedUtcMilliseconds,
    long? maxAgeMilliseconds)
{
    public string Key { get; } = key;
    public LiveOpsKnowledge Knowledge { get; } = knowledge;
    public LiveOpsScalar? Value { get; } = value;
    public string? Provenance { get; } = provenance;
    public string? Scope { get; } = scope;
    public string? Version { get; } = version;
    public long? CapturedUtcMilliseconds { get; } = capturedUtcMilliseconds;
    public long? MaxAgeMilliseconds { get; } = maxAgeMilliseconds;

    /// <summary>A fact that the engine works out itself: it never ages, and is unknown when it has no value.</summary>
    internal static LiveOpsFactValue Derived(
        string key,
        LiveOpsScalar? value,
        string provenance,
        string? scope,
        string? version = "1")
    {
        var knowledge = value is null ? LiveOpsKnowledge.Unknown : LiveOpsKnowledge.Known;
        return new LiveOpsFactValue(key, knowledge, value, provenance, scope, version, null, null);
    }
}
