using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Catalog;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Windows.LiveOps;

/// <summary>What every live-ops presentation of the rewarded chain window works with, lent by its factory.</summary>
internal sealed record RewardedChainPresentationServices(
    UISystem? Ui,
    UIConfig? Config,
    IChainReadModel? Read,
    IChainContentReadModel? Content,
    IChainCommandService? Commands,
    ILiveOpsClock? Clock,
    IPurchaseSessionService? Products,
    IRewardedChainV63ConfigProvider? V63Config,
    IFirebaseAnalyticsEventLogger? Analytics);
