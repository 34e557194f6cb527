namespace Quillfen.LiveOps.Engine.Rules;

/// <summary>How the occurrences of an offer are opened and suppressed.</summary>
public sealed class LiveOpsExecutionPolicy(
    string rearmMode,
    IEnumerable<string>? boundaryKinds,
    string suppressionScope,
    string? legacyCloseMapping,
    string availabilityMoment)
{
    /// <summary>"new-eligible-boundary" or "false-to-true".</summary>
    public string RearmMode { get; } = rearmMode;

    public IReadOnlyList<string> BoundaryKinds { get; } = LiveOpsCollectionHelper.Copy(boundaryKinds);

    /// <summary>"profile", "session" or "stage".</summary>
    public string SuppressionScope { get; } = suppressionScope;

    /// <summary>What the close policies "continue" and "complete" stand for.</summary>
    public string? LegacyCloseMapping { get; } = legacyCloseMapping;

    /// <summary>"selection" or "queue".</summary>
    public string AvailabilityMoment { get; } = availabilityMoment;
}
