using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.OtherGames;

/// <summary>The catalogue of our other games. It changes when the banner does.</summary>
internal interface IOtherGamesPresenter : IPresenter
{
    UIRoot UIRoot { get; }

    void OnVorkins3DButtonClicked();

    void OnPlimbButtonClicked();

    void OnZarnikButtonClicked();

    void OnExitButtonClicked();

    /// <summary>Opens the game's community channel.</summary>
    void OnTelegramButtonClicked();
}
