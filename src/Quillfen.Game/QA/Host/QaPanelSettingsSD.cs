using Quillfen.Game.Shell.Builds;

namespace Quillfen.Game.QA.Host;

/// <summary>
/// Which QA panels a build asks for: a master switch and one switch a panel, all off in a fresh record. Designers
/// set them in the build configuration; only development and internal builds may have any.
/// </summary>
internal sealed class QaPanelSettingsSD
{
    public bool IsEnabled { get; init; }

    public bool IsOverlayEnabled { get; init; }

    public bool IsRewardedChainEnabled { get; init; }

    public bool IsNativePurchaseEnabled { get; init; }

    public bool IsRuStoreEnabled { get; init; }

    public bool IsGameSaveEnabled { get; init; }

    public bool IsFinancialEnabled { get; init; }

    public bool IsOfflineRewardEnabled { get; init; }

    public bool IsCurrencyNotificationsEnabled { get; init; }

    public bool IsLegacyUiAdsEnabled { get; init; }

    public bool IsAnalyticsSamplingEnabled { get; init; }

    public bool IsLiveOpsStartupEnabled { get; init; }

    public bool IsGuidedSmokeEnabled { get; init; }

    public bool IsLiveOpsDebugEnabled { get; init; }

    public bool IsLiveOpsPerformanceEnabled { get; init; }

    public bool IsChainFeaturesEnabled { get; init; }

    public bool IsDeviceInfoEnabled { get; init; }

    /// <summary>The switched-on panels in the order of their ids, validated for the given build.</summary>
    public QaPanelSelection Capture(BuildType buildType) => new(IsEnabled, buildType, SwitchedOn().ToList());

    private IEnumerable<QaPanelId> SwitchedOn()
    {
        (bool IsOn, QaPanelId Id)[] switches =
        [
            (IsOverlayEnabled, QaPanelId.Overlay),
            (IsRewardedChainEnabled, QaPanelId.RewardedChain),
            (IsNativePurchaseEnabled, QaPanelId.NativePurchase),
            (IsRuStoreEnabled, QaPanelId.RuStore),
            (IsGameSaveEnabled, QaPanelId.GameSave),
            (IsFinancialEnabled, QaPanelId.Financial),
            (IsOfflineRewardEnabled, QaPanelId.OfflineReward),
            (IsCurrencyNotificationsEnabled, QaPanelId.CurrencyNotifications),
            (IsLegacyUiAdsEnabled, QaPanelId.LegacyUiAds),
            (IsAnalyticsSamplingEnabled, QaPanelId.AnalyticsSampling),
            (IsLiveOpsStartupEnabled, QaPanelId.LiveOpsStartup),
            (IsGuidedSmokeEnabled, QaPanelId.GuidedSmoke),
            (IsLiveOpsDebugEnabled, QaPanelId.LiveOpsDebug),
            (IsLiveOpsPerformanceEnabled, QaPanelId.LiveOpsPerformance),
            (IsChainFeaturesEnabled, QaPanelId.ChainFeatures),
            (IsDeviceInfoEnabled, QaPanelId.DeviceInfo),
        ];
        return switches.Where(entry => entry.IsOn).Select(entry => entry.Id);
    }
}
