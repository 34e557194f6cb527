/*
 * Opens the engine's rate-the-app prompt in a running game and checks which outcome it reports for
 * each way the player can leave it. Opened takes a request released by a dispatch bench, prepares
 * the presentation, opens it through the request's guard and returns it with the list of its
 * outcomes. Pump then lets game time pass and pumps the presentation, which the tests do after
 * each tap. Finishing and settling are checked apart, because the store's sheet can outlive the
 * popup.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.Game.MetaUI.RateApp;
using Quillfen.Game.UI.Windows;
using Quillfen.Platform.Review;
using Quillfen.Testing;
using Quillfen.Testing.LiveOpsHosting;

namespace Quillfen.Scenarios.LiveOps;

public sealed class RatePresentationTests
{
    /// <summary>
    /// Each string is a list of taps separated by spaces, made in order with three pumps after
    /// each. In the last case the dislike button is tapped after the like button, and submitting
    /// the sheet still ends as a completed review flow.
    /// </summary>
    [Theory]
    [InlineData("RateAppDislikeButton", "review-declined")]
    [InlineData("CloseButton", "closed-without-rating-proof")]
    [InlineData("RateAppLikeButton Sheet/Submit", "review-flow-completed")]
    [InlineData("RateAppLikeButton RateAppDislikeButton Sheet/Submit", "review-flow-completed")]
    public void The_engines_rate_prompt_tells_it_how_the_invitation_ended(string taps, string expected)
    {
        using var game = Boot();
        var (presentation, outcomes) = Opened(game);

        foreach (var tap in taps.Split(' '))
        {
            game.Tap(tap);
            Pump(game, presentation, frames: 3);
        }

        Assert.Equal([expected], outcomes);
        Assert.True(presentation.IsSettled);
        // Even a completed flow does not mark the player as having rated.
        Assert.False(game.Progress.GameSettings.HasRatedApp);
    }

    [Fact]
    public void Closed_while_the_stores_sheet_is_up_it_finishes_at_once_and_settles_when_the_sheet_goes()
    {
        using var game = Boot();
        var (presentation, outcomes) = Opened(game);
        game.Tap("RateAppLikeButton");
        Pump(game, presentation, frames: 3);
        Assert.True(presentation.HasNativeSurface);

        presentation.Close();
        // Checked without a pump in between, so Close itself must report the outcome.
        Assert.Equal(["closed-without-rating-proof"], outcomes);
        Assert.False(presentation.IsSettled);

        game.Tap("Sheet/Submit");
        Pump(game, presentation, frames: 3);
        Assert.True(presentation.IsSettled);
        // Submitting the sheet afterwards settles the presentation but must not add a second
        // outcome or change the first.
        Assert.Equal(["closed-without-rating-proof"], outcomes);
    }

    [Fact]
    public void A_player_who_has_rated_is_not_asked()
    {
        using var game = Boot();
        // Set after the boot, because Boot's own preparation clears the flag.
        game.Progress.GameSettings.HasRatedApp = true;

        Assert.False(Presentation(game).CanOpen);
    }

    private static GameDriver Boot()
    {
        var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            Prepare = progress => progress.GameSettings.HasRatedApp = false,
        });
        game.AwaitViews();
        return game;
    }

    private static LiveOpsRatePresentation Presentation(GameDriver game) => Presentation(game, Request());

    private static LiveOpsRatePresentation Presentation(GameDriver game, LiveOpsActionRequest request) => new(
        request,
        game.Get<UISystem>(),
        game.Get<IPersistentProgressService>(),
        new RateAppReviewSession(new StoreRateAppReviewClient(game.Get<IStoreReviews>())));

    // A real engine step releases the intent, so that its guard answers as the engine's state says.
    private static LiveOpsActionRequest Request()
    {
        var bench = new DispatchBench();
        bench.Initialize();
        return bench.EnterLevel();
    }

    private static (LiveOpsRatePresentation, List<string>) Opened(GameDriver game)
    {
        var request = Request();
        var presentation = Presentation(game, request);
        var outcomes = new List<string>();
        presentation.OnFinished += outcomes.Add;

        Assert.True(presentation.TryPrepare(out var reason), reason);
        // The guard runs Open only if it still admits the request, and otherwise gives the reason
        // that the assertion prints.
        Assert.True(request.Validity.TryStart(() => presentation.Open(null), out reason), reason);
        game.AwaitViews();
        Assert.Single(game.FindAll<RateAppPopup>());
        return (presentation, outcomes);
    }

    private static void Pump(GameDriver game, LiveOpsRatePresentation presentation, int frames)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            // Time passes first, so that the pump sees what the last tap brought about. Three
            // frames therefore cover three seconds.
            game.Run(1);
            presentation.Pump();
        }
    }
}
