using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Purchases.Stores.Rouble.Quotes;

/// <summary>
/// What the chains have connected to the quoted route, and the questions that all of its steps ask of that.
/// </summary>
internal sealed class QuotedSetup(PurchaseContext context)
{
    private Func<bool>? _isQuotedQualified;
    private bool _isContinuingQuoted;

    public IPurchaseRetainedQuoteStore? Store { get; private set; }
    public IPurchasePayloadGrantReceiver? Receiver { get; private set; }
    public IPurchaseReceiptJournal? Journal => context.Journals.QuotedFinancialJournal;

    /// <summary>Stands for this service in the evidence that it issues.</summary>
    public object Issuer { get; } = new();

    /// <summary>The quoted launch is being continued further up the stack.</summary>
    public bool IsContinuingQuoted => _isContinuingQuoted;

    public bool IsStoreCurrent => Store?.IsCurrent(context.Progress) ?? false;

    public RaisedFlag BeginContinuing() => RaisedFlag.Raise(ref _isContinuingQuoted);

    public bool TryConfigure(
        IPurchaseRetainedQuoteStore? store, IPurchasePayloadGrantReceiver? receiver, Func<bool>? isQualified)
    {
        if (Store is not null || store is null || receiver is null || isQualified is null || context.IsSessionDisposed)
            return false;

        (Store, Receiver, _isQuotedQualified) = (store, receiver, isQualified);
        return true;
    }

    /// <summary>The player may buy quoted lots now.</summary>
    public bool IsQualified() => PurchaseGuards.Ask(_isQuotedQualified);

    public RetainedQuote? Find(Guid attemptId) =>
        Store is not null && Store.TryFind(attemptId, out var quote, out var intent)
            ? new RetainedQuote(quote, intent)
            : null;

    /// <summary>The current store's quote for an attempt, provided that it is the very one with this proof.</summary>
    public RetainedQuote? FindProven(Guid attemptId, string envelopeProof) =>
        !context.IsSessionDisposed
        && IsStoreCurrent
        && Find(attemptId) is { } kept
        && kept.Quote.EnvelopeProof == envelopeProof
            ? kept
            : null;

    /// <summary>The quote is sound, is meant for the rouble store, is retained, and its intent still holds.</summary>
    public bool IsInForce([NotNullWhen(true)] PurchaseFulfillmentQuote? quote) =>
        quote is { Provider: PurchaseProviders.RuStoreProvider, StoreId: PurchaseProviders.RuStoreProvider }
        && quote.StoreProductId == quote.ProductId
        && quote.TryValidate(out _)
        && FindProven(quote.AttemptId, quote.EnvelopeProof) is { Intent: { } intent }
        && intent.ProfileEpoch == quote.ProfileEpoch
        && Journal is { } journal
        && journal.IsCurrent(context.Progress)
        && journal.IsCurrentIntent(intent);

    public bool IsIssued<TEvidence>(TEvidence? evidence, Dictionary<Guid, TEvidence> issued)
        where TEvidence : class, IQuotedEvidence =>
        evidence?.Issuer == Issuer
        && issued.GetValueOrDefault(evidence.AttemptId) == evidence
        && FindProven(evidence.AttemptId, evidence.EnvelopeProof) is not null;
}

/// <summary>A quote as the chains keep it.</summary>
internal sealed record RetainedQuote(PurchaseFulfillmentQuote Quote, LiveOpsActionIntent Intent);
