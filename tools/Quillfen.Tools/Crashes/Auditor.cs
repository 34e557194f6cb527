namespace Quillfen.Tools.Crashes;

/// <summary>
/// Follows one profile from death to death. The save must be worth exactly its opening balance, plus every order that
/// the game has confirmed, announced or granted before, plus any selection of the other paid orders.
/// </summary>
internal sealed class Auditor(PriceList prices, Remains opening)
{
    private readonly Worth _openingWorth = prices.WorthOf(opening.Progress);
    private Milestone _reached = Milestone.Of(opening.Progress);
    private List<string> _granted = [];
    private List<string> _paid = [];

    /// <summary>Paid orders that the last audit found not yet in the save.</summary>
    public int Ungranted => _paid.Count - _granted.Count;

    /// <summary>Paid orders that the last audit found in the save, but not yet confirmed.</summary>
    public int Unconfirmed { get; private set; }

    public Finding? Audit(Testimony testimony, Remains remains) =>
        AuditOrders(testimony, remains) ?? AuditCheckpoints(testimony.Checkpoint, Milestone.Of(remains.Progress));

    /// <summary>After a run that was left in peace, no order may be open.</summary>
    public Finding? Close()
    {
        if (Ungranted > 0)
            return new Finding(Fault.Lost, $"never granted: {Listed(Without(_paid, _granted))}");

        return Unconfirmed > 0 ? new Finding(Fault.Stuck, $"{Unconfirmed} granted, but never confirmed") : null;
    }

    private Finding? AuditOrders(Testimony testimony, Remains remains)
    {
        List<string> paid = [.. remains.Sales.Select(sale => sale.ProductId)];
        List<string> confirmed = [.. remains.Sales.Where(sale => sale.IsConfirmed).Select(sale => sale.ProductId)];
        var due = Union([.. _granted, .. testimony.Received], confirmed);
        if (testimony.HasRecovered)
            due = Union(due, _paid);

        if (Without(due, paid) is [_, ..] unpaid)
            return new Finding(Fault.Doubled, $"announced more often than paid for: {Listed(unpaid)}");

        var (saved, owed, open) = (prices.WorthOf(remains.Progress), WorthAfter(due), Without(paid, due));
        if (Selections(open).FirstOrDefault(some => WorthAfter([.. due, .. some]) == saved) is not { } arrived)
        {
            var fault = saved.IsShortOf(owed) ? Fault.Lost : Fault.Doubled;
            return new Finding(fault, $"the save holds {saved}, not {owed} and any of [{Listed(open)}]");
        }

        (_granted, _paid) = ([.. due, .. arrived], paid);
        Unconfirmed = _granted.Count - confirmed.Count;
        return null;
    }

    private Finding? AuditCheckpoints(Milestone promised, Milestone saved)
    {
        if (saved.IsShortOf(promised))
            return new Finding(Fault.Lost, $"the save is at {saved}, behind its checkpoint at {promised}");

        if (saved.IsShortOf(_reached))
            return new Finding(Fault.Lost, $"the save went back from {_reached} to {saved}");

        _reached = saved;
        return null;
    }

    private Worth WorthAfter(List<string> orders) =>
        orders.Aggregate(_openingWorth, (sum, productId) => sum + prices.WorthOf(productId));

    private static IEnumerable<List<string>> Selections(List<string> orders) => orders is [var first, .. var rest]
        ? Selections(rest).SelectMany(some => new List<string>[] { some, [first, .. some] })
        : [[]];

    // A product is in these lists once for each of its orders, so they are joined and cut count by count.
    private static List<string> Union(List<string> left, List<string> right) => [.. left, .. Without(right, left)];

    private static List<string> Without(List<string> orders, List<string> taken)
    {
        List<string> left = [.. orders];
        taken.ForEach(productId => left.Remove(productId));
        return left;
    }

    private static string Listed(List<string> orders) => string.Join(", ", orders);
}
