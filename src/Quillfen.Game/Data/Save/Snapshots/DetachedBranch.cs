using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;

namespace Quillfen.Game.Data.Save.Snapshots;

/// <summary>A branch whose document is too long to escape on the main thread.</summary>
/// <param name="Find">Gives the branch of a progress record, when it has it.</param>
/// <param name="ReplaceWithEmpty">Gives a progress record a new branch in place of this one, and returns it.</param>
internal sealed record DetachedBranch(
    Func<PlayerProgress, EnvelopePD?> Find, Func<PlayerProgress, EnvelopePD> ReplaceWithEmpty)
{
    public static IReadOnlyList<DetachedBranch> All { get; } =
    [
        new(root => root.LiveOps, root => root.LiveOps = new()),
        new(root => root.LiveOpsSourceInbox, root => root.LiveOpsSourceInbox = new()),
        new(root => root.LiveOpsPurchaseOrigins, root => root.LiveOpsPurchaseOrigins = new()),
        new(root => root.LiveOpsReceiptOutbox, root => root.LiveOpsReceiptOutbox = new()),
        new(root => root.LiveOpsAdOrigins, root => root.LiveOpsAdOrigins = new()),
        new(root => root.LiveOpsProducerRouting, root => root.LiveOpsProducerRouting = new()),
        new(root => root.GooglePurchases, root => root.GooglePurchases = new()),
        new(root => root.LiveOpsAdmission, root => root.LiveOpsAdmission = new()),
    ];
}
