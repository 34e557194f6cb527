using static Quillfen.Game.Shell.GlobalKeys.UI;

namespace Quillfen.Game.Gameplay.Board.Input;

/// <summary>
/// The windows that cover the board. Each switches the board's input off in the merge state while it is up; those
/// marked so also stop game time while they cover a fight.
/// </summary>
internal static class CoveringWindows
{
    private static readonly (string Id, bool PausesFight)[] All =
    [
        (Popup.EndFightMessagePopup, false),
        (Popup.BookPopup, true),
        (Popup.BoosterBookPagePopup, true),
        (Popup.FighterBookPagePopup, true),
        (Popup.OfflineRewardPopup, false),
        (Popup.DoubleOfflineRewardPopup, false),
        (Popup.ConfirmPurchasePopup, true),
        (Popup.SettingsPopup, true),
        (Popup.RateAppPopup, true),
        (Popup.ConfirmPopup, true),
        (Window.WinWindow, true),
        (Window.FailWindow, true),
        (Window.MapWindow, false),
        (Window.InAppOfferWindow, true),
        (Window.ShopWindow, true),
        (Window.OtherGamesWindow, true),
        (Window.RewardedChainWindow, false),
        (Window.PurchaseChainWindow, false),
        (Window.RewardedChainV63Window, false),
        (Window.WelcomeOfferWindowV14, false),
        (Window.WelcomeOfferLastChanceWindow, false),
        (Widget.TutorialBoostersWidget, false),
    ];

    /// <summary>The windows that switch the board's input off in the merge state.</summary>
    public static HashSet<string> BlockingInput => [.. All.Select(window => window.Id)];

    /// <summary>The windows that stop game time during a fight.</summary>
    public static HashSet<string> PausingFight => [.. All.Where(window => window.PausesFight).Select(window => window.Id)];
}
