namespace Quillfen.LiveOps.Engine.Bundles;

/// <summary>The fixture corpus a bundle was built against; carried along, never interpreted.</summary>
public sealed class LiveOpsFixtureManifest(string corpusId, string corpusVersion, string manifestHash)
{
    public string CorpusId { get; } = corpusId;
    public string CorpusVersion { get; } = corpusVersion;
    public string ManifestHash { get; } = manifestHash;
}
