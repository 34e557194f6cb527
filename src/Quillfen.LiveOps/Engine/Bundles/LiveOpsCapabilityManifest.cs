/*
 * Describes the host's side of a bundle check: the approved source, the capabilities and the
 * registered bindings. Its revision and hash values have counterparts in LiveOpsBundleSource, and
 * its capability list in the bundle's RequiredCapabilities. It only stores these values; the
 * comparison is the caller's work.
 */
namespace Quillfen.LiveOps.Engine.Bundles;

/// <summary>What one host offers, and which bundle it approves.</summary>
public sealed class LiveOpsCapabilityManifest(
    string environment,
    string documentId,
    string sourceRevision,
    string sourceHash,
    string approvalRevision,
    IEnumerable<string>? capabilities,
    IEnumerable<string>? registeredRefs,
    IEnumerable<string>? authorizedApprovers,
    IEnumerable<LiveOpsBindingRegistration>? bindings,
    string normalizedHash,
    string? approvedBundleHash)
{
    /// <summary>"test-only" or "live".</summary>
    public string Environment { get; } = environment;

    public string DocumentId { get; } = documentId;
    public string SourceRevision { get; } = sourceRevision;
    public string SourceHash { get; } = sourceHash;
    public string ApprovalRevision { get; } = approvalRevision;
    public IReadOnlyList<string> Capabilities { get; } = LiveOpsCollectionHelper.Copy(capabilities);
    public IReadOnlyList<string> RegisteredRefs { get; } = LiveOpsCollectionHelper.Copy(registeredRefs);
    public IReadOnlyList<string> AuthorizedApprovers { get; } = LiveOpsCollectionHelper.Copy(authorizedApprovers);
    /// <summary>
    /// The list passes through Copy like the others, while the rows in it are themselves read-only
    /// once built.
    /// </summary>
    public IReadOnlyList<LiveOpsBindingRegistration> Bindings { get; } = LiveOpsCollectionHelper.Copy(bindings);
    public string NormalizedHash { get; } = normalizedHash;
    /// <summary>
    /// The only value here that may be null, so handle its absence before comparing it with a
    /// bundle's BundleHash.
    /// </summary>
    public string? ApprovedBundleHash { get; } = approvedBundleHash;
}
