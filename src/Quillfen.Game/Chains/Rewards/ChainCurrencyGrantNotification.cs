/*
 * Builds a currency notice for a chain grant and hands it to the publisher, if there is one.
 * Publish returns quietly when an owner or id is missing or the three amounts are all zero, and it
 * reports exceptions instead of passing them on.
 */
using System.Globalization;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases;

namespace Quillfen.Game.Chains.Rewards;

/// <summary>Announces the currency a committed chain grant paid, once it is on disk.</summary>
internal sealed class ChainCurrencyGrantNotification(
    ICurrencyGrantPublisher? publisher,
    ChainDefinitionSD? definition,
    string? operationId,
    CurrencyGrantSource source)
{
    private readonly ICurrencyGrantPublisher? _publisher = publisher;
    private readonly string? _chainId = definition?.ChainId;
    private readonly ChainKind? _kind = definition?.Kind;
    private readonly string? _operationId = operationId;
    private readonly CurrencyGrantSource _source = source;

    internal void Publish(PlayerProgress? progress, Wallet? wallet, ulong soft, ulong hard, ulong skipIts)
    {
        if (wallet is null || progress is null || _publisher is null || (soft == 0 && hard == 0 && skipIts == 0))
            return;
        if (string.IsNullOrWhiteSpace(_chainId) || string.IsNullOrWhiteSpace(_operationId) || _kind is not { } kind)
            return;

        try
        {
            var producer = kind == ChainKind.Purchase ? CurrencyGrantProducer.PurchaseChain : CurrencyGrantProducer.RewardedChain;
            // Each id is preceded by its length, so separators inside an id cannot make two pairs
            // look alike. Chain "abc" with operation "op-7" gives "chain/3:abc/4:op-7", and the
            // same pair gives the same id each time.
            var grantId = string.Format(
                CultureInfo.InvariantCulture, "chain/{0}:{1}/{2}:{3}", _chainId.Length, _chainId, _operationId.Length, _operationId);
            _publisher.TryPublish(progress, wallet, new CurrencyGrantNotice(grantId, _source, producer, soft, hard, skipIts));
        }
        catch (Exception)
        {
            // The currency has already been paid by now, so a failed announcement must not look
            // like a failed grant.
            PurchaseCallbackHelper.Report("chain_currency_notification_publish_failed");
        }
    }
}
