using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Formats.Bundles;

/// <summary>Pins one bundle revision down to the byte, with the manifest and the budget it is approved for.</summary>
public sealed class LiveOpsBundleApprovalSD(
    string? resourcePath,
    LiveOpsRevisionIdentity? identity,
    string? bytesHash,
    LiveOpsCapabilityManifest? manifest,
    LiveOpsBudgetProfile? budget)
{
    public string? ResourcePath { get; } = resourcePath;
    public LiveOpsRevisionIdentity? Identity { get; } = identity;
    public string? BytesHash { get; } = bytesHash;
    public LiveOpsCapabilityManifest? Manifest { get; } = manifest;
    public LiveOpsBudgetProfile? Budget { get; } = budget;
}
