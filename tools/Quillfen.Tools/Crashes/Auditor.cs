namespace Quillfen.Tools.Crashes;

/// <summary>
/// Follows one profile from death to death, item by item. The save must hold exactly its opening rubies, skip-its and
/// permanents, plus every order that the game has confirmed, announced or granted before, plus any selection of the
/// other paid orders; its coins the same, less what play may have spent; and its progress may never go back. After a
/// finding it takes the save as it stands and goes on, so that one run reports every finding. What a chain gives
/// without a store, and what a fight pays, is kept beside the orders as a <see cref="Gift"/>: it may come once, and
/// need not, unless an ad watched to its end or a fight's saved result owes it, and then it is owed as a paid order is.
/// An ad whose end the game keeps in its own books pays for its gift as a store's payment does: owed once a later life
/// has recovered, and owed by that life instead where its recovery granted it.
/// </summary>
internal sealed class Auditor(PriceList prices, Remains opening)
{
    private Worth _openingWorth = prices.WorthOf(opening.Progress);
    private Milestone _reached = Milestone.Of(opening.Progress);
    private List<string> _granted = [];
    private List<string> _paid = [];
    private List<string> _gifts = [];

    // What play had spent of the coins by the last save audited. What play earns comes as gifts, so it only grows.
    private long _spent;

    /// <summary>Paid orders, and rewards of ads watched to their end, that the last audit found not yet in the save.</summary>
    public int Ungranted => Orders(Without(_paid, _granted)).Count;

    /// <summary>The gifts that the save holds.</summary>
    public IEnumerable<string> GrantedGifts => _granted.Where(Gift.IsGift);

    /// <summary>Paid orders that the last audit found in the save, but not yet confirmed.</summary>
    public int Unconfirmed { get; private set; }

    /// <param name="testimony">What the victim said before it died.</param>
    /// <param name="remains">What it left.</param>
    /// <param name="death">How it died, which each finding names: the moment, and the disk's refusal if any.</param>
    public List<Finding> Audit(Testimony testimony, Remains remains, string? death = null) =>
    [
        .. new[] { AuditOrders(testimony, remains), AuditSpeedUp(testimony, remains) }.OfType<Finding>()
            .Select(finding => death is null ? finding : finding with { Details = $"{finding.Details}; {death}" }),
        .. AuditProgress(testimony.Checkpoint, Milestone.Of(remains.Progress)),
    ];

    /// <summary>A speed-up that an ad gave, and that had not run out, is time that the save holds.</summary>
    private static Finding? AuditSpeedUp(Testimony testimony, Remains remains) =>
        testimony.IsSpeedUpOwed && remains.Progress.SpeedGameData is not ({ IsBought: true } or { ExpireTime: > 0 })
            ? new Finding(Fault.Lost, $"lost: {Route.SpeedUpAd} ad speed_button; the save holds no time of it")
            : null;

    /// <summary>After a run that was left in peace, no order may be open.</summary>
    public Finding? Close()
    {
        if (Ungranted > 0)
            return new Finding(Fault.Lost, $"never granted: {Listed(Orders(Without(_paid, _granted)))}");

        return Unconfirmed > 0 ? new Finding(Fault.Stuck, $"{Unconfirmed} granted, but never confirmed") : null;
    }

    private Finding? AuditOrders(Testimony testimony, Remains remains)
    {
        // A gift that an earlier life's ad paid for, and that this life's recovery granted, is this life's to owe.
        List<string> redeemed = [.. testimony.Redeemed];
        var earlierGifts = Without(_gifts, redeemed);
        _gifts = [.. earlierGifts, .. testimony.Gifts];
        List<string> paid = [.. remains.Sales.Select(sale => sale.ProductId), .. _gifts];
        List<string> confirmed = [.. remains.Sales.Where(sale => sale.IsConfirmed).Select(sale => sale.ProductId)];
        // An owed gift is in a save on disk already: nothing may take it away again.
        var due = Union(Union([.. _granted, .. testimony.Received], confirmed), _gifts.FindAll(Gift.IsOwed));
        if (testimony.HasRecovered)
            due = Union(due, Orders(Without(_paid, redeemed)));

        var unpaid = Without(due, paid);
        var saved = prices.WorthOf(remains.Progress);
        var mostSpent = MostSpent(testimony);
        var open = Without(paid, due);
        var arrived = unpaid is []
            ? Selections(open).FirstOrDefault(some => Owed([.. due, .. some]).Admits(saved, mostSpent))
            : null;
        var finding = unpaid is [_, ..]
            ? new Finding(Fault.Doubled, $"announced more often than paid for: {Listed(unpaid)}")
            : arrived is null ? Misfit(saved, due, mostSpent, open) : null;

        List<string> granted = [.. Without(due, unpaid), .. arrived ?? []];
        if (finding is not null)
            _openingWorth += saved - Owed(granted);

        _spent += Owed(granted).Coins - saved.Coins;
        (_granted, _paid) = (granted, paid);

        // A gift that an earlier run asked for and that a run with time to settle did not bring never came.
        if (testimony.HasRecovered)
            _gifts = [.. Without(_gifts, Without(earlierGifts, _granted))];
        Unconfirmed = _granted.Count(token => !Gift.IsGift(token)) - confirmed.Count;
        return finding;
    }

    /// <summary>
    /// The save fits what is owed without one of the orders due, which is then lost, named by its route, whatever else
    /// arrived; or it is short of what is owed; or it holds more than any selection of open orders could give, and then
    /// the orders that it would fit with twice are named.
    /// </summary>
    private Finding Misfit(Worth saved, List<string> due, long mostSpent, List<string> open)
    {
        var owed = Owed(due);
        var held = $"the save holds {saved}, not {owed} (less up to {mostSpent} coins spent) and any of [{Listed(open)}]";
        var missing = due.Distinct()
            .Where(lost => Selections(open)
                .Any(some => Owed([.. Without(due, [lost]), .. some]).Admits(saved, mostSpent)))
            .ToList();
        if (missing is [_, ..])
            return new Finding(Fault.Lost, $"lost: {Listed(missing)}; {held}");

        if (saved.IsShortOf(owed with { Coins = owed.Coins - mostSpent }))
            return new Finding(Fault.Lost, $"due: {Listed(due)}; {held}");

        var twice = due.Distinct()
            .Where(again => Selections(open).Any(some => Owed([.. due, again, .. some]).Admits(saved, mostSpent)))
            .ToList();
        return new Finding(Fault.Doubled, twice is [_, ..] ? $"doubled: {Listed(twice)}; {held}" : held);
    }

    /// <summary>
    /// The most that play may have spent of the coins since the last save: what each fight spent, or, of a fight the
    /// victim did not live to end, all that it held.
    /// </summary>
    private long MostSpent(Testimony testimony) => testimony.Fights.Sum(fight =>
    {
        var arrived = fight.Received.Sum(productId => prices.WorthOf(productId).Coins);
        return fight.After is { } after ? Math.Max(0, fight.Before + arrived - after) : fight.Before + arrived;
    });

    private IEnumerable<Finding> AuditProgress(Milestone promised, Milestone saved)
    {
        if (saved.IsShortOf(promised))
            yield return new Finding(Fault.Lost, $"the save is at {saved}, behind its checkpoint at {promised}");
        else if (saved.IsShortOf(_reached))
            yield return new Finding(Fault.Lost, $"the save went back from {_reached} to {saved}");

        _reached = saved;
    }

    private Worth Owed(List<string> orders) =>
        orders.Aggregate(_openingWorth - new Worth(0, _spent, 0, 0), (sum, productId) => sum + prices.WorthOf(productId));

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

    /// <summary>
    /// Each order with the route that sold it, an ad's reward with its placement, a fight's as its reward, and a day of
    /// the daily reward as taken.
    /// </summary>
    private static string Listed(List<string> orders) => string.Join(", ", orders.Select(order => Gift.ReasonOf(order) switch
    {
        Gift.Results => $"{Routes.Of(order)} reward",
        Gift.Claimed => $"{Routes.Of(order)} day taken",
        { } placement => $"{Routes.Of(order)} ad {placement}",
        null => $"{Routes.Of(order)} {(Gift.IsGift(order) ? "gift" : order)}",
    }));

    // What is owed once the game has had time to settle: the paid orders, the rewards of ads watched to their end, and
    // the fights' saved rewards.
    private static List<string> Orders(List<string> tokens) =>
        tokens.FindAll(token => !Gift.IsGift(token) || Gift.IsOwed(token) || Gift.IsPaid(token));
}
