using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Chains;

/// <summary>A journal whose checkpoint can carry a chain store's own change to the disk.</summary>
internal interface IChainCheckpointProfile
{
    bool IsCheckpointConfirmed { get; }

    bool IsCurrentProfile(PlayerProgress? root, string? profileEpoch);

    /// <summary>Call it before changing the progress; the next confirmation then saves that change.</summary>
    bool TryPrepareExternalCheckpoint(out string? reason);

    bool TryConfirmCheckpoint(Func<bool>? ownerGuard, out string? reason);
}
