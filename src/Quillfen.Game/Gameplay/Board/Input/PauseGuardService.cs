using Quillfen.Game.Shell.Flow;
using Quillfen.Game.Shell.Timing;
using static Quillfen.Game.Shell.GlobalKeys.UI;

namespace Quillfen.Game.Gameplay.Board.Input;

/// <summary>Stops game time while a window covers the fight.</summary>
internal sealed class PauseGuardService(IGameTimeScaleService timeScale, GameStateMachine stateMachine, Type fightState)
    : WindowGuard(stateMachine, fightState, [.. PausingIds])
{
    private static readonly string[] PausingIds =
    [
        Popup.BookPopup,
        Popup.BoosterBookPagePopup,
        Popup.FighterBookPagePopup,
        Popup.ConfirmPurchasePopup,
        Popup.SettingsPopup,
        Popup.RateAppPopup,
        Popup.ConfirmPopup,
        Window.WinWindow,
        Window.FailWindow,
        Window.InAppOfferWindow,
        Window.ShopWindow,
        Window.OtherGamesWindow,
    ];

    public bool IsPaused { get; private set; } = timeScale.IsGamePaused;

    protected override void Apply()
    {
        if (IsAnyShown == IsPaused)
            return;

        IsPaused = IsAnyShown;
        if (IsPaused)
            timeScale.Pause(PauseReason.UiPopup);
        else
            timeScale.Unpause(PauseReason.UiPopup);
    }
}
