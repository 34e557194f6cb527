/*
 * Names a bundle by three strings that are compared together, so the same package and revision
 * with another hash is a different bundle.
 */
using Quillfen.LiveOps.Engine.Bundles;

namespace Quillfen.LiveOps.Engine.State;

/// <summary>Names one exact bundle.</summary>
public sealed class LiveOpsRevisionIdentity(string packageId, string revision, string hash)
{
    public string PackageId { get; } = packageId;
    public string Revision { get; } = revision;
    public string Hash { get; } = hash;

    public bool IsValid() => Texts.AllPresent(PackageId, Revision, Hash);

    /// <summary>
    /// An identity with a missing part matches nothing, not even a bundle that lacks the same part.
    /// </summary>
    public bool Matches(LiveOpsBundle? bundle) =>
        bundle is not null
        && IsValid()
        && bundle.PackageId == PackageId
        && bundle.PackageRevision == Revision
        && bundle.BundleHash == Hash;
}
