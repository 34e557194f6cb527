using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Director;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>Releases screens that an earlier process left open. Until it is built, none is ever pending.</summary>
internal sealed class LiveOpsRecoveredUiRelease
{
    public bool IsPending => false;

    public void Pump(
        LiveOpsDirector director,
        IReadOnlyList<LiveOpsBundle> bundles,
        LiveOpsReceiptInbox receipts,
        string? currentProcessId,
        Func<string?, bool> proof)
    {
    }
}
