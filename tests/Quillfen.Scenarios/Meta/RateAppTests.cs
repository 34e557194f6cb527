/*
 * Plays the rate prompt through a sandboxed game, from its showing to the moment it lets go of the
 * overlay queue. Boot starts a game whose prompt is unanswered: at level 17 the board raises it,
 * while at level 5 a test opens it with Start and hands the presenter a callback or a Commands
 * recorder. Tests then tap by node name, let game time pass with Run, and read the outcome from
 * the queue, the popups, the sandboxed reviews and the saved progress. A failing step must be set
 * before the like button is tapped, since that tap begins the review.
 */
using Quillfen.Engine.Input;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Gameplay.Map.Window;
using Quillfen.Game.MetaUI.RateApp;
using Quillfen.Game.Offers.Welcome.Screens;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Entries;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Sandbox.Review;
using Quillfen.Sandbox.Screens;
using Quillfen.Scenarios.Battle;
using Quillfen.Testing;
using Quillfen.Testing.Offers;

namespace Quillfen.Scenarios.Meta;

/// <summary>
/// The prompt as the board raises it on entry, on the older entries; the release route asks for it only after a
/// victory, which the chest case and the coordinated offer tests play.
/// </summary>
public sealed class RateAppTests
{
    private const string StorePage = "https://store.example/apps/quillfen";

    /// <summary>
    /// A row gives the steps, the point at which the sandboxed store fails, and two outcomes:
    /// whether the prompt counts as answered, and whether the store page opens instead of a review.
    /// Closing the question leaves it unanswered, while like and dislike settle it, even when the
    /// popup is closed soon after.
    /// </summary>
    [Theory]
    [InlineData("CloseButton", ReviewStep.None, false, false)]
    [InlineData("Escape", ReviewStep.None, false, false)]
    [InlineData("RateAppDislikeButton", ReviewStep.None, true, false)]
    [InlineData("RateAppLikeButton CloseButton", ReviewStep.None, true, false)]
    [InlineData("RateAppLikeButton wait Sheet/Submit wait CloseButton", ReviewStep.None, true, false)]
    [InlineData("RateAppLikeButton wait Escape wait Escape", ReviewStep.None, true, false)]
    [InlineData("RateAppLikeButton", ReviewStep.Connect, true, true)]
    [InlineData("RateAppLikeButton wait wait CloseButton", ReviewStep.Request, true, true)]
    [InlineData("RateAppLikeButton wait CloseButton", ReviewStep.Launch, true, true)]
    [InlineData("destroy", ReviewStep.None, false, false)]
    public void The_prompt_at_level_17_frees_the_queue_on_every_path(
        string steps, ReviewStep failing, bool isAnswered, bool opensStorePage)
    {
        using var game = Boot(17);
        var heard = Overheard.In(game);
        game.Get<SandboxStoreReviews>().FailingStep = failing;
        Assert.True(HoldsTheQueue(game));

        foreach (var step in steps.Split(' '))
            Do(game, step);

        // A second of game time lets the last step take effect before the queue is read.
        game.Run(1);
        Assert.False(HoldsTheQueue(game));
        Assert.Empty(game.FindAll<RateAppPopup>());
        Assert.Empty(game.FindAll<BottomSheet>());
        Assert.Equal(opensStorePage ? 1 : 0, heard.Count(line => line == StorePage));

        // A kill keeps just what has reached the disk. An answered prompt must stay away
        // afterwards, and an unanswered one must hold the queue again, as in the first row, where
        // isAnswered is false.
        using var next = game.RestartAfterKill();
        next.AwaitViews();
        Assert.Equal(!isAnswered, HoldsTheQueue(next));
    }

    [Fact]
    public void At_the_level_of_a_new_chest_the_prompt_waits_for_the_map_and_the_offer_that_the_victory_brought()
    {
        using var game = GameDriver.BootAtLevel(16, progress =>
        {
            // Five champions and ten zeros make fifteen entries. The champions have to win, or
            // there is no reward to collect and no new level to reach.
            progress.PlayerGridData.FighterIds = [.. Enumerable.Repeat(Fights.Champion, 5), .. new int[10]];
            progress.GameSettings.HasRatedApp = false;
        });
        game.Run(2);
        game.FightToReward();
        game.Collect();

        game.RunUntil(() => game.FindAll<MapWindow>().Count > 0);
        // Three more seconds under the open map give a prompt that failed to wait the time to show
        // itself; without them the empty check could pass too early.
        game.Run(3);
        Assert.Empty(game.FindAll<RateAppPopup>());

        // The first victory after level 10 brings the welcome offer, and the prompt comes after any offer.
        game.Tap(game.Find<MapWindow>().BottomCloseButton);
        game.RunUntil(() => game.FindAll<WelcomeOfferV14Window>().Count > 0, withinSeconds: 3);
        game.Run(1);
        Assert.Empty(game.FindAll<RateAppPopup>());

        game.Tap("CloseButton");
        game.RunUntil(() => game.FindAll<RateAppPopup>().Count > 0, withinSeconds: 3);
        Assert.Empty(game.FindAll<MapWindow>());
    }

    [Theory]
    [InlineData(ReviewStep.None, true)]
    [InlineData(ReviewStep.Request, false)]
    public void Once_the_review_has_ended_it_thanks_the_player_and_closes_by_itself_if_the_store_reviewed(
        ReviewStep failing, bool closesByItself)
    {
        using var game = Boot(17);
        game.Get<SandboxStoreReviews>().FailingStep = failing;

        game.Tap("RateAppLikeButton");
        // Review waits for the store's sheet, so it is called just in the row where the store gets
        // as far as showing one.
        if (failing == ReviewStep.None)
            Review(game, stars: 5);
        game.RunUntil(() => game.Texts.Contains("Thank you!"), withinSeconds: 2);
        Assert.DoesNotContain("Do you like Quillfen?", game.Texts);

        // The count starts when the thanks appear. The two runs add up to ThanksSeconds + 1, so
        // the popup must still stand half a second before its time and be gone a second after it,
        // unless the failed review keeps it open.
        game.Run(RateAppPresenter.ThanksSeconds - 0.5);
        Assert.Single(game.FindAll<RateAppPopup>());
        game.Run(1.5);
        Assert.Equal(closesByItself ? 0 : 1, game.FindAll<RateAppPopup>().Count);
        Assert.Equal(!closesByItself, HoldsTheQueue(game));
    }

    [Fact]
    public void Closed_under_the_stores_sheet_it_completes_once_the_sheet_has_gone()
    {
        using var game = Boot(5);
        var completions = 0;
        // The cast matters: the parameter is an object, and the bare lambda would become a
        // Func<int>, because completions++ has a value.
        Start(game, (Action)(() => completions++));

        game.Tap("RateAppLikeButton");
        game.RunUntil(() => game.FindAll<BottomSheet>().Count > 0);
        // The popup is stopped while the sheet is still up. The callback has to stay uncalled
        // until the sheet is submitted below.
        game.Get<UISystem>().Stop(GlobalKeys.UI.Popup.RateAppPopup);
        game.Run(1);
        Assert.Equal(0, completions);

        game.Tap("Star3");
        game.Tap("Sheet/Submit");
        game.Run(1);
        Assert.Equal(1, completions);
        Assert.Equal("""{"stars":3}""", Assert.Single(game.Get<SandboxStoreReviews>().Reviews.Read()).ToString());
    }

    [Fact]
    public void Given_commands_it_only_passes_the_buttons_on()
    {
        using var game = Boot(5);
        var commands = new Commands();
        Start(game, commands);

        game.Tap("RateAppLikeButton");
        game.Tap("RateAppDislikeButton");
        game.Get<UISystem>().Stop(GlobalKeys.UI.Popup.RateAppPopup);

        // The first tap turns CanInteract false, so the dislike after it is dropped, and stopping
        // the popup arrives as a close. HasRatedApp stays false, which shows that recording the
        // answer is left to the commands.
        Assert.Equal(["like", "close"], commands.Heard);
        Assert.False(game.Progress.GameSettings.HasRatedApp);
    }

    /// <summary>
    /// The first due level is 17, and 47 is 17 + 30, one period later, while 18 lies between the
    /// two. With a period of 0 level 17 still shows, but 47 is skipped with no reason, which
    /// TrimEnd reduces to a bare Skip.
    /// </summary>
    [Theory]
    [InlineData(16, 30, "Skip level_below_first"), InlineData(18, 30, "Skip period_mismatch")]
    [InlineData(47, 30, "Show"), InlineData(17, 0, "Show"), InlineData(47, 0, "Skip")]
    public void It_is_due_at_the_first_level_and_once_in_each_period(int level, int period, string expected)
    {
        using var game = Boot(level, remote => remote.Serve(RemoteConfigKeys.RateAppPeriod, $"{period}"));

        // The prompt that is due may be up already, and an entry waits for the screen before it shows again.
        game.Get<UISystem>().Stop(GlobalKeys.UI.Popup.RateAppPopup);
        game.AwaitViews();
        // Single also fails the test if the entry is missing or registered twice.
        var decision = game.Services.ResolveAll<IOverlayEntry>().OfType<RateAppOfferEntry>().Single()
            .CanShow(out _, out var reason);

        Assert.Equal(expected, $"{decision} {reason}".TrimEnd());
    }

    /// <summary>
    /// Remote values are served in BeforeBoot, so that they stand before the game starts, and the
    /// legacy entries let the board raise the prompt without a victory. After AwaitViews a prompt
    /// that is due is on screen, ready to be tapped.
    /// </summary>
    private static GameDriver Boot(int level, Action<SandboxRemoteConfig>? serve = null)
    {
        var game = GameDriver.Boot(new GameOptions
        {
            Level = level,
            Prepare = progress => progress.GameSettings.HasRatedApp = false,
            BeforeBoot = game => serve?.Invoke(game.Get<SandboxRemoteConfig>()),
        }.WithLegacyOfferEntries());
        game.AwaitViews();
        return game;
    }

    /// <summary>
    /// The argument is the one thing the presenter is started with, and it decides the mode: an
    /// Action is called on completion, and an IRateAppCommands receives the buttons.
    /// </summary>
    private static void Start(GameDriver game, object argument)
    {
        game.Get<UISystem>().Start<RateAppPresenter, RateAppPopup>(GlobalKeys.UI.Popup.RateAppPopup, [argument]);
        game.AwaitViews();
    }

    private static bool HoldsTheQueue(GameDriver game) =>
        game.Get<OverlayOrchestrator>().HasPendingRequest(OverlayType.Offer_RateApp);

    private static void Review(GameDriver game, int stars)
    {
        game.RunUntil(() => game.FindAll<BottomSheet>().Count > 0);
        game.Run(1);
        game.Tap($"Star{stars}");
        game.Tap("Sheet/Submit");
    }

    /// <summary>
    /// Any word but the three handled here is a node name or path, such as Sheet/Submit, and is
    /// tapped. A step cannot contain a space, since the caller splits at spaces.
    /// </summary>
    private static void Do(GameDriver game, string step)
    {
        if (step == "wait")
            game.Run(1);
        else if (step == "Escape")
            game.TapKey(Key.Escape);
        else if (step == "destroy")
            game.Find<RateAppPopup>().Node.Destroy();
        else
            game.Tap(step);
    }

    /// <summary>
    /// Keeps the commands in the order they came and refuses interaction after the first one.
    /// </summary>
    private sealed class Commands : IRateAppCommands
    {
        public event Action? OnChanged;

        public List<string> Heard { get; } = [];

        public bool CanInteract => Heard.Count == 0;

        public void Like() => Hear("like");

        public void Dislike() => Hear("dislike");

        public void Close() => Hear("close");

        private void Hear(string command)
        {
            // The command is added before the event is raised, so a listener that reads
            // CanInteract in its handler already sees false.
            Heard.Add(command);
            OnChanged?.Invoke();
        }
    }
}
