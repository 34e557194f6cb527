using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Purchases;

/// <summary>
/// Wires chain purchases for one chain feature service: the grant participant and recovery over the retained quotes,
/// registered with the quoted route of the purchase pipeline, and the adapter handed to the service. Only the live-ops
/// driven chain composition builds it; the legacy chains have their own.
/// </summary>
internal sealed class ChainPurchaseComposition(
    ChainFeatureService owner,
    ChainProgressStore store,
    ChainPurchaseQuoteStore quotes,
    IPurchaseService purchases,
    ILiveOpsClock? clock,
    IBoosterPurchaseGrant? boosters,
    IIAPService? iap,
    ICurrencyGrantPublisher? currencyGrantPublisher) : IDisposable
{
    private const string Unsupported = "purchase.quoted-unsupported";

    private readonly ChainPurchaseWiring _wiring = new();

    public ChainPurchaseAdapter? Adapter => _wiring.Adapter;

    public ChainPurchaseRecovery? Recovery => _wiring.Recovery;

    public bool TryInitialize(Func<bool>? isQualified, Func<string, bool>? isKnownProduct, out string? reason)
    {
        reason = Unsupported;
        if (_wiring.IsDisposed || !store.IsCurrent || isQualified is null || isKnownProduct is null)
            return false;
        if (purchases is not (IPurchaseQuotedConfiguration configuration and IPurchaseQuotedSessionService sessions
            and IPurchaseQuotedEvidenceVerifier verifier))
            return false;
        if (Adapter is not null)
        {
            reason = null;
            return true;
        }

        if (!quotes.IsCurrent && !quotes.TryInitialize(store.Progress, store.ProfileEpoch, out reason))
            return false;

        var participant = new ChainPurchaseGrantParticipant(
            store, quotes, verifier, boosters, iap, owner.NotifyPurchaseCommitted, clock, currencyGrantPublisher);
        if (!_wiring.TryWire(
                isQualified,
                gate => configuration.TryConfigureQuoted(quotes, participant, gate),
                gate => new ChainPurchaseAdapter(store, quotes, sessions, clock, gate, isKnownProduct),
                quotes,
                configuration))
        {
            reason = Unsupported;
            return false;
        }

        owner.ConfigurePurchases(Adapter!);
        reason = null;
        return true;
    }

    public void Dispose() => _wiring.Dispose();
}
