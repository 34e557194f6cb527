/*
 * Keeps chain purchase quotes in the player progress and changes them together with the chain.
 * TryPrepare validates an entry, encodes the whole catalogue, applies the chain mutation and the
 * new branch in memory, then asks TryConfirmCheckpoint to save both. Until that succeeds the entry
 * lives only in the pending fields, and later calls retry the save. Almost every operation first
 * asks IsCurrent, which fails as soon as the progress, profile or stored branch is no longer the
 * one this store knows.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy;
using Quillfen.Game.Chains.Legacy.Runtime;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Chains.Purchases;

/// <summary>
/// The retained quotes of chain purchases inside the progress. A quote and the chain's pending operation it belongs to
/// are saved by one checkpoint, so after any crash the two agree; entries are only ever added. Stored quotes that do
/// not read are reported to <paramref name="unreadable"/>, if there is one to tell.
/// </summary>
internal sealed partial class ChainPurchaseQuoteStore(
    IPersistentProgressService progress,
    IChainCheckpointProfile journal,
    ChainProgressMapper? chains = null,
    UnreadableChainDocuments? unreadable = null)
    : IPurchaseRetainedQuoteStore, IPurchaseRetainedQuoteCatalog, IPurchaseRetainedQuoteCheckpointRecovery
{
    private const string Conflict = "chain.quote-preparation-conflict";

    private readonly IPersistentProgressService _progress = progress;
    private readonly IChainCheckpointProfile _journal = journal;
    private readonly UnreadableChainDocuments? _unreadable = unreadable;
    private readonly ChainPurchaseQuoteCatalogCodec _catalogCodec = new();
    private readonly ChainProgressMapper _chains = chains ?? new(
        LegacyChainRuntimeInstaller.MaxBytes, LegacyChainRuntimeInstaller.MaxOccurrences,
        LegacyChainRuntimeInstaller.MaxHistory);
    private readonly List<ChainRetainedPurchaseQuote> _quotes = [];
    private PlayerProgress? _root;
    private string? _profile;
    /// <summary>
    /// IsCurrent compares the branch by reference and its text by value, so replacing the object
    /// and editing its text both stop the store from answering.
    /// </summary>
    private ChainPurchaseQuotesPD? _branch;
    private string? _json;
    private bool _isInitialized;
    private bool _isInvalid;
    /// <summary>
    /// This field and _pendingQuote are set together once the mutation is applied and cleared
    /// together once it is saved. The waiting entry is not in _quotes meanwhile.
    /// </summary>
    private ChainProgressMutation? _pendingChain;
    private ChainRetainedPurchaseQuote? _pendingQuote;
    private ChainProgressMutation? _pendingRetirement;
    private string? _retirementProof;

    public bool IsCurrent =>
        _isInitialized
        && !_isInvalid
        && _root is not null
        && ReferenceEquals(_progress.Progress, _root)
        && _journal.IsCurrentProfile(_root, _profile)
        && ReferenceEquals(_root.ChainPurchaseQuotes, _branch)
        && _branch?.EnvelopeJson == _json;

    public bool HasPendingCheckpoint => IsCurrent && (_pendingQuote is not null || _pendingRetirement is not null);

    internal IChainCheckpointProfile Journal => _journal;

    internal string? ProfileEpoch => _profile;

    internal string? Json => _json;

    bool IPurchaseRetainedQuoteStore.IsCurrent(PlayerProgress? root) => IsCurrentFor(root);

    /// <summary>What the purchase pipeline asks: nothing answers for it while a quote of ours waits for its save.</summary>
    internal bool IsCurrentFor(PlayerProgress? root) => IsCurrent && ReferenceEquals(root, _root) && _pendingQuote is null;

    public bool TryRead(
        string? quoteId, [NotNullWhen(true)] out ChainRetainedPurchaseQuote? entry, bool includesPreparation)
    {
        entry = null;
        if (!IsCurrent || quoteId is null)
            return false;
        // While a quote waits for its save it hides the retained ones too: only its own id is
        // found, and only when the caller asks for preparations.
        if (_pendingQuote is { } pending)
        {
            entry = includesPreparation && pending.Domain.QuoteId == quoteId ? pending : null;
            return entry is not null;
        }

        entry = _quotes.Find(quote => quote.Domain.QuoteId == quoteId);
        return entry is not null;
    }

    public bool TryFind(
        Guid attemptId,
        [NotNullWhen(true)] out PurchaseFulfillmentQuote? quote,
        [NotNullWhen(true)] out LiveOpsActionIntent? intent)
    {
        quote = null;
        intent = null;
        // Passing our own root makes the root comparison trivial; what IsCurrentFor adds to
        // IsCurrent here is that no quote may be waiting.
        if (!IsCurrentFor(_root) || _quotes.Find(entry => entry.Envelope.AttemptId == attemptId) is not { } found)
            return false;

        quote = found.Envelope;
        intent = found.Intent;
        return true;
    }

    /// <summary>
    /// Unlike TryFind, this still answers while a quote waits, but that quote is absent from the
    /// result. The list is a fresh copy, so later additions do not show in it.
    /// </summary>
    public IReadOnlyList<PurchaseFulfillmentQuote> ReadQuotes() =>
        IsCurrent ? [.. _quotes.Select(entry => entry.Envelope)] : [];

    internal IReadOnlyList<ChainRetainedPurchaseQuote> ReadEntries() => IsCurrent ? [.. _quotes] : [];

    public bool TryPrepare(
        ChainProgressMutation? chain,
        ChainPurchaseQuote? domain,
        PurchaseFulfillmentQuote? envelope,
        LiveOpsActionIntent? intent,
        out string? reason)
    {
        reason = Conflict;
        // Repeating the call with the waiting envelope only retries its save, without applying the
        // chain twice. Another envelope is refused until the waiting one is confirmed.
        if (_pendingQuote is { } pending)
            return pending.Envelope.EnvelopeProof == envelope?.EnvelopeProof && TryConfirmCheckpoint(out reason);
        if (domain is null || envelope is null || intent is null)
            return false;

        var entry = new ChainRetainedPurchaseQuote(domain, envelope, intent);
        // The limit is checked before adding, so the last accepted entry brings the count exactly
        // to MaximumEntries.
        if (!CanRetain(chain, entry) || _quotes.Count >= ChainPurchaseQuoteCatalogCodec.MaximumEntries)
            return false;

        // The text is built and measured before anything changes, so an oversized catalogue is
        // refused with the progress untouched. The limit counts UTF-8 bytes, not characters: one
        // Cyrillic letter left unescaped counts as two.
        var text = _catalogCodec.Write([.. _quotes, entry], _profile!);
        if (Encoding.UTF8.GetByteCount(text) > ChainPurchaseQuoteCatalogCodec.MaximumBytes)
            return false;
        if (!_journal.TryPrepareExternalCheckpoint(out reason))
            return false;

        // The chain and the branch both change before the confirmation so that one checkpoint
        // covers them. If the save is refused, both stay changed in memory and pending, so false
        // from here on does not mean that nothing happened.
        chain!.Apply();
        Replace(text);
        _pendingChain = chain;
        _pendingQuote = entry;
        return TryConfirmCheckpoint(out reason);
    }

    /// <summary>
    /// The quote of a purchase that waits to start the moment its quote is saved. The pipeline may not confirm it on
    /// its own: it would find the quote retained and unstarted and reject it before the chain could start it.
    /// </summary>
    internal string? HeldQuoteId { get; set; }

    bool IPurchaseRetainedQuoteCheckpointRecovery.TryConfirmCheckpoint(out string? reason)
    {
        // The hold applies only to callers coming through this interface; a direct call to the
        // public method, as ChainPurchaseRecovery makes, passes it by. A pending retirement is not
        // held either.
        if (_pendingRetirement is null && _pendingQuote is { } pending && pending.Domain.QuoteId == HeldQuoteId)
        {
            reason = "chain.quote-checkpoint-held";
            return false;
        }

        return TryConfirmCheckpoint(out reason);
    }

    public bool TryConfirmCheckpoint(out string? reason)
    {
        // A waiting retirement goes first and decides the result. CanRetain refuses new quotes
        // while one waits, and a retirement is refused while a quote waits, so the two do not
        // overlap.
        if (_pendingRetirement is not null)
            return TryConfirmRetirement(out reason);

        reason = "chain.quote-checkpoint-not-pending";
        if (_pendingQuote is not { } entry || !IsCurrent || _pendingChain is not { IsCurrentApplied: true } chain)
            return false;
        // The callback lets the journal ask again whether the progress still holds exactly what
        // was applied, rather than rely on the check above.
        if (!_journal.TryConfirmCheckpoint(() => IsCurrent && chain.IsCurrentApplied, out reason))
            return false;

        // The entry joins the list and the pending fields are cleared before Publish, so code that
        // reacts to the publication already finds the quote retained.
        _quotes.Add(entry);
        _pendingQuote = null;
        _pendingChain = null;
        chain.Publish();
        reason = null;
        return true;
    }

    /// <summary>
    /// The attempt id and the quote id must each be new: sharing either one with a retained entry
    /// is enough to refuse.
    /// </summary>
    private bool CanRetain([NotNullWhen(true)] ChainProgressMutation? chain, ChainRetainedPurchaseQuote entry) =>
        IsCurrent
        && chain is { CanApply: true }
        && _pendingRetirement is null
        && ReferenceEquals(chain.Progress, _root)
        && _catalogCodec.IsValid(entry, _profile)
        && !_quotes.Exists(quote => quote.Envelope.AttemptId == entry.Envelope.AttemptId
            || quote.Domain.QuoteId == entry.Domain.QuoteId);

    /// <summary>Writes a new branch object: the fence compares by identity, so an old one is never edited.</summary>
    private void Replace(string text)
    {
        var branch = new ChainPurchaseQuotesPD { EnvelopeJson = text };
        _root!.ChainPurchaseQuotes = branch;
        // The fence fields must follow the progress at once, or IsCurrent would treat our own
        // write as a foreign one and the confirmation would fail.
        _branch = branch;
        _json = text;
    }
}
