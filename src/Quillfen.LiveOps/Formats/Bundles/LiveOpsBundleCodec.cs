/*
 * Decode parses strictly, checks the schema, compares the stored hash with a computed one, and
 * only then maps the JSON to the engine's record. The artifact's bytes are encoded anew from the
 * parsed document, not copied from the input. Encode returns those bytes without serializing the
 * record again.
 */
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.Schemas;

namespace Quillfen.LiveOps.Formats.Bundles;

/// <summary>
/// Reads a bundle's bytes with every structural and integrity check, and gives its canonical bytes back.
/// </summary>
public sealed class LiveOpsBundleCodec
{
    public LiveOpsBundleArtifact Decode(byte[] bytes)
    {
        var document = LiveOpsStrictJson.ParseDocument(bytes);
        LiveOpsWireSchema.ValidateBundle(document);
        if (document["bundleHash"].AsText() != HashOf(document))
            throw new FormatException("$.bundleHash: integrity mismatch");

        return new LiveOpsBundleArtifact(
            LiveOpsWireMapper.ReadLiveOpsBundle(document),
            LiveOpsCanonicalJson.Encode(document));
    }

    public byte[] Encode(LiveOpsBundleArtifact artifact)
    {
        ArgumentNullException.ThrowIfNull(artifact);
        return artifact.ExportBytes();
    }

    internal static string HashOf(WireObject bundle) =>
        LiveOpsCanonicalJson.Hash(bundle, LiveOpsCanonicalJson.BundleDomain, "bundleHash");
}
