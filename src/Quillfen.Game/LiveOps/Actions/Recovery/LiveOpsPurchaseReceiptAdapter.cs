using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals.Financial;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>Forwards committed purchase grants to the engine and acknowledges them once it committed them.</summary>
internal sealed class LiveOpsPurchaseReceiptAdapter(LiveOpsFinancialJournal journal, LiveOpsReceiptInbox inbox)
{
    public void Pump() =>
        ReceiptForwarding.Pump(journal, inbox, "purchase/", "Purchase receipt acknowledgement remains pending.");
}
