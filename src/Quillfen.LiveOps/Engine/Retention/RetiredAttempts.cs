using System.Runtime.CompilerServices;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>
/// The attempts and receipts that went with their points, found in the point ledger by what a late receipt names.
/// </summary>
internal static class RetiredAttempts
{
    /// <summary>The retired point whose attempt answers the receipt, and that attempt's place among its attempts.</summary>
    public static (RetiredPoint Point, int Index)? Find(
        IReadOnlyList<LiveOpsInputStamp> stamps,
        string profile,
        LiveOpsDeliveryReceipt receipt) =>
        Find(stamps, profile, receipt.IntentId, receipt.DispatchId);

    /// <summary>The retired point of the attempt with this intent and dispatch, and its place among its attempts.</summary>
    public static (RetiredPoint Point, int Index)? Find(
        IReadOnlyList<LiveOpsInputStamp> stamps,
        string profile,
        string? intentId,
        string? dispatchId)
    {
        if (dispatchId is null
            || Entry(stamps, profile, RetiredPoint.DispatchName(dispatchId)) is not { Attempts: { } attempts } point)
            return null;

        for (var index = attempts.Count - 1; index >= 0; index--)
        {
            if (attempts[index].Attempt.Intent is { } intent && intent.IntentId == intentId
                && intent.DispatchId == dispatchId)
                return (point, index);
        }

        return null;
    }

    /// <summary>A retired receipt of the same id, or of the same dispatch and sequence; null when there is none.</summary>
    public static LiveOpsDeliveryReceipt? FindRecorded(
        IReadOnlyList<LiveOpsInputStamp> stamps,
        string profile,
        LiveOpsDeliveryReceipt receipt)
    {
        var byId = Entry(stamps, profile, RetiredPoint.ReceiptName(receipt.ReceiptId));
        var byDispatch = receipt.DispatchId is null
            ? null
            : Entry(stamps, profile, RetiredPoint.DispatchName(receipt.DispatchId));
        return ReceiptsOf(byId).FirstOrDefault(recorded => recorded.ReceiptId == receipt.ReceiptId)
            ?? ReceiptsOf(byDispatch).FirstOrDefault(recorded =>
                recorded.DispatchId == receipt.DispatchId && recorded.Sequence == receipt.Sequence);
    }

    /// <summary>Writes the point again as a late receipt left it; the later entry stands for it from then on.</summary>
    public static void Record(List<LiveOpsInputStamp> stamps, string profile, RetiredPoint point) =>
        StampLedger.Points.Record(stamps, profile, [point.Write(profile)]);

    /// <summary>
    /// Whether the receipt names an attempt that an earlier build let go without a trace: its point is no longer in
    /// the state, and the ledger keeps either nothing of it or its name alone. Such a receipt can only be a late copy
    /// of one already taken, or name a point that never was; the two cannot be told apart.
    /// </summary>
    public static bool WasLetGoUntold(IReadOnlyList<LiveOpsInputStamp> stamps, string profile, string pointId) =>
        Entry(stamps, profile, RetiredPoint.PointName(pointId)) is not { Attempts: not null };

    /// <summary>The point that a dispatch id names, or null when it names none.</summary>
    public static string? PointOf(string? dispatchId) =>
        dispatchId is not null
        && IdentityKeyReader.Split(dispatchId) is [{ } occurrenceId, "attempt", _]
        && IdentityKeyReader.Split(occurrenceId) is [_, { } pointId, _, _, _]
            ? pointId
            : null;

    // What an entry holds, read once for each entry that a ledger stamp gives out and never stored.
    private static readonly ConditionalWeakTable<string, RetiredPoint?> Read = new();

    private static RetiredPoint? Entry(IReadOnlyList<LiveOpsInputStamp> stamps, string profile, string name) =>
        StampLedger.Points.Find(stamps, profile, name) is { } entry
            ? Read.GetValue(entry, _ => TryRead(profile, entry))
            : null;

    private static RetiredPoint? TryRead(string profile, string entry)
    {
        try
        {
            return RetiredPoint.Read(profile, entry);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static IEnumerable<LiveOpsDeliveryReceipt> ReceiptsOf(RetiredPoint? point) =>
        point?.Attempts?.SelectMany(attempt => attempt.Receipts) ?? [];
}
