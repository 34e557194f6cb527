/*
 * Plays through the book by taps and captures a picture at each stop. Shoot runs three separate
 * games, and each one gets its own progress from Start and is disposed when its method ends, so
 * nothing collected in one shows up in the next. Inside a game the steps depend on their order,
 * because a tap acts on whatever page the step before it left open.
 */
using Quillfen.Engine.Scene;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Screens;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Meta;

/// <summary>The book, its pages, and the cards that explain what the player is holding.</summary>
internal sealed class BookScreens : IScreenSet
{
    public void Shoot(Studio studio)
    {
        ShootBook(studio);
        ShootFinishedBook(studio);
        ShootInformation(studio);
    }

    private static void ShootBook(Studio studio)
    {
        using var game = Start(studio, progress => progress.CollectFighters(upToLevel: 3));
        game.OpenBook();
        studio.Capture("fighters", game);

        // This first tap is captured as the reveal and no BackButton follows it; the loop below
        // taps 504 again to picture its page.
        game.TapFighterCell(504);
        studio.Capture("reveal", game);
        game.Run(2);

        foreach (var id in (int[])[101, 303, 504])
            ShootPage(studio, game, id);

        game.TapAndWait("BoostersTitleTab");
        studio.Capture("boosters", game);

        game.TapAndWait("BoosterRow/PageButton");
        studio.Capture("booster-page", game);

        // The book is kept between openings: the next one is on the fighters' page again, at its top.
        game.TapAndWait("BackButton");
        game.TapAndWait("CloseButton");
        game.OpenBook();
        studio.Capture("reopened", game);
    }

    private static void ShootFinishedBook(Studio studio)
    {
        using var game = Start(studio, progress => progress.CollectFighters(upToLevel: 12));
        game.OpenBook();
        ShootPage(studio, game, 806);
        ShootPage(studio, game, 1112);
        studio.Capture("fighters-end", game);
    }

    /// <summary>
    /// Goes back after the capture, so the book is on its list again and calls can be chained. The
    /// "fighters-end" picture relies on this after 1112.
    /// </summary>
    private static void ShootPage(Studio studio, GameDriver game, int id)
    {
        game.TapFighterCell(id);
        studio.Capture($"page-{id}", game);
        game.TapAndWait("BackButton");
    }

    private static void ShootInformation(Studio studio)
    {
        int[] team = [103, 504, 1412];
        using var game = Start(studio, progress =>
        {
            progress.CollectFighters(upToLevel: 2);
            progress.Deploy(team);
            progress.Boosters.Counts[BoosterType.Fire] = 2;
            progress.TutorialData.BoostersCompleted = true;
        });
        // Index pairs an id with its place in the array, which is used as the cell number: 103 is
        // held in cell 0, 504 in cell 1 and 1412 in cell 2.
        foreach (var (cell, id) in team.Index())
            Hold(game, game.PlayerCells[cell].Node, () => studio.Capture($"held-{id}", game));

        game.PressFight();
        Hold(game, game.Find<NewBoosterButton>().Node, () => studio.Capture("held-booster", game));
    }

    /// <summary>
    /// Runs look while the press still lasts, 1.2 seconds in, because a capture after Release would
    /// miss what holding brings up.
    /// </summary>
    private static void Hold(GameDriver game, Node node, Action look)
    {
        game.Press(game.ScreenPointOf(node));
        game.Run(1.2);
        look();
        game.Release();
        game.AwaitViews();
    }

    /// <summary>
    /// The prepare action travels in the options, while the wallet is set on the game already
    /// started. The caller owns the result and must dispose it.
    /// </summary>
    private static GameDriver Start(Studio studio, Action<PlayerProgress> prepare)
    {
        var game = studio.StartGame(new GameOptions { Level = 6, Prepare = prepare });
        game.Progress.Wallet.MoneyCount = 1250;
        game.Progress.Wallet.HardMoneyCount = 45;
        game.Run(5);
        return game;
    }
}
