using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Overlay.CurrencyGrants.Card;
using Quillfen.Game.Overlay.CurrencyGrants.Settings;
using Quillfen.Game.Overlay.CurrencyGrants.Showing;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Overlay.CurrencyGrants;

/// <summary>Binds the publisher of currency notices, their overlay entry and their card.</summary>
internal sealed class CurrencyGrantsInstaller(ContentFolder content) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.BindInstance(content.LoadJson<CurrencyNotificationSettingsSD>("data/CurrencyNotifications.json"));
        bindings.Bind<CurrencyNotificationSettings>().AsInterfacesAndSelf().Order(-10002);
        bindings.Bind<CurrencyNotificationScope>().AsInterfacesAndSelf().Order(-9998);
        bindings.Bind<CurrencyNotificationController>().AsInterfacesAndSelf().Order(-9997);
        bindings.Bind<CurrencyNotificationEntry>().AsInterfaces();
        bindings.BindView(GlobalKeys.UI.Widget.CurrencyNotificationWidget, CurrencyNotificationTemplate.Build);
    }
}
