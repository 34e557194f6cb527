using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.Offers.Welcome;
using Quillfen.Game.UI.Windows.Samples;

namespace Quillfen.Game.UI.Windows.Catalog;

/// <summary>
/// The registry as the game ships it: each class marked with <see cref="PresenterImplAttribute"/> beside the interface
/// its mark names. Written out here, so the launch reads no class's marks; the window system's tests hold this list
/// to the marks themselves, so a mark added, moved or dropped without its line here fails them.
/// </summary>
internal static class PresenterRegistryAsset
{
    public static IReadOnlyList<PresenterRegistry.Entry> Entries { get; } =
    [
        Entry<IPurchaseChainHudPresenter, PurchaseChainHudPresenter>(),
        Entry<IRewardedChainHudPresenter, RewardedChainHudPresenter>(),
        Entry<ISoftPresenter, SoftPresenter>(),
        Entry<IHardPresenter, HardPresenter>(),
        Entry<ISkipItsPresenter, SkipItsPresenter>(),
        Entry<IWelcomeOfferHudPresenter, WelcomeOfferHudPresenter>(),
        Entry<ITestPresenter, TestPresenter>(),
    ];

    private static PresenterRegistry.Entry Entry<TInterface, TImplementation>()
        where TImplementation : TInterface =>
        new(typeof(TInterface).FullName!, typeof(TImplementation).FullName!);
}
