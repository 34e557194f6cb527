/*
 * Serves the purchase chain's configuration by passing captures to one LegacyChainConfigAdmission,
 * which wraps a PurchaseChainConfigProvider over the same JSON source and applies the QA scope.
 */
using Quillfen.Game.Chains.Configuration;

namespace Quillfen.Game.Chains.Legacy.Configuration;

/// <summary>The purchase chain's configuration as the legacy chain serves it, with its admission on record.</summary>
internal sealed class LegacyPurchaseChainConfigProvider(
    Func<string?>? readJson,
    Func<bool>? isQaEnabled = null,
    Func<string?>? readSource = null) : IPurchaseChainConfigProvider, IChainConfigAdmissionDiagnostics
{
    /// <summary>
    /// Held for the provider's lifetime, because it carries the cached QA copy and the admission
    /// state from one capture to the next.
    /// </summary>
    private readonly LegacyChainConfigAdmission<PurchaseChainConfigSD> _admission = new(
        new PurchaseChainConfigProvider(readJson).TryCapture,
        new ChainConfigAdmissionState(isQaEnabled, readSource),
        config => config.IsEnabled,
        config => config.IsHudWidgetEnabled,
        config => config.WithQaVisibility(),
        "chain.purchase-qa-state-unavailable");

    public ChainConfigAdmissionSnapshot? Admission => _admission.Admission;

    public bool TryCapture(out PurchaseChainConfigSD? config, out string? reason) =>
        _admission.TryCapture(out config, out reason);
}
