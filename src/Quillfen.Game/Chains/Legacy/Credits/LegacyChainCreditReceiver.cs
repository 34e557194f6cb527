using Quillfen.Game.Purchases.Credits;

namespace Quillfen.Game.Chains.Legacy.Credits;

/// <summary>
/// The one credit receiver the legacy chains register with the purchase service. It hands each credit product to the
/// single inner receiver that takes it; a product that two would take goes to neither.
/// </summary>
internal sealed class LegacyChainCreditReceiver(Func<bool> isCurrent, IReadOnlyList<IPurchaseCreditReceiver>? receivers)
    : IPurchaseCreditReceiver, IDisposable
{
    private readonly Func<bool> _isCurrent = isCurrent;
    private readonly IPurchaseCreditReceiver[] _receivers = receivers is null ? [] : [.. receivers];
    private bool _isDisposed;

    public bool IsCurrent => !_isDisposed && _isCurrent();

    public bool SupportsCredit(string productId) => Find(productId) is not null;

    public bool CanStartCreditPurchase(string productId) => Find(productId)?.CanStartCreditPurchase(productId) ?? false;

    public bool TryPrepareCredit(string productId, string transactionId, out IPurchaseCreditGrant? grant,
        out string? reason)
    {
        grant = null;
        reason = "chain.credit-route-unavailable";
        return Find(productId) is { } receiver
            && receiver.TryPrepareCredit(productId, transactionId, out grant, out reason);
    }

    public void Dispose() => _isDisposed = true;

    private IPurchaseCreditReceiver? Find(string productId)
    {
        if (!IsCurrent || string.IsNullOrWhiteSpace(productId))
            return null;

        IPurchaseCreditReceiver? found = null;
        foreach (var receiver in _receivers)
        {
            if (!receiver.IsCurrent || !receiver.SupportsCredit(productId))
                continue;
            if (found is not null)
                return null;
            found = receiver;
        }

        return found;
    }
}
