/*
 * Supplies the purchase chain's configuration by joining a strict document reader to a
 * ChainConfigCapture, which calls back into Read only when the source text has changed. The
 * remembered reading lives in the provider instance, so a new provider reads the document again.
 */
namespace Quillfen.Game.Chains.Configuration;

/// <summary>Gives the purchase chain's configuration as currently published.</summary>
internal interface IPurchaseChainConfigProvider
{
    bool TryCapture(out PurchaseChainConfigSD? config, out string? reason);
}

/// <summary>Captures the published purchase-chain document, reading each new text once.</summary>
internal sealed class PurchaseChainConfigProvider(Func<string?>? source) : IPurchaseChainConfigProvider
{
    private readonly PurchaseChainConfigReader _reader = new();
    private ChainConfigCapture<PurchaseChainConfigSD>? _capture;

    public bool TryCapture(out PurchaseChainConfigSD? config, out string? reason)
    {
        _capture ??= new ChainConfigCapture<PurchaseChainConfigSD>(
            source, "chain.purchase-config-unavailable", Read);
        return _capture.TryCapture(out config, out reason);
    }

    /// <summary>
    /// The fault is copied straight after the reading, since the reader overwrites it on the next
    /// one.
    /// </summary>
    private bool Read(string json, out PurchaseChainConfigSD? config, out string? reason, out string? fault)
    {
        var isRead = _reader.TryRead(json, out config, out reason);
        fault = _reader.Fault;
        return isRead;
    }
}
