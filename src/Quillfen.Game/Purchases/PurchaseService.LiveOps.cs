using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Purchases;

// For live-ops, which leads to purchases and may act on them only once they have come to rest.
internal sealed partial class PurchaseService : IPurchaseAttributedSessionService, IPurchaseUncorrelatedSessionService
{
    /// <summary>
    /// Connects the restored financial journal, once. Origins and receipts are written to it from then on.
    /// </summary>
    public void InitializeLiveOpsReceipts(IPurchaseReceiptJournal? journal)
    {
        _parts.Context.Journals.Connect(journal, _parts.Context.Progress);
        _parts.Restores.OnPaymentProductStateChanged();
    }

    public bool CanStartAttributed(LiveOpsActionIntent? attribution, string? productId) =>
        _parts.Attribution.CanStartAttributed(attribution, productId);

    public bool CanStartUncorrelated(LiveOpsActionIntent? attribution, string? productId) =>
        _parts.Attribution.CanStartUncorrelated(attribution, productId);

    public bool IsLiveOpsStartupDrainComplete(out string? reason) =>
        _parts.Drain.IsLiveOpsStartupDrainComplete(out reason);

    public bool IsLiveOpsPurchaseSettled(IPurchaseReceiptOrigin? origin) =>
        _parts.Drain.IsLiveOpsPurchaseSettled(origin);
}
