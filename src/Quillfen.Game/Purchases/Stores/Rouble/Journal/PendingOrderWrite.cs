using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Purchases;
using Quillfen.Game.Purchases.Journals;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Purchases.Stores.Rouble.Journal;

/// <summary>
/// A change to one order that is in the progress and not yet on disk, with whatever will put it there.
/// </summary>
internal sealed class PendingOrderWrite(RuStoreLedger ledger, PlayerProgress root, RuStorePurchaseRecordPD record)
{
    private readonly RuStorePurchasesPD _branch = root.RuStorePurchases;

    public PlayerProgress Root => root;

    public RuStorePurchaseRecordPD Record => record;

    /// <summary>The journal whose checkpoint carries this change.</summary>
    public IPurchaseReceiptJournal? Journal { get; init; }

    /// <summary>The grant whose checkpoint carries this change. Nothing else may then write.</summary>
    public IRuStoreGrantScope? Scope { get; init; }

    /// <summary>A launch that only a call with the same arguments may carry on.</summary>
    public bool IsRetainedLaunch { get; init; }

    public LiveOpsActionIntent? LaunchIntent { get; init; }

    public bool IsCurrent =>
        root == ledger.Root && _branch == root.RuStorePurchases && ledger.ByOrder(record.OrderId) == record;
}
