using Quillfen.Engine.Injection;
using Quillfen.Game.Ads;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Overlay.Entries;

/// <summary>Binds the interstitials after a win and after a loss, and the policy that they share.</summary>
internal sealed class InterstitialsInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<InterstitialOfferPolicy>();
        bindings.Bind<InterstitialOfferEntry>().AsInterfaces()
            .WithArguments(OverlayType.Offer_InterstitialAfterWin, AdPlacement.after_win);
        bindings.Bind<InterstitialOfferEntry>().AsInterfaces()
            .WithArguments(OverlayType.Offer_InterstitialAfterLose, AdPlacement.after_lose);
    }
}
