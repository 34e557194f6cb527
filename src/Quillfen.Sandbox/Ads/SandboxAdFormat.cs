using Quillfen.Engine.Core;
using Quillfen.Platform.Ads;

namespace Quillfen.Sandbox.Ads;

/// <summary>What every kind of sandbox ad shares: it earns a little each time that it is seen.</summary>
internal class SandboxAdFormat(SandboxAdMediation mediation, string format) : IAdFormat
{
    public event Action<string, AdImpression>? RevenuePaid;

    protected SandboxAdMediation Mediation => mediation;

    protected AdScript Script => mediation.Script;

    protected void PayForImpression(string adUnitId)
    {
        if (Script.Revenue > 0)
            RevenuePaid.InvokeGuarded(adUnitId, new("Sandbox", adUnitId, format, "", Script.Revenue, "exact"));
    }
}
