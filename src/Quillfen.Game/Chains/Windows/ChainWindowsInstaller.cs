using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Chains.Windows.Purchase;
using Quillfen.Game.Chains.Windows.Rewarded;
using Quillfen.Game.Chains.Windows.Themes;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows;

/// <summary>
/// Binds the chain windows and what the chain buttons and windows draw with: the catalogue of looks and the one now
/// chosen.
/// </summary>
internal sealed class ChainWindowsInstaller(ContentFolder content) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        var catalog = RewardedChainVisualThemeCatalogSD.Load(content);
        bindings.BindView(GlobalKeys.UI.Window.PurchaseChainWindow, PurchaseChainWindowTemplate.Build);
        bindings.BindView(GlobalKeys.UI.Window.RewardedChainV63Window, RewardedChainWindowTemplate.Build);
        bindings.BindView(GlobalKeys.UI.Window.RewardedChainWindow, RewardedChainV33WindowTemplate.Build);
        bindings.Bind<IRewardedChainVisualThemeProvider, RewardedChainVisualThemeProvider>()
            .From(services => new RewardedChainVisualThemeProvider(catalog, ReadTheme(services)));
    }

    // The remote value is read at every capture, so a fetched value counts from the next window on.
    private static Func<string?> ReadTheme(Container services)
    {
        var reader = services.TryResolve<IRemoteConfigVisualThemeReader>();
        return () => reader?.RewardedChainVisualThemeId ?? RewardedChainVisualThemeSD.ForestId;
    }
}
