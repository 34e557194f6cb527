namespace Quillfen.Game.Data.Progress.Chains;

/// <summary>A chain's active run, the definition that waits to replace it, and the runs kept for late claims.</summary>
internal sealed class ChainConfiguredOccurrencePD
{
    public ChainOccurrenceV5PD? Active;
    public string? CandidateRevision;
    public ChainDefinitionV5PD? Candidate;
    public List<ChainOccurrenceV5PD>? Retained;
    public ChainConfiguredCycleSchedulePD? Schedule;
    public string? ConfigurationProof;
}

/// <summary>When the run after a completed one may start.</summary>
internal sealed class ChainConfiguredCycleSchedulePD
{
    public string? OccurrenceId;
    public string? ContentProof;
    public long Generation;
    public long CompletedUtcTicks;
    public long NextCycleUtcTicks;
}
