using Quillfen.LiveOps.Formats.Bundles;

namespace Quillfen.Game.LiveOps.Legacy;

/// <summary>One approved revision of a package, and the offer of its level rule.</summary>
internal sealed class LiveOpsLevelHandoffSource(LiveOpsBundleArtifact? artifact, string? scenarioId)
{
    public LiveOpsBundleArtifact? Artifact { get; } = artifact;
    public string? ScenarioId { get; } = scenarioId;
}
