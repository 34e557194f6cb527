using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Layout;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Merge;

/// <summary>
/// The merge screen in the running game, with the banner and without, and what it says when a tap or a drop can do
/// nothing, or brings a new fighter: a new kind or a new level of one.
/// </summary>
internal sealed class MergeHudScreens : IScreenSet
{
    private const double UntilOffersShow = 3.5;

    public void Shoot(Studio studio)
    {
        ShootBuying(studio);
        ShootBoosters(studio);
        ShootWithoutAds(studio);
        ShootFeedback(studio);
        ShootNewLevel(studio);
    }

    private static void ShootBuying(Studio studio)
    {
        using var game = Start(studio, BoosterMode.Baseline, _ => { });
        game.Run(1.5);
        studio.Capture("level-start", game);

        ShowBanner(game);
        studio.Capture("banner", game);

        game.Progress.Wallet.MoneyCount = 0;
        game.AwaitViews();
        studio.Capture("free-for-skip-it", game);

        game.Progress.Wallet.SkipItsCount = 0;
        game.Run(1.2);
        studio.Capture("free-for-ad", game);

        game.Press(game.ScreenPointOf(game.PlayerCells[2].Node));
        game.AwaitViews();
        studio.Capture("holding", game);

        game.Release();
        game.AwaitViews();
        game.OfferForSale(cell: 2);
        studio.Capture("sale", game);
    }

    private static void ShootBoosters(Studio studio)
    {
        using var game = Start(studio, BoosterMode.Improved, progress =>
        {
            progress.TutorialData.BoostersCompleted = true;
            progress.Boosters.Counts[BoosterType.Fire] = 1;
            progress.Boosters.Counts[BoosterType.Water] = 3;
        });
        ShowBanner(game);
        game.PressFight();
        game.Tap(GlobalKeys.UI.Elements.FireBoosterButton);
        game.Run(1);
        studio.Capture("boosters", game);
    }

    private static void ShootWithoutAds(Studio studio)
    {
        using var game = Start(studio, BoosterMode.Baseline, progress =>
        {
            progress.GameSettings.IsInterstitialSwitchedOff = true;
            progress.TutorialData.BoostersCompleted = true;
            progress.Boosters.Counts[BoosterType.Terra] = 2;
            progress.Wallet.MoneyCount = 1_234_567;
        });
        game.Run(UntilOffersShow);
        studio.Capture("no-ads", game);

        game.PressFight();
        studio.Capture("boosters-no-ads", game);

        game.Tap(GlobalKeys.UI.Elements.WaterBoosterButton);
        game.Run(0.5);
        studio.Capture("hint-no-boosters", game);
        game.Run(4);

        game.OfferForSale(cell: 0);
        studio.Capture("sale-for-skip-it", game);
    }

    private static void ShootFeedback(Studio studio)
    {
        using var game = Start(studio, BoosterMode.Baseline, progress => progress.Deploy(
            103, 103, 303, 203, 101, 102, 201, 202, 301, 302, 401, 402, 101, 201, 301));
        game.Run(1.5);

        game.Tap(GlobalKeys.UI.Elements.FireBuyButton);
        game.Run(0.5);
        studio.Capture("hint-board-full", game);

        game.Drag(game.PlayerCells[0].Node, game.PlayerCells[1].Node);
        game.Run(0.5);
        studio.Capture("hint-other-element", game);

        game.Drag(game.PlayerCells[1].Node, game.PlayerCells[3].Node);
        game.Run(0.5);
        studio.Capture("hint-no-recipe", game);

        game.Drag(game.PlayerCells[0].Node, game.PlayerCells[2].Node);
        game.Run(1);
        studio.Capture("new-fighter", game);
    }

    private static void ShootNewLevel(Studio studio)
    {
        using var game = Start(studio, BoosterMode.Baseline, progress => progress.Deploy(605, 605));
        game.Run(1.5);

        game.Drag(game.PlayerCells[0].Node, game.PlayerCells[1].Node);
        game.Run(1);
        studio.Capture("new-level", game);
    }

    private static void ShowBanner(GameDriver game)
    {
        game.RunUntil(() => game.Get<IBannerReserve>().CurrentReserveScreenPixels > 0);
        game.Run(UntilOffersShow);
    }

    private static GameDriver Start(Studio studio, BoosterMode mode, Action<PlayerProgress> prepare) =>
        studio.StartGame(new GameOptions
        {
            Level = 6,
            BeforeBoot = game =>
            {
                game.Get<SandboxRemoteConfig>().Serve(RemoteConfigKeys.BoosterMode, $"{(int)mode}");
                game.Get<SandboxRemoteConfig>().Serve(RemoteConfigKeys.BannerEnabled, "1");
            },
            Prepare = progress =>
            {
                progress.Deploy(101, 202, 303, 401, 0, 102, 0, 201, 301, 0, 402);
                progress.Wallet.ApplyPurchaseBalances(money: 1250, hardMoney: 45, skipIts: 3);
                prepare(progress);
            },
        });
}
