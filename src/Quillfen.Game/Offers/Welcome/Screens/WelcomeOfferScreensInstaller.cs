using Quillfen.Engine.Injection;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Offers.Welcome.Screens;

/// <summary>Offers the welcome window under both of its ids, and the general welcome popup.</summary>
internal sealed class WelcomeOfferScreensInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.BindView(GlobalKeys.UI.Window.WelcomeOfferWindowV14, WelcomeOfferWindowTemplate.Build);
        bindings.BindView(GlobalKeys.UI.Window.WelcomeOfferLastChanceWindow, WelcomeOfferWindowTemplate.Build);
        bindings.BindView(GlobalKeys.UI.Popup.WelcomeOfferPopup, WelcomeOfferPopupTemplate.Build);
    }
}
