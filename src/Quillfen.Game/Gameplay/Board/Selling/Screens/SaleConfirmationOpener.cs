/*
 * Starts the confirmation popup's presenter and view together, under the popup's global UI key.
 */
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Board.Selling.Screens;

/// <inheritdoc/>
internal sealed class SaleConfirmationOpener(UISystem uiSystem) : ISaleConfirmationOpener
{
    public void Open() => uiSystem.Start<ConfirmPresenter, ConfirmPopup>(GlobalKeys.UI.Popup.ConfirmPopup);
}
