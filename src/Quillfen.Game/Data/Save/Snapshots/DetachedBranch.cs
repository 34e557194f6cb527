using System.Text;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;

namespace Quillfen.Game.Data.Save.Snapshots;

/// <summary>A branch whose document is too long to escape on the main thread.</summary>
/// <param name="Name">The branch's member in the stored record.</param>
/// <param name="Find">Gives the branch of a progress record, when it has it.</param>
/// <param name="ReplaceWithEmpty">Gives a progress record a new branch in place of this one, and returns it.</param>
internal sealed record DetachedBranch(
    string Name, Func<PlayerProgress, EnvelopePD?> Find, Func<PlayerProgress, EnvelopePD> ReplaceWithEmpty)
{
    public static IReadOnlyList<DetachedBranch> All { get; } =
    [
        new(nameof(PlayerProgress.LiveOps), root => root.LiveOps, root => root.LiveOps = new()),
        new(
            nameof(PlayerProgress.LiveOpsSourceInbox),
            root => root.LiveOpsSourceInbox,
            root => root.LiveOpsSourceInbox = new()),
        new(
            nameof(PlayerProgress.LiveOpsPurchaseOrigins),
            root => root.LiveOpsPurchaseOrigins,
            root => root.LiveOpsPurchaseOrigins = new()),
        new(
            nameof(PlayerProgress.LiveOpsReceiptOutbox),
            root => root.LiveOpsReceiptOutbox,
            root => root.LiveOpsReceiptOutbox = new()),
        new(
            nameof(PlayerProgress.LiveOpsAdOrigins),
            root => root.LiveOpsAdOrigins,
            root => root.LiveOpsAdOrigins = new()),
        new(
            nameof(PlayerProgress.LiveOpsProducerRouting),
            root => root.LiveOpsProducerRouting,
            root => root.LiveOpsProducerRouting = new()),
        new(nameof(PlayerProgress.GooglePurchases), root => root.GooglePurchases, root => root.GooglePurchases = new()),
        new(
            nameof(PlayerProgress.LiveOpsAdmission),
            root => root.LiveOpsAdmission,
            root => root.LiveOpsAdmission = new()),
    ];

    /// <summary>How the branch begins in the stored record: its name and the opening of its object.</summary>
    /// <remarks>Made when a document is first set back in, which most saves never do.</remarks>
    public byte[] Opening => field ??= Encoding.UTF8.GetBytes($"\"{Name}\":{{");
}
