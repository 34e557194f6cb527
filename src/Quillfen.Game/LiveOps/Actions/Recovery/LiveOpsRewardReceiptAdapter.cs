using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals.Financial;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>Forwards committed reward grants to the engine and acknowledges them once it has committed them.</summary>
internal sealed class LiveOpsRewardReceiptAdapter(LiveOpsFinancialJournal journal, LiveOpsReceiptInbox inbox)
{
    public void Pump() =>
        ReceiptForwarding.Pump(journal, inbox, "reward/", "Reward receipt acknowledgement remains pending.");
}
