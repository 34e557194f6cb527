using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

namespace Quillfen.Game.Chains.Purchases;

/// <summary>
/// What every chain purchase composition builds once its quotes are current: the grant participant registered with the
/// quoted route of the purchase pipeline behind a gate that closes with the composition, the adapter that buys through
/// the same gate, and the recovery of the retained quotes. Disposing it stops deliveries, which withdraws every
/// admission and purchase the adapter had asked for.
/// </summary>
internal sealed class ChainPurchaseWiring
{
    private bool _isDisposed;

    public ChainPurchaseAdapter? Adapter { get; private set; }

    public ChainPurchaseRecovery? Recovery { get; private set; }

    public bool IsDisposed => _isDisposed;

    /// <param name="register">Registers the participant under the gate; false when the pipeline refuses it.</param>
    /// <param name="createAdapter">Makes the adapter over the gate once the participant is registered.</param>
    public bool TryWire(
        Func<bool> isQualified,
        Func<Func<bool>, bool> register,
        Func<Func<bool>, ChainPurchaseAdapter> createAdapter,
        ChainPurchaseQuoteStore quotes,
        IPurchaseQuotedConfiguration configuration)
    {
        bool Gate() => !_isDisposed && isQualified();
        if (!register(Gate))
            return false;

        Adapter = createAdapter(Gate);
        Recovery = new ChainPurchaseRecovery(quotes, configuration);
        return true;
    }

    public void Dispose()
    {
        _isDisposed = true;
        Adapter?.SetDeliveryEnabled(false);
    }
}
