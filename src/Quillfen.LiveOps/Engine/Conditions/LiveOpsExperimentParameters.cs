namespace Quillfen.LiveOps.Engine.Conditions;

/// <summary>"experiment": tests the player's assignment against a variant.</summary>
public sealed class LiveOpsExperimentParameters(string experiment, string? variant) : LiveOpsPredicateParameters
{
    public string Experiment { get; } = experiment;
    public string? Variant { get; } = variant;
}
