using Quillfen.Game.Purchases;
using Quillfen.Game.Shell.Diagnostics;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.External;

/// <summary>
/// Wires the purchase service to the stores. They are connected later, once the online services are up.
/// </summary>
internal sealed class InitializePurchaseServiceTask : BootTask
{
    protected override void Execute(LoadingData data)
    {
        BootTrace.Step("Init.PurchaseService");
        data.GetData<IPurchaseService>(GlobalKeys.Loading.External.PurchaseService).Initialize();
    }
}
