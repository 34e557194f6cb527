using Quillfen.Game.Data.Progress;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Purchases.Journals;

/// <summary>Vouches for a profile whose purchases are journalled without the live-ops engine.</summary>
internal interface IPurchaseProfileEvidence
{
    bool IsCurrent(PlayerProgress root, string profileEpoch);

    bool IsCurrentIntent(PlayerProgress root, string profileEpoch, LiveOpsActionIntent intent);
}
