using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.LiveOps.Host;

/// <summary>Which progress record the boot installed, and whether it had to create it.</summary>
internal sealed class LiveOpsProfileLoadEvidence(PlayerProgress root, bool isCreatedLocalProfile)
{
    public const string LoadingKey = "LiveOps.ProfileLoadEvidence";

    public PlayerProgress Root { get; } = root;

    public bool IsCreatedLocalProfile { get; } = isCreatedLocalProfile;
}
