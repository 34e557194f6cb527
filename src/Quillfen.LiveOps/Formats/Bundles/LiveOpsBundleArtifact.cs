using Quillfen.LiveOps.Engine.Bundles;

namespace Quillfen.LiveOps.Formats.Bundles;

/// <summary>
/// A bundle in both its forms: the record that the engine runs, and the canonical bytes that identify it.
/// </summary>
public sealed class LiveOpsBundleArtifact
{
    private readonly byte[] _canonicalBytes;

    internal LiveOpsBundleArtifact(LiveOpsBundle bundle, byte[] canonicalBytes)
    {
        Bundle = bundle;
        _canonicalBytes = [.. canonicalBytes];
    }

    public LiveOpsBundle Bundle { get; }

    public byte[] ExportBytes() => [.. _canonicalBytes];
}
