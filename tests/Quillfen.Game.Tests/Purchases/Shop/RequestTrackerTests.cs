/*
 * Checks how the popup's request tracker tells its own purchase reports from others. Each test
 * begins a request for a product, may observe a start, finishes the submission and then offers a
 * report, in that order. Matching goes by product and order, with a separate legacy match for
 * store reports that carry no order.
 */
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Shop;

namespace Quillfen.Game.Tests.Purchases.Shop;

public sealed class RequestTrackerTests
{
    private const string Pack = "starterpack";

    /// <summary>
    /// The last row starts with an empty order and gets an equally empty one reported, yet must not
    /// match: equal blanks do not identify an order.
    /// </summary>
    public static TheoryData<string, string?, string?, string, string, bool> Reports => new()
    {
        // begun for, started with (product, order), reported (product, order), matches
        { Pack, Pack, "order-1", Pack, "order-1", true },
        { Pack, Pack, "order-1", Pack, "order-2", false },
        { Pack, Pack, "order-1", "offinters", "order-1", false },
        { Pack, "offinters", "order-1", Pack, "order-1", false },
        { "", Pack, "order-1", Pack, "order-1", false },
        { Pack, Pack, null, Pack, "", false },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Only_a_report_of_the_order_that_the_popup_started_is_its_own(
        string begun, string? startedFor, string? startedOrder, string product, string order, bool matches)
    {
        var tracker = new PurchaseUiRequestTracker();
        tracker.Begin(begun);
        tracker.ObserveStart(startedFor is null ? null : Status(startedFor, startedOrder ?? "", isUiClosed: false));
        tracker.FinishSubmission();

        var report = Status(product, order, isUiClosed: true);
        tracker.ObserveStatus(report);

        Assert.Equal(matches, tracker.Matches(report));
        // A foreign report must not replace the tracker's status. The popup's own one is stored as
        // the same instance and, with its screen closed, ends the wait.
        Assert.Equal(matches, ReferenceEquals(report, tracker.Status));
        Assert.Equal(!matches && tracker.HasStarted, tracker.IsWaiting);
    }

    [Theory]
    [InlineData(true, null, true)]
    [InlineData(true, "order-1", false)]
    [InlineData(false, null, false)]
    public void A_store_report_without_an_order_is_the_popups_only_if_its_start_had_none(
        bool isStarted, string? order, bool matches)
    {
        var tracker = new PurchaseUiRequestTracker();
        tracker.Begin(Pack);
        // Observing a null start still counts as a start, one without an order, and is what lets
        // the legacy match succeed. Skipping the call leaves the tracker inactive.
        if (isStarted)
            tracker.ObserveStart(order is null ? null : Status(Pack, order, isUiClosed: false));
        tracker.FinishSubmission();

        Assert.Equal(matches, tracker.MatchesLegacy(Pack));
        Assert.Equal(isStarted, tracker.IsActive);
        Assert.False(tracker.MatchesLegacy("offinters"));
    }

    private static PurchaseOperationStatus Status(string productId, string orderId, bool isUiClosed) =>
        new(productId, orderId, PaymentOutcome.Created, false, isUiClosed, false);
}
