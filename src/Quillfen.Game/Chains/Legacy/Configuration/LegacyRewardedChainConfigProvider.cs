/*
 * Serves the rewarded chain's configuration by passing captures to one LegacyChainConfigAdmission,
 * built over a RewardedChainV63ConfigProvider and an admission state that reads the QA switch and
 * the source.
 */
using Quillfen.Game.Chains.Configuration;

namespace Quillfen.Game.Chains.Legacy.Configuration;

/// <summary>The rewarded chain's configuration as the legacy chain serves it, with its admission on record.</summary>
internal sealed class LegacyRewardedChainConfigProvider(
    Func<string?>? readJson,
    Func<bool>? isQaEnabled = null,
    Func<string?>? readSource = null) : IRewardedChainV63ConfigProvider, IChainConfigAdmissionDiagnostics
{
    /// <summary>
    /// One instance serves both members below, so Admission reports on the captures made through
    /// TryCapture of this same provider.
    /// </summary>
    private readonly LegacyChainConfigAdmission<RewardedChainV63ConfigSD> _admission = new(
        new RewardedChainV63ConfigProvider(readJson).TryCapture,
        new ChainConfigAdmissionState(isQaEnabled, readSource),
        config => config.IsEnabled,
        config => config.IsHudWidgetEnabled,
        config => config.WithQaVisibility(),
        "chain.rewarded-qa-state-unavailable");

    public ChainConfigAdmissionSnapshot? Admission => _admission.Admission;

    public bool TryCapture(out RewardedChainV63ConfigSD? config, out string? reason) =>
        _admission.TryCapture(out config, out reason);
}
