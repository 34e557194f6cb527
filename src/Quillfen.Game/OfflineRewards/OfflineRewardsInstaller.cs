/*
 * Loads the daily reward's configuration from JSON and registers it, the objects that work from it
 * and the two popup views with the container.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.OfflineRewards.Configuration;
using Quillfen.Game.OfflineRewards.Views;
using Quillfen.Game.Overlay.Entries;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.OfflineRewards;

/// <summary>Binds the daily reward, its two popups and its place in the overlay queue.</summary>
internal sealed class OfflineRewardsInstaller(ContentFolder content) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        var config = content.LoadJson<OfflineRewardConfig>("data/OfflineRewardConfig.json");
        bindings.BindInstance(config);
        bindings.Bind<OfflineRewardCycle>();
        bindings.Bind<OfflineRewardRow>();
        bindings.Bind<OfflineRewardGrants>();
        bindings.Bind<OfflineRewardAnnouncer>();
        // Constructing the service is what runs the configuration's validation.
        bindings.Bind<OfflineRewardService>().Eager();
        bindings.Bind<TimeDiagnostics>();
        bindings.Bind<OfflineRewardEntryCheck>();
        bindings.Bind<OfflineRewardOfferEntry>().AsInterfaces();

        // A missing list counts as 0 days here. The number is read once, at install time, and the
        // row popup's template is built for that many days each time the view is made.
        var days = config.RewardButtonDatas?.Count ?? 0;
        bindings.BindView(GlobalKeys.UI.Popup.OfflineRewardPopup, () => OfflineRewardTemplate.Build(days));
        bindings.BindView(GlobalKeys.UI.Popup.DoubleOfflineRewardPopup, DoubleOfflineRewardTemplate.Build);
    }
}
