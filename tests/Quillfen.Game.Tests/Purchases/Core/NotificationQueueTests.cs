/*
 * Checks the order in which the notification queue delivers, and what it does with overflow,
 * failures, clearing and disposal. Posting to an idle queue delivers before Post returns, so the
 * tests compare the list of what was heard straight away. What is posted during a delivery waits
 * for its turn.
 */
using Quillfen.Game.Purchases.Core;

namespace Quillfen.Game.Tests.Purchases.Core;

public sealed class NotificationQueueTests
{
    private readonly List<string> _heard = [];

    [Fact]
    public void Notifications_never_nest_and_an_endless_chain_is_cut_off_once_but_a_waiting_step_still_runs()
    {
        NotificationQueue queue = null!;
        queue = new(limitPerDrain: 3, onOverflow: () => _heard.Add("cut"), onFailure: () => _heard.Add("failed"));

        queue.Post(() => Deliver(1));

        Assert.Equal(["1", "2", "3", "cut", "step"], _heard);

        void Deliver(int number)
        {
            // Posted before this number is noted, so nested delivery would put the higher numbers
            // first. With a limit of 3 the post of 4 is dropped at the cut, while the step given
            // to Then still runs.
            queue.Post(() => Deliver(number + 1));
            if (number == 3)
                queue.Then(() => _heard.Add("step"));
            _heard.Add($"{number}");
        }
    }

    [Fact]
    public void A_failing_delivery_is_reported_and_the_rest_follow_and_a_later_drain_counts_afresh()
    {
        var queue = new NotificationQueue(limitPerDrain: 2, () => _heard.Add("cut"), () => _heard.Add("failed"));

        queue.Post(() => throw new InvalidOperationException("A subscriber breaks."), () => _heard.Add("second"));
        // Four deliveries pass under a limit of 2 because each Post drains the queue and starts a
        // new count.
        queue.Post(() => _heard.Add("third"), () => _heard.Add("fourth"));

        Assert.Equal(["failed", "second", "third", "fourth"], _heard);
    }

    [Fact]
    public void Without_a_failure_report_a_broken_delivery_reaches_the_poster_and_what_waited_goes_out_next_time()
    {
        var queue = new NotificationQueue(limitPerDrain: 8, () => _heard.Add("cut"));

        var fault = Assert.Throws<InvalidOperationException>(() => queue.Post(
            () => _heard.Add("first"), () => throw new InvalidOperationException("broken"), () => _heard.Add("third")));
        Assert.Equal("broken", fault.Message);
        Assert.Equal(["first"], _heard);

        // "third" was left waiting by the exception, so it goes out ahead of the new delivery.
        queue.Post(() => _heard.Add("fourth"));
        Assert.Equal(["first", "third", "fourth"], _heard);
    }

    [Fact]
    public void Nothing_is_delivered_after_disposal_and_clearing_drops_only_what_waits()
    {
        NotificationQueue queue = null!;
        queue = new(limitPerDrain: 8, () => _heard.Add("cut"), () => _heard.Add("failed"));

        // Clears from within a delivery, dropping its neighbour; the queue itself stays usable, as
        // "later" shows.
        queue.Post(() => queue.Clear(), () => _heard.Add("dropped"));
        queue.Post(() => _heard.Add("later"));
        queue.Dispose();
        queue.Post(() => _heard.Add("after disposal"));
        queue.Then(() => _heard.Add("step after disposal"));

        Assert.Equal(["later"], _heard);
    }
}
