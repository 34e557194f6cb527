/*
 * Claims four days of rewards in one game by moving the sandbox's clock, then lays three single
 * slots over the board. Days follow from one another: Choose takes the open day's reward and
 * NextDay brings up the following one, so reordering the calls changes which choice a picture
 * shows.
 */
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.OfflineRewards.Legacy;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Sandbox.NetworkTime;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Meta;

/// <summary>The daily reward's calendar, and the choice on days of each kind.</summary>
internal sealed class DailyRewardScreens : IScreenSet
{
    public void Shoot(Studio studio)
    {
        using var game = studio.StartGame(new GameOptions
        {
            Level = 5,
            Prepare = progress => progress.OfflineRewardProgress.Reset(),
        });
        game.Run(1);
        studio.Capture("first-day", game);
        Choose(studio, game, "coins-no-ad");

        // Ads are loaded after the first choice has been captured, which is what keeps that
        // picture without one.
        game.LoadAds();
        NextDay(game);
        Choose(studio, game, "rubies");

        game.Progress.Wallet.SkipItsCount = 2;
        NextDay(game);
        Choose(studio, game, "booster-skip-it");

        NextDay(game);
        studio.Capture("fourth-day", game);
        Choose(studio, game, "fighter");
        ShootSingleSlots(studio, game);
    }

    private static void Choose(Studio studio, GameDriver game, string name)
    {
        game.PickOpenDay();
        studio.Capture(name, game);
        game.Tap("GetButton");
        game.Run(0.5);
    }

    /// <summary>
    /// The offset adds up, so three calls put the clock three days ahead. The board is entered
    /// again afterwards so that the game meets the new date.
    /// </summary>
    private static void NextDay(GameDriver game)
    {
        game.Get<SandboxTimeServers>().Offset += TimeSpan.FromDays(1);
        game.ReenterBoard();
    }

    private static void ShootSingleSlots(Studio studio, GameDriver game)
    {
        var row = Kit.Row();
        // The sorting order of 100 lifts the slots above the board that is still running
        // underneath.
        game.Spawn(new RectNode("Slots").With(new Canvas { SortingOrder = 100 }).With(Kit.Wallpaper(), row));
        // The pairs give a collected slot, an open one and one that is neither. The open slot
        // alone gets the fighter type; the other two show soft money.
        foreach (var (isCollected, isInteractable) in new[] { (true, false), (false, true), (false, false) })
        {
            var presenter = game.Services.Create<SlotRewardPresenter>(new RewardButtonData());
            presenter.Type = isInteractable ? OfflineRewardType.Fighter : OfflineRewardType.SoftMoney;
            presenter.FighterSprite = FighterPictures.Icon(202);
            (presenter.IsCollected, presenter.IsInteractable) = (isCollected, isInteractable);
            var slot = OfflineRewardElement.Build();
            row.AddChild(slot.Node);
            slot.Show(presenter);
        }

        game.Run(0.2);
        studio.Capture("single-slots", game);
    }
}
