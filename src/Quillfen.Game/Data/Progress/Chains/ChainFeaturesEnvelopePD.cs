namespace Quillfen.Game.Data.Progress.Chains;

/// <summary>The chain document in schema 1.</summary>
internal sealed class ChainFeaturesEnvelopePD
{
    public int SchemaVersion;
    public string? ProfileEpoch;
    public List<ChainOccurrencePD>? Occurrences;
}

/// <summary>The chain document in schema 2.</summary>
internal sealed class ChainFeaturesEnvelopeV2PD
{
    public int SchemaVersion;
    public string? ProfileEpoch;
    public List<ChainOccurrenceV2PD>? Occurrences;
}

/// <summary>The chain document in schema 3.</summary>
internal sealed class ChainFeaturesEnvelopeV3PD
{
    public int SchemaVersion;
    public string? ProfileEpoch;
    public List<ChainOccurrenceV3PD>? Occurrences;
}

/// <summary>The chain document in schema 4.</summary>
internal sealed class ChainFeaturesEnvelopeV4PD
{
    public int SchemaVersion;
    public string? ProfileEpoch;
    public List<ChainOccurrenceV4PD>? Occurrences;
}

/// <summary>The chain document in schema 5.</summary>
internal sealed class ChainFeaturesEnvelopeV5PD
{
    public int SchemaVersion;
    public string? ProfileEpoch;
    public List<ChainConfiguredOccurrencePD>? Occurrences;
}
