/*
 * Names what a caller may ask of IWindowService.ShowWindow, which WindowService answers with null
 * for each; the members take their numbers from their order, counting from 0.
 */
namespace Quillfen.Game.UI.Legacy;

/// <summary>The windows of the older family.</summary>
internal enum WindowType
{
    GameLoop,
    EndFightMessage,
    WinMenu,
    FailMenu,
    SettingsMenu,
    Leaderboard,
    Atlas,
    GameLoopTutorial,
    SettingsMenuTutorial,
    BookPage,
    Book,
    ConfirmWindow,
    WinMenuWithoutRoulette,
    FighterInfoWindow,
    OtherGames,
    Shop,
    ConfirmPurchaseWindow,
    MapWindow,
    InAppOffer,
    RateApp,
    BoosterBookPage,
    BoosterInfoWindow,
    BoosterTutorialWindow,
    VadavShop,
}
