/*
 * Steps a store review through its request and its launch by calling Start once and then Pump as
 * often as needed. The fake client finishes nothing by itself: each test sets its completion and
 * failure flags between pumps. Until the dialog is up the session can be stopped; from then on
 * only the end of the launch finishes it.
 */
using Quillfen.Game.LiveOps.Presentations;

namespace Quillfen.Game.Tests.LiveOps.Presentations;

public sealed class RateAppReviewSessionTests
{
    [Theory]
    [InlineData(false, false, "review-flow-completed")]
    [InlineData(false, true, "review-launch-failed")]
    [InlineData(true, false, "review-request-failed")]
    public void A_review_ends_with_what_its_two_steps_gave(bool requestFails, bool launchFails, string expected)
    {
        var client = new Client { HasRequestFailed = requestFails, HasLaunchFailed = launchFails };
        var session = new RateAppReviewSession(client);

        session.Start();
        session.Pump();
        // Neither step has completed yet, so the first pump must leave the session waiting.
        Assert.Null(session.Outcome);
        // With both flags set, one pump carries the session from the request through the launch to
        // its outcome.
        client.IsRequestCompleted = client.IsLaunchCompleted = true;
        session.Pump();

        Assert.Equal(expected, session.Outcome);
        Assert.True(session.IsFinished);
        Assert.False(session.HasNativeSurface);
        // A failed request must end the review before Launch is ever called.
        Assert.Equal(requestFails ? 0 : 1, client.Launches);
    }

    [Fact]
    public void A_launch_that_throws_puts_no_dialog_up_and_ends_the_review()
    {
        // HasLaunchFailed stays false, so the failure outcome can come only from the exception.
        var client = new Client { IsRequestCompleted = true, LaunchThrows = true };
        var session = new RateAppReviewSession(client);

        session.Start();
        session.Pump();

        Assert.False(session.HasNativeSurface);
        Assert.True(session.IsFinished);
        Assert.Equal("review-launch-failed", session.Outcome);
    }

    [Fact]
    public void Once_the_dialog_is_up_stopping_does_not_end_the_review()
    {
        // The request is complete but the launch is not, which stops the session at the point
        // where the dialog is showing.
        var client = new Client { IsRequestCompleted = true };
        var session = new RateAppReviewSession(client);
        session.Start();
        session.Pump();

        session.StopBeforeLaunch();
        Assert.True(session.HasNativeSurface);
        Assert.False(session.IsFinished);
        client.IsLaunchCompleted = true;
        session.Pump();
        Assert.Equal("review-flow-completed", session.Outcome);
    }

    [Fact]
    public void Without_a_store_or_before_the_launch_the_review_ends_at_once()
    {
        var none = new RateAppReviewSession(null);
        none.Start();
        // Its client never completes the request, so the stop arrives before any launch and counts
        // as a cancellation.
        var stopped = new RateAppReviewSession(new Client());
        stopped.Start();
        stopped.StopBeforeLaunch();

        Assert.Equal(("review-unavailable", "review-cancelled"), (none.Outcome, stopped.Outcome));
    }

    private sealed class Client : IRateAppReviewClient
    {
        public bool IsSupported => true;

        public bool IsRequestCompleted { get; set; }

        public bool HasRequestFailed { get; set; }

        public bool IsLaunchCompleted { get; set; }

        public bool HasLaunchFailed { get; set; }

        public bool LaunchThrows { get; init; }

        public int Launches { get; private set; }

        public void Request()
        {
        }

        public void Launch()
        {
            // Counted before the throw, so an attempt that fails is still an attempt.
            Launches++;
            if (LaunchThrows)
                throw new InvalidOperationException("Review launch handle is missing.");
        }
    }
}
