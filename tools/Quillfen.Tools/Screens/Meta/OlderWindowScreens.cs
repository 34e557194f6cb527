/*
 * Captures the older windows one after another over a single running game. OlderWindows.Install
 * goes in with the start options, ahead of the first OlderWindows.Open. The book is walked by
 * taps, while the rest pass through ShootOne, which opens, fills, captures and destroys a window
 * before the next one comes up.
 */
using Quillfen.Engine.Localization;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Screens.Legacy;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.MetaUI.Information;
using Quillfen.Game.MetaUI.Legacy.Book;
using Quillfen.Game.MetaUI.Legacy.Confirmations;
using Quillfen.Game.MetaUI.Legacy.Hints;
using Quillfen.Game.MetaUI.Legacy.Menus;
using Quillfen.Game.MetaUI.Legacy.Shop;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Windows;
using Quillfen.Platform.Stores;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Meta;

/// <summary>The older family of windows, which the game no longer opens.</summary>
internal sealed class OlderWindowScreens : IScreenSet
{
    public void Shoot(Studio studio)
    {
        using var game = studio.StartGame(new GameOptions
        {
            Level = 6,
            Prepare = progress => progress.CollectFighters(upToLevel: 2),
            Overrides = OlderWindows.Install,
        });
        game.Progress.Wallet.HardMoneyCount = 45;
        game.Run(5);
        ShootBook(studio, game);

        ShootOne<FighterInfoWindow>(WindowType.FighterInfoWindow, window => window.SetData(103));
        ShootOne<BoosterInfoWindow>(WindowType.BoosterInfoWindow, window => window.SetData(BoosterType.Terra));
        ShootOne<BoosterTutorialWindow>(WindowType.BoosterTutorialWindow);
        ShootOne<ConfirmWindow>(WindowType.ConfirmWindow, window =>
        {
            // The question that the sale asks, about the water fighter in the picture.
            Localizer.Current.SetToken("FighterToSell", FighterWords.Phrase("Water"));
            Localizer.Current.SetToken("FighterToSellLevel", "2");
            // Looked up after both tokens are set, so that the phrase can take in the fighter's
            // name and the level 2.
            window.SetText(FighterWords.Phrase("ConfirmSale"));
            window.SetIcon(FighterPictures.Icon(202));
        });
        ShootOne<ConfirmPurchaseWindow>(
            WindowType.ConfirmPurchaseWindow,
            window => window.SetUpView(FighterWords.Phrase("DisableAds"), "offinters"));
        ShootOne<LeaderboardWindow>(WindowType.Leaderboard);
        ShootOne<RateAppWindow>(WindowType.RateApp);
        ShootOne<SettingsWindow>(WindowType.SettingsMenu);
        ShootOne<ShopWindow>(WindowType.Shop, FillShop);

        // The picture is named after the enum member, so WindowType.Leaderboard is saved as
        // "Leaderboard" and renaming the member renames the picture. Without a fill action the
        // window is captured as it opened.
        void ShootOne<TWindow>(WindowType type, Action<TWindow>? fill = null)
            where TWindow : WindowBase
        {
            var window = OlderWindows.Open<TWindow>(game, type);
            fill?.Invoke(window);
            // The step comes between filling and capturing to give the window a frame in which to
            // take up its new contents.
            game.Step();
            studio.Capture(type.ToString(), game);
            window.Node.Destroy();
        }
    }

    private static void ShootBook(Studio studio, GameDriver game)
    {
        OlderWindows.Open<BookWindow>(game, WindowType.Book);
        studio.Capture("Book", game);

        game.TapAndWait("Fighter102Panel/PageButton");
        studio.Capture("BookPage", game);

        game.TapAndWait("BackButton");
        // The book is turned to this fighter without tapping it, so the picture shows the list and
        // not a page.
        game.LeafTo(game.Find("Fighter804Panel/PageButton"));
        studio.Capture("Book-locked", game);

        game.TapAndWait("BoostersTitleTab");
        studio.Capture("Book-boosters", game);

        game.TapAndWait("BoosterPanel/PageButton");
        studio.Capture("BoosterBookPage", game);
        // Closes the whole book from the booster's page, which clears the screen for the windows
        // that Shoot opens next.
        game.TapAndWait("CloseButton");
    }

    /// <summary>
    /// Gives the panels products without asking a store. Index runs after Where, so panels with no
    /// ProductAsset are skipped and use up no price: the remaining ones cost 0.99, 2.99, 4.99 and
    /// so on, in steps of two dollars.
    /// </summary>
    private static void FillShop(ShopWindow shop)
    {
        shop.UpdateCurrencyViewView();
        foreach (var (index, panel) in shop.Panels.Where(panel => panel.ProductAsset is not null).Index())
        {
            var definition = new ProductDefinition(panel.ProductId, ProductType.Consumable);
            panel.Construct(new Product(definition, new ProductMetadata(null, "USD", 0.99m + 2 * index)));
        }
    }
}
