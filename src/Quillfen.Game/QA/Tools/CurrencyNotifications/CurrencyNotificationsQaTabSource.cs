using Quillfen.Engine.Injection;
using Quillfen.Game.QA.Host;

namespace Quillfen.Game.QA.Tools.CurrencyNotifications;

/// <summary>Offers the currency notice tab to the QA host.</summary>
internal sealed class CurrencyNotificationsQaTabSource(Container services) : IQaPanelTabSource
{
    public QaPanelId Id => QaPanelId.CurrencyNotifications;

    public IQaPanelTab? Create(QaPanelTabContext context) => new CurrencyNotificationsQaTab(services, context);
}
