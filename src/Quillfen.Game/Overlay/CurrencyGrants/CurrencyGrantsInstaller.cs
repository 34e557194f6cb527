/*
 * Registers what carries a grant from its producer to the screen: the settings data feeds the
 * checked settings, which the controller consults when a notice is published and the overlay entry
 * consults again before a card shows. Settings, scope and controller get explicit execution orders
 * because they depend on each other at start-up: the settings refuse every grant until they are
 * initialised.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Overlay.CurrencyGrants.Card;
using Quillfen.Game.Overlay.CurrencyGrants.Settings;
using Quillfen.Game.Overlay.CurrencyGrants.Showing;
using Quillfen.Game.Shell;
using Quillfen.Game.Shell.Composition;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Overlay.CurrencyGrants;

/// <summary>Binds the publisher of currency notices, their overlay entry and their card.</summary>
internal sealed class CurrencyGrantsInstaller(ContentFolder content) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.BindInstance(content.LoadJson<CurrencyNotificationSettingsSD>("data/CurrencyNotifications.json"));
        bindings.Bind<CurrencyNotificationSettings>().AsInterfacesAndSelf()
            .Order(ExecutionOrders.CurrencyNotificationSettings);
        bindings.Bind<CurrencyNotificationScope>().AsInterfacesAndSelf()
            .Order(ExecutionOrders.CurrencyNotificationScope);
        bindings.Bind<CurrencyNotificationController>().AsInterfacesAndSelf()
            .Order(ExecutionOrders.CurrencyNotificationController);
        // Bound by its interfaces alone, unlike the three above, which can also be injected by
        // concrete type.
        bindings.Bind<CurrencyNotificationEntry>().AsInterfaces();
        bindings.BindView(GlobalKeys.UI.Widget.CurrencyNotificationWidget, CurrencyNotificationTemplate.Build);
    }
}
