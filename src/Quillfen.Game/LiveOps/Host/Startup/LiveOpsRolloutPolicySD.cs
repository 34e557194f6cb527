using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Formats.Bundles;

namespace Quillfen.Game.LiveOps.Host.Startup;

/// <summary>Where and for what the engine may be admitted: one platform, one package, these capabilities.</summary>
internal sealed class LiveOpsRolloutPolicySD(
    LiveOpsRolloutMode mode,
    int approvedPlatform,
    LiveOpsBundleApprovalSD? approval,
    IEnumerable<LiveOpsActionBinding>? capabilities)
{
    public const int AndroidPlatform = 11;
    public const int IPhonePlatform = 8;

    public LiveOpsRolloutMode Mode { get; } = mode;

    /// <summary>The engine's platform number: 11 Android, 8 iPhone.</summary>
    public int ApprovedPlatform { get; } = approvedPlatform;

    public LiveOpsBundleApprovalSD? Approval { get; } = approval;

    public IReadOnlyList<LiveOpsActionBinding> Capabilities { get; } = [.. capabilities ?? []];
}
