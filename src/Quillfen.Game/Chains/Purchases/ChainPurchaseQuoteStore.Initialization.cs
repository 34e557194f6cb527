/*
 * Loads the retained quotes for one player profile and decides whether an empty catalogue can be
 * believed. TryInitialize reads the stored text through the codec; if no entries come back, the
 * financial journal, the chain records and the store orders must all show no trace of a quoted
 * purchase. Otherwise the store is marked invalid and the problem is reported.
 */
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy.Credits;
using Quillfen.Game.Chains.Legacy.Runtime;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Journals.Financial;

namespace Quillfen.Game.Chains.Purchases;

internal sealed partial class ChainPurchaseQuoteStore
{
    /// <summary>
    /// The recovery policies of every chain purchase route; a staged origin under one of them means that a quote
    /// existed once, so an empty catalogue beside it would be a lost quote.
    /// </summary>
    private static readonly string[] ChainRecoveryPolicies =
    [
        "test:chain-quoted-recovery-v1",
        "test:chain-mixed-recovery-v1",
        "legacy.rewarded-chain.purchase-recovery.v1",
        "legacy.purchase-chain.original-lot-recovery.v1",
    ];

    public bool TryInitialize(PlayerProgress? root, string? profile, out string? reason)
    {
        reason = "chain.quote-profile-not-ready";
        // The root must be the very instance that the progress service holds now, not an equal
        // copy, and a second call is refused even after a success.
        if (_isInitialized || root is null || !ReferenceEquals(root, _progress.Progress)
            || !_journal.IsCurrentProfile(root, profile))
            return false;

        // Set before the catalogue is read, so a failed read is not tried again by a later call
        // and the invalid mark stays.
        _isInitialized = true;
        _root = root;
        _profile = profile;
        _branch = root.ChainPurchaseQuotes;
        _json = _branch?.EnvelopeJson;
        try
        {
            var entries = _catalogCodec.Read(_json, profile);
            // The exception is caught just below, so a suspicious empty catalogue ends the same
            // way as an unreadable one.
            if (entries.Count == 0 && !CanUseEmptyCatalog(root))
                throw new FormatException("An empty quoted catalog would lose a chain purchase.");
            // Quotes are added only after the whole catalogue has been accepted, so a failure adds
            // none.
            _quotes.AddRange(entries);
        }
        catch (Exception exception) when (exception is FormatException or InvalidOperationException
            or KeyNotFoundException or ArgumentException or OverflowException or System.Text.Json.JsonException)
        {
            _isInvalid = true;
            _unreadable?.Report(ChainDocument.PurchaseQuotes, exception.Message);
            reason = "chain.quote-schema-invalid";
            return false;
        }

        reason = null;
        return true;
    }

    private bool CanUseEmptyCatalog(PlayerProgress root) =>
        HasNoChainOrigins() && HasNoPendingChainPurchase(root) && HasNoQuotedOrders(root);

    private bool HasNoChainOrigins()
    {
        // Another kind of journal cannot be asked about policies, and without an answer the empty
        // catalogue is not accepted.
        if (_journal is not LiveOpsFinancialJournal financial)
            return false;

        foreach (var policy in ChainRecoveryPolicies)
        {
            // A lookup that fails counts the same as an origin found.
            if (!financial.TryHasOriginWithRecoveryPolicy(policy, out var found) || found)
                return false;
        }

        return true;
    }

    /// <summary>
    /// Records that cannot be read also give false, as does a retained settlement, even with
    /// nothing pending.
    /// </summary>
    private bool HasNoPendingChainPurchase(PlayerProgress root) =>
        _chains.TryRead(root.ChainFeatures, _profile, out var records, out _)
            && records.TrueForAll(record => !IsQuoted(record.State.Pending) && record.RetainedSettlements.Count == 0);

    // The rest of the Reward Trail bought through the package store is paid by a credit, and has no quote to lose.
    private static bool IsQuoted(ChainPendingOperation? pending) => pending?.Kind switch
    {
        ChainOperationKind.CurrentPurchase => true,
        ChainOperationKind.RewardedRemainder => !LegacyChainCreditsEnvelope.IsCreditOperation(pending.OperationId),
        _ => false,
    };

    /// <summary>
    /// No orders at all passes, but a null attempt counts against the empty catalogue, as does one
    /// with a payload proof.
    /// </summary>
    private static bool HasNoQuotedOrders(PlayerProgress root) =>
        root.RuStorePurchases is not { Attempts.Count: > 0 } purchases
        || purchases.Attempts.All(attempt => attempt is not null && string.IsNullOrEmpty(attempt.PayloadEnvelopeProof));
}
