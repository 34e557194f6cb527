/*
 * Checks when the map opens location chests, what they pay and how they share the screen with
 * other requests and with the player's taps. Most tests boot at a level with a given count of
 * claimed chests, let time run and compare the wallet, the boosters and the claimed count. One
 * test captures chests itself and queues them in the overlay orchestrator, with Admission acting
 * as both the validity check and the observer. The last plays a real win, because the moment
 * between the board's return and the map's opening matters there.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Map.Chests;
using Quillfen.Game.Gameplay.Map.Window;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Shell;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Scenarios.Battle;
using Quillfen.Testing;
using Quillfen.Testing.Offers;

namespace Quillfen.Scenarios.Map;

public sealed class ChestTests
{
    /// <summary>
    /// Marks a player who has not yet had the tutorial chest. BootWithChests turns it into a
    /// cleared tutorial flag and a claimed count of 0. That chest pays without raising the count,
    /// as the level 3 case shows.
    /// </summary>
    private const int Tutorial = -1;

    // The board queues a due chest once its record is on disk, and the map shows it for a few seconds.
    private const double SecondsOfAChest = 6;

    // The forest and the cave hold skip-its, the meadow and the mountain a booster. Level 59 starts the second lap,
    // where only the meadow shows as completed.
    [Theory]
    [InlineData(3, Tutorial, 100, 0, 1, 0), InlineData(10, 0, 100, 1, 0, 1)]
    [InlineData(24, 1, 200, 1, 1, 3), InlineData(59, 7, 100, 0, 1, 8)]
    public void Due_chests_open_on_the_last_islands_passed_and_then_the_map_closes(
        int level, int claimed, ulong coins, ulong skipIts, int boosters, int claimedAfter)
    {
        // At level 24 with one chest claimed, two are due, so the count goes from 1 to 3 and the
        // coins come to 2 x 100.
        using var game = BootWithChests(level, claimed);
        game.Run(3);
        // Three seconds in, the map is still busy with its chests: the locker is up, the close
        // button is hidden and the board takes no input. All of it must be undone 1.5 seconds
        // later, when the map has gone.
        Assert.True(game.CanReach(game.Find("Locker")));
        Assert.False(game.Find<MapWindow>().BottomCloseButton.Node.ActiveInHierarchy);
        Assert.False(game.Get<IInputService>().IsPlayerInputEnabled);

        game.Run(1.5);
        Assert.Null(game.TryFind("MapWindow"));
        Assert.True(game.Get<IInputService>().IsPlayerInputEnabled);
        Assert.Equal((coins, skipIts, boosters), LootOf(game));
        Assert.Equal(claimedAfter, game.Progress.OtherData.LocationChestsClaimedCount);
    }

    [Theory]
    [InlineData(3, Tutorial, false), InlineData(17, 1, false), InlineData(17, 1, true)]
    public void A_chest_pays_once_however_its_opening_is_cut_short(int level, int claimed, bool closesTheMap)
    {
        using var game = BootWithChests(level, claimed);
        // Half a second is enough for the map to be up but not for the chest to finish opening.
        game.Run(0.5);
        if (closesTheMap)
            game.Tap("SafeArea/CloseButton");

        using var next = game.RestartAfterKill();
        // The next launch must hold the whole loot without showing the map again, so the chest is
        // neither lost nor paid twice.
        Assert.Null(next.TryFind("MapWindow"));
        Assert.Equal((100ul, 0ul, 1), LootOf(next));
    }

    [Theory]
    [InlineData(true, 100), InlineData(false, 0)]
    public void Only_a_profile_from_before_the_chests_loses_its_backlog(bool isNew, ulong coins)
    {
        using var game = GameDriver.BootAtLevel(10, progress =>
        {
            progress.OtherData.LocationChestsClaimedCount = 0;
            // With isNew true the flag keeps its value, and with false it is cleared, which makes
            // the profile look older than the chests. The count reaches 1 in both cases, but only
            // the new profile is paid.
            progress.SyncData.IsLocationChestsSynced &= isNew;
        });
        game.Run(SecondsOfAChest);

        Assert.Equal(coins, game.Progress.Wallet.MoneyCount);
        Assert.Equal(1, game.Progress.OtherData.LocationChestsClaimedCount);
    }

    [Theory]
    [InlineData("", "Completed chests_completed", 100)]
    [InlineData("closes", "Completed dismissed", 100)]
    [InlineData("moves on", "Dropped map_owner_changed", 0)]
    [InlineData("claims", "Dropped map_claim_changed", 0)]
    [InlineData("is refused", "Dropped map_admission_invalid", 0)]
    public void The_overlay_queue_shows_captured_chests_only_while_they_are_current(
        string meanwhile, string ending, ulong coins)
    {
        // The board's own chest would take its turn beside the one this test queues, so the board raises none.
        using var game = GameDriver.Boot(new GameOptions { Level = 17 }.WithLegacyOfferEntries());
        var chests = game.Get<LocationChestRewardService>();
        game.Progress.OtherData.LocationChestsClaimedCount = 1;
        // With one chest claimed at level 17, one more is due, and the identity carries the number
        // 2.
        Assert.True(chests.TryCaptureAutomatic(out var captured));
        Assert.Equal((1, "location_chests_2"), (captured.ChestCount, captured.CandidateIdentity));

        // Both changes come after the capture and before the queue shows it, so the captured
        // request is out of date by its turn. Completing the capture here claims the chest without
        // paying its coins.
        if (meanwhile == "moves on")
            game.Progress.CurrentLevelData!.LevelNumber++;
        if (meanwhile == "claims")
            chests.TryCompleteCaptured(captured);
        var admission = new Admission(isValid: meanwhile != "is refused");
        var showing = Enqueue(game, captured, admission).WaitForCompletionAsync();
        game.Run(0.5);
        if (meanwhile == "closes")
            game.Tap("SafeArea/CloseButton");

        var result = game.Finish(showing);
        // The reason is preferred, and the code stands in only when there is none.
        Assert.Equal(ending, $"{result.Status} {result.Reason ?? result.Code}");
        Assert.Equal(coins, game.Progress.Wallet.MoneyCount);
        // Sorted by name, so this checks which reports came and not their order. A dropped request
        // must report nothing.
        Assert.Equal(coins > 0 ? ["outcome", "presented", "released"] : [], admission.Reports.Order());
        // A drop does not use the chest up: after a level change or a refusal it can be captured
        // again. Once shown or claimed it is gone.
        Assert.Equal(meanwhile is "moves on" or "is refused", chests.TryCaptureAutomatic(out _));
        Assert.Null(game.TryFind("MapWindow"));
    }

    // The chest that a win brings is queued once its record is on disk, so the board shows for a moment before the map
    // covers it. A press on Fight in that moment opened the boosters under the map (the player came back to them in
    // place of the cards for hire), or started the next fight with the chest still to come.
    [Theory]
    [InlineData(BoosterMode.Improved), InlineData(BoosterMode.Baseline)]
    internal void A_fight_pressed_as_the_board_comes_back_waits_for_the_chest_that_the_win_brought(BoosterMode mode)
    {
        using var game = GameDriver.Boot(new GameOptions
        {
            Level = 9,
            BeforeBoot = game => game.Get<SandboxRemoteConfig>().Serve(RemoteConfigKeys.BoosterMode, $"{(int)mode}"),
            Prepare = progress =>
            {
                // Strong units make the win certain enough to rely on. Winning level 9 leads to
                // level 10, where the first counted chest falls due, so the count goes from 0 to
                // 1.
                progress.Deploy(Fights.Champion, Fights.Champion, Fights.Champion);
                progress.TutorialData.IsLocationChestClaimed = progress.TutorialData.BoostersCompleted = true;
                progress.OtherData.LocationChestsClaimedCount = 0;
            },
        });
        game.AwaitViews();
        // Pressing is repeated until the state changes, since a single press may not start the
        // fight.
        while (game.State == typeof(MergeState))
            game.PressFight();
        game.AwaitReward();
        game.Collect();

        // Stops in the short gap where the button can be reached and the map is not yet up. The
        // next assertion proves that the gap was hit, without which the tap would test nothing.
        game.RunUntil(() => game.CanReach(game.Find("FightButton")));
        Assert.Null(game.TryFind("MapWindow"));
        game.Tap("FightButton");
        game.RunUntil(() => game.TryFind("MapWindow") is not null);
        game.RunUntil(() => game.TryFind("MapWindow") is null, withinSeconds: 10);
        game.AwaitViews();

        // The early press must have left no trace once the map closes: no fight has started, no
        // boosters are open, and the cards for hire can be reached.
        Assert.Equal(typeof(MergeState), game.State);
        Assert.Equal(1, game.Progress.OtherData.LocationChestsClaimedCount);
        Assert.Null(game.TryFind(GlobalKeys.UI.Elements.FireBoosterButton));
        Assert.True(game.CanReach(game.Find(GlobalKeys.UI.Elements.FireBuyButton)));
    }

    private static GameDriver BootWithChests(int level, int claimed) => GameDriver.BootAtLevel(level, progress =>
    {
        progress.TutorialData.IsLocationChestClaimed = claimed != Tutorial;
        progress.OtherData.LocationChestsClaimedCount = Math.Max(0, claimed);
    });

    /// <summary>
    /// Boosters are summed over every type, so the tests do not depend on which type a chest gave.
    /// </summary>
    private static (ulong Coins, ulong SkipIts, int Boosters) LootOf(GameDriver game) => (
        game.Progress.Wallet.MoneyCount,
        game.Progress.Wallet.SkipItsCount,
        Enum.GetValues<BoosterType>().Sum(game.Get<IBoosterService>().GetBoosterCountByType));

    private static OverlayRequestHandle Enqueue(GameDriver game, LocationChestOverlayRequest chests, Admission pass)
    {
        // One id serves both the request and its admission, which ties the two together.
        var id = Guid.NewGuid();
        return game.Get<OverlayOrchestrator>().Enqueue(new OverlayRequest(
            id,
            ownerId: "test",
            ownerGeneration: 0,
            chests.CandidateIdentity,
            OverlayType.Meta_Map,
            chests.WithAdmission(id, pass, pass),
            OverlayExecutionMode.Production,
            Timeout.InfiniteTimeSpan,
            Timeout.InfiniteTimeSpan));
    }

    /// <summary>
    /// Gives a verdict fixed at construction and records the reports it receives.
    /// </summary>
    private sealed class Admission(bool isValid) : IOfferPreparedValidity, IOverlayExecutionObserver
    {
        /// <summary>
        /// Subscribers are discarded, because the verdict never changes and there is nothing to
        /// announce.
        /// </summary>
        public event Action? OnChanged
        {
            add { }
            remove { }
        }

        public List<string> Reports { get; } = [];

        public bool CanBuy(out string? reason) => CanPresent(out reason);

        public bool CanPresent(out string? reason)
        {
            // No reason is given even for a refusal, so the ending map_admission_invalid is not
            // taken from here.
            reason = null;
            return isValid;
        }

        public bool TryPresent(Action start, out string? reason)
        {
            start();
            return CanPresent(out reason);
        }

        public void ReportPresented() => Reports.Add("presented");

        public void ReportOutcome(OverlayExecutionOutcome outcome) => Reports.Add("outcome");

        public void ReportReleased() => Reports.Add("released");
    }
}
