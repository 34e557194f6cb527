namespace Quillfen.LiveOps.Engine.Conditions;

/// <summary>"level_completed": a battle ended with an outcome.</summary>
public sealed class LiveOpsLevelCompletedParameters(
    string outcome,
    long start,
    long every,
    long? end,
    long? winStreak,
    long? lossStreak,
    bool isAdvancedEnabled) : LiveOpsPredicateParameters
{
    public string Outcome { get; } = outcome;
    public long Start { get; } = start;
    public long Every { get; } = every;
    public long? End { get; } = end;
    public long? WinStreak { get; } = winStreak;
    public long? LossStreak { get; } = lossStreak;

    /// <summary>Whether the level grid restricts the match too.</summary>
    public bool IsAdvancedEnabled { get; } = isAdvancedEnabled;
}
