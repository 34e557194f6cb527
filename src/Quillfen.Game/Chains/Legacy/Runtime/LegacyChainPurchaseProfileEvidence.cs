using Quillfen.Game.Chains.Legacy.Purchases;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Chains.Purchases;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Purchases.Journals;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Chains.Legacy.Runtime;

/// <summary>
/// Vouches to the financial journal that a profile epoch is the one the legacy chains own now, and that an intent
/// names a chain occurrence of it: the current one, or one that a retained quote was made for.
/// </summary>
internal sealed class LegacyChainPurchaseProfileEvidence(IChainCheckpointProfile checkpoint, ChainProgressStore store)
    : IPurchaseProfileEvidence
{
    private readonly IChainCheckpointProfile _checkpoint = checkpoint;
    private readonly ChainProgressStore _store = store;
    private readonly ChainPurchaseQuoteCatalogCodec _codec = new();
    private Dictionary<string, List<ChainRetainedPurchaseQuote>> _quotesByIntent = new(StringComparer.Ordinal);
    private PlayerProgress? _catalogRoot;
    private string? _catalogProfile;
    private string? _catalogJson;
    private bool _isCatalogValid;

    public bool IsCurrent(PlayerProgress root, string profileEpoch) =>
        root is not null
        && root.LiveOps is not { IsInitialized: true }
        && !string.IsNullOrWhiteSpace(profileEpoch)
        && profileEpoch.StartsWith(LegacyChainProfileEpoch.Prefix, StringComparison.Ordinal)
        && _checkpoint.IsCurrentProfile(root, profileEpoch)
        && ReferenceEquals(root, _store.Progress)
        && _store.ProfileEpoch == profileEpoch;

    public bool IsCurrentIntent(PlayerProgress root, string profileEpoch, LiveOpsActionIntent intent)
    {
        if (!IsCurrent(root, profileEpoch) || !LegacyChainPurchaseIntentHelper.IsSupportedFamily(intent)
            || intent.ProfileEpoch != profileEpoch
            || !_store.TryRead(intent.ScenarioId, out var definition, out var state, out _))
            return false;
        if (LegacyChainPurchaseIntentHelper.Matches(definition, state, intent))
            return true;

        return ReadCatalog(root, profileEpoch)
            && _quotesByIntent.TryGetValue(intent.IntentId, out var quotes)
            && quotes.Exists(quote => ChainPurchaseQuoteWire.AreSame(quote.Intent, intent)
                && LegacyChainPurchaseIntentHelper.MatchesRetained(quote.Domain, definition, state, intent));
    }

    private bool ReadCatalog(PlayerProgress root, string profileEpoch)
    {
        var json = root.ChainPurchaseQuotes?.EnvelopeJson;
        if (ReferenceEquals(root, _catalogRoot) && profileEpoch == _catalogProfile && json == _catalogJson)
            return _isCatalogValid;

        (_catalogRoot, _catalogProfile, _catalogJson) = (root, profileEpoch, json);
        try
        {
            _quotesByIntent = _codec.Read(json, profileEpoch)
                .Where(quote => !string.IsNullOrWhiteSpace(quote.Intent.IntentId))
                .GroupBy(quote => quote.Intent.IntentId, StringComparer.Ordinal)
                .ToDictionary(group => group.Key, group => group.ToList(), StringComparer.Ordinal);
            _isCatalogValid = true;
        }
        catch (Exception exception) when (exception is FormatException or InvalidOperationException
            or KeyNotFoundException or ArgumentException or OverflowException or System.Text.Json.JsonException)
        {
            _quotesByIntent = new(StringComparer.Ordinal);
            _isCatalogValid = false;
        }

        return _isCatalogValid;
    }
}
