/*
 * Photographs the end of a battle by driving live games and capturing them at chosen moments.
 * Shoot makes four runs, each owning one game that is disposed when its method returns, before the
 * next run starts. The first three set up progress before play, start a fight, wait for the game
 * to reach a popup or leave the fight state, then let it run briefly before capturing. The last
 * run plays nothing to its end: it builds the older windows itself and spawns them under the
 * UIRoot node.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Battle.Hud.Legacy;
using Quillfen.Game.Gameplay.Results.Bonus;
using Quillfen.Game.Gameplay.Results.Legacy;
using Quillfen.Game.Gameplay.Rewards;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens;

/// <summary>A fight from its first blows to its reward, won and lost, and the older windows for the same.</summary>
internal sealed class ResultScreens : IScreenSet
{
    public void Shoot(Studio studio)
    {
        ShootFight(studio, "win", fighterId: 506);
        ShootFight(studio, "fail", fighterId: 201);
        ShootPaidByAd(studio);
        ShootLegacy(studio);
    }

    /// <summary>
    /// The name only prefixes the captures. The outcome comes from the battle itself, so fighterId
    /// has to be a fighter who brings about the result the name promises.
    /// </summary>
    private static void ShootFight(Studio studio, string name, int fighterId)
    {
        using var game = studio.StartGame(new GameOptions
        {
            Level = 5,
            Prepare = progress =>
            {
                progress.Wallet.SkipItsCount = 1;
                // Fills the grid to fifteen cells: 101, the chosen fighter, an empty cell, the
                // chosen fighter again, then eleven zeros.
                progress.PlayerGridData.FighterIds = [101, fighterId, 0, fighterId, .. new int[11]];
            },
        });
        game.Run(1);
        game.PressFight();
        game.Run(1.5);
        studio.Capture($"{name}-fight", game);

        game.RunUntil(() => game.TryFind("EndFightMessagePopup") is not null, withinSeconds: 90);
        game.Run(0.8);
        studio.Capture($"{name}-message", game);

        // The message popup appears while the fight state is still current, so the result screen
        // needs this second wait, and then time to settle.
        game.RunUntil(() => game.State != typeof(FightState));
        game.Run(2.2);
        studio.Capture(name, game);

        game.Tap("RouletteButton");
        game.Run(0.6);
        studio.Capture($"{name}-bonus", game);
    }

    private static void ShootPaidByAd(Studio studio)
    {
        using var game = studio.StartGameWithBanner(new GameOptions
        {
            Level = 5,
            Prepare = progress =>
            {
                // With no skips held and the speed trial already spent, the speed and roulette
                // buttons lead to an ad, which WatchAd and CloseAd then deal with.
                progress.Wallet.SkipItsCount = 0;
                progress.SpeedGameData.IsSpeedUpTrialUsed = true;
                progress.Deploy(101, 404, 0, 303, 0, 202);
            },
        });
        game.PressFight();
        studio.Capture("banner-fight", game);

        game.Tap("SpeedButton");
        game.WatchAd();
        game.Run(0.3);
        studio.Capture("banner-fast", game);

        game.RunUntil(() => game.State != typeof(FightState), withinSeconds: 90);
        game.Run(2.2);
        studio.Capture("banner-reward", game);

        game.Tap("RouletteButton");
        game.CloseAd();
        game.Run(0.6);
        studio.Capture("banner-confirming", game);
    }

    private static void ShootLegacy(Studio studio)
    {
        using var game = studio.StartGame(new GameOptions { Level = 5 });
        var canvas = game.Get<UIRoot>().Node;
        var roulette = ContentFolder.Shipped.LoadJson<RouletteConfig>("data/RouletteConfig.json");
        game.Get<IRewardService>().InitRewardForWin();

        var win = WinMenuWindow.Build(roulette);
        // Both menus are built before the first turn, and each is destroyed after its capture so
        // that the second is not drawn over the first.
        foreach (var menu in new EndLevelMenu[] { win, FailMenuWindow.Build(roulette) })
        {
            game.Engine.Stage.Spawn(menu.Node, canvas);
            menu.SetCurrentRewardText(225);
            // The roulette gets the same 225 as the menu's reward text, so the two agree in the
            // picture.
            menu.Node.FindInChildren<Roulette>()!.Initialize(225);
            menu.Show();
            game.Run(2);
            studio.Capture(menu == win ? "legacy-win" : "legacy-fail", game);
            menu.Node.Destroy();
        }

        // The delay far outlasts the half second run below, so the bars and the message are
        // captured before any fight begins.
        game.Get<IBattleService>().StartFightWithDelay(60_000);
        var bars = HealthBarPanel.Build();
        bars.Construct(game.Get<IBattleService>());
        game.Engine.Stage.Spawn(bars.Node, canvas);
        bars.Show();
        var message = EndFightMessageWindow.Build();
        message.Construct(game.Get<IUISoundsService>());
        game.Engine.Stage.Spawn(message.Node, canvas);
        message.ShowWinMessage(onShowIsOver: null);
        game.Run(0.5);
        studio.Capture("legacy-fight", game);
    }
}
