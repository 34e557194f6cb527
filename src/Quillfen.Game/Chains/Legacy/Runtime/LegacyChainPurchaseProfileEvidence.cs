using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Purchases.Journals;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Chains.Legacy.Runtime;

/// <summary>Vouches to the financial journal that a profile epoch is the one the legacy chains own now.</summary>
internal sealed class LegacyChainPurchaseProfileEvidence(IChainCheckpointProfile checkpoint, ChainProgressStore store)
    : IPurchaseProfileEvidence
{
    public bool IsCurrent(PlayerProgress root, string profileEpoch) =>
        root is not null
        && root.LiveOps is not { IsInitialized: true }
        && !string.IsNullOrWhiteSpace(profileEpoch)
        && profileEpoch.StartsWith(LegacyChainProfileEpoch.Prefix, StringComparison.Ordinal)
        && checkpoint.IsCurrentProfile(root, profileEpoch)
        && ReferenceEquals(root, store.Progress)
        && store.ProfileEpoch == profileEpoch;

    // Chain purchases are not sold through the journal yet, so no intent is vouched for.
    public bool IsCurrentIntent(PlayerProgress root, string profileEpoch, LiveOpsActionIntent intent) => false;
}
