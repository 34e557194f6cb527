using Quillfen.Game.Data.Save.Checkpoints;

namespace Quillfen.Game.Purchases.Stores.Rouble.Journal;

/// <summary>A ledger that keeps a launch while its checkpoint is being written.</summary>
internal interface IRuStoreAsyncLaunchStore : IProgressCheckpointStatusSource
{
    bool IsPreparingLaunch(string? orderId);
}
