using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>
/// What a decision point leaves in the point ledger when it goes: its id and its owner's generation, which no later
/// point may take again, and each of its attempts with its receipts, exactly as the state held them but for the
/// facts and payloads that compaction had already emptied.
/// </summary>
/// <remarks>
/// The entry is the list (point id, kind, owner id, generation, attempts), its kind being the owner and the offers of
/// its attempts, by which a ledger stamp finds the entry it is most like (<see cref="LedgerText"/>). An entry of three
/// parts was written by an earlier build, which let the point's attempts go with it, and one of four by a build that
/// wrote no kind.
/// </remarks>
internal sealed class RetiredPoint(
    string pointId,
    string ownerId,
    long generation,
    IReadOnlyList<RetiredAttempt>? attempts)
{
    public string PointId { get; } = pointId;
    public string OwnerId { get; } = ownerId;
    public long Generation { get; } = generation;

    /// <summary>Null when the point was let go without its attempts.</summary>
    public IReadOnlyList<RetiredAttempt>? Attempts { get; } = attempts;

    /// <summary>The entry of a point and the attempts and receipts that go with it; null when it cannot be exact.</summary>
    public static string? TryWrite(
        string profile,
        LiveOpsPointSnapshot point,
        IEnumerable<LiveOpsAttemptRuntime> attempts,
        IReadOnlyList<LiveOpsDeliveryReceipt> receipts)
    {
        var retired = new RetiredPoint(
            point.PointId,
            point.OwnerId,
            point.Generation,
            [.. attempts.Select(attempt => new RetiredAttempt(
                attempt,
                [.. receipts.Where(receipt => receipt?.IntentId == attempt.Intent?.IntentId)]))]);
        try
        {
            var entry = retired.Write(profile);
            return Read(profile, entry)?.Write(profile) == entry ? entry : null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The point of an entry; null when the entry is not one.</summary>
    public static RetiredPoint? Read(string profile, string entry)
    {
        if (IdentityKeyReader.Split(entry) is not { Count: >= 3 and <= 5 } written)
            return null;
        if (written is [{ } pointId, { } ownerId, { } generation])
            return long.TryParse(generation, out var number) ? new RetiredPoint(pointId, ownerId, number, null) : null;

        var shorthand = new Shorthand().Add(profile);
        var parts = new LedgerPartReader(entry, shorthand);
        var point = parts.RequiredText();
        shorthand.Add(point);
        if (written.Count == 5)
            parts.Text();

        var owner = parts.RequiredText();
        shorthand.Add(owner);
        var ownerGeneration = parts.RequiredNumber();
        var list = parts.Nested() ?? throw new ArgumentException("Повреждённая запись ledger.");
        var found = new List<RetiredAttempt>();
        while (!list.IsAtEnd)
        {
            var (attempt, receipts) = SettledAttemptText.Read(list, found.LastOrDefault()?.Attempt.Frame);
            found.Add(new RetiredAttempt(attempt, receipts));
        }

        parts.RequireEnd();
        return new RetiredPoint(point, owner, ownerGeneration, found);
    }

    /// <summary>
    /// The names by which the ledger finds the entry: the point, its owner's generation, and the dispatch and the
    /// receipts of each of its attempts.
    /// </summary>
    public static IEnumerable<string> NamesOf(string profile, string entry)
    {
        if (Read(profile, entry) is not { } point)
            return [];

        List<string> names =
            [PointName(point.PointId), OwnerName(point.OwnerId, LiveOpsIdentityHelper.Number(point.Generation))];
        foreach (var attempt in point.Attempts ?? [])
        {
            names.Add(DispatchName(attempt.Attempt.Intent.DispatchId));
            names.AddRange(attempt.Receipts.Select(receipt => ReceiptName(receipt.ReceiptId)));
        }

        return names;
    }

    public static string PointName(string pointId) => LiveOpsIdentityHelper.Key("point", pointId);

    public static string OwnerName(string ownerId, string generation) =>
        LiveOpsIdentityHelper.Key("owner", ownerId, generation);

    public static string DispatchName(string dispatchId) => LiveOpsIdentityHelper.Key("dispatch", dispatchId);

    public static string ReceiptName(string receiptId) => LiveOpsIdentityHelper.Key("receipt", receiptId);

    /// <summary>The same point, with one of its attempts and its receipts as a late receipt left them.</summary>
    public RetiredPoint With(int index, RetiredAttempt attempt)
    {
        var attempts = Attempts!.ToList();
        attempts[index] = attempt;
        return new RetiredPoint(PointId, OwnerId, Generation, attempts);
    }

    // The owner and the offers of the attempts: a ledger compares an entry with the last one of the same kind.
    private string Kind =>
        LiveOpsIdentityHelper.Key([OwnerId, .. (Attempts ?? []).Select(each => each.Attempt.Intent.ScenarioId)]);

    public string Write(string profile)
    {
        var shorthand = new Shorthand().Add(profile);
        var parts = new LedgerPartWriter(shorthand).Text(PointId);
        shorthand.Add(PointId);
        parts.Text(Kind);
        parts.Text(OwnerId);
        shorthand.Add(OwnerId);
        parts.Number(Generation);
        parts.Nested(list =>
        {
            LiveOpsEvaluationFrame? previous = null;
            foreach (var attempt in Attempts ?? [])
            {
                SettledAttemptText.Write(list, attempt.Attempt, attempt.Receipts, previous);
                previous = attempt.Attempt.Frame;
            }
        });
        return parts.Finish();
    }
}

/// <summary>A settled attempt that went with its point, and the receipts it had.</summary>
internal sealed class RetiredAttempt(LiveOpsAttemptRuntime attempt, IReadOnlyList<LiveOpsDeliveryReceipt> receipts)
{
    public LiveOpsAttemptRuntime Attempt { get; } = attempt;
    public IReadOnlyList<LiveOpsDeliveryReceipt> Receipts { get; } = receipts;
}
