/*
 * Turns the catalogue text into retained quotes and back, holding no state between calls. Read
 * checks the size, parses, checks the root, and then builds the entries one by one, each tested
 * against those before it. An entry is rebuilt from its domain, envelope and intent parts,
 * validated by IsValid, and written out again to be compared with what was stored. Write must
 * therefore keep producing exactly the members that the reading side counts and looks up. Failures
 * leave as exceptions, so a caller gets the full list or none.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence.Envelope;
using Quillfen.Game.Purchases;

namespace Quillfen.Game.Chains.Purchases;

/// <summary>
/// Reads and writes the catalogue of retained quotes. Reading is strict: one wrong member, proof or repeated
/// identity rejects the whole catalogue, since a quote that is silently dropped could be a paid order never granted.
/// </summary>
internal sealed class ChainPurchaseQuoteCatalogCodec
{
    /// <summary>
    /// Counted in UTF-8 bytes, not characters: 600,000 two-byte letters make 1,200,000 bytes and
    /// are refused, while exactly 1,000,000 bytes pass.
    /// </summary>
    public const int MaximumBytes = 1_000_000;
    /// <summary>
    /// Checked before an entry is added, so 4,096 entries pass and the next one throws.
    /// </summary>
    public const int MaximumEntries = 4_096;
    /// <summary>
    /// Each version is matched together with its owner id in IsContractOf, so changing either
    /// constant makes the quotes already stored under that pair unreadable.
    /// </summary>
    public const int PurchaseContractVersion = 2;
    public const string PurchaseOwnerId = "chain-purchase-v4";
    public const int RewardedTermsContractVersion = 3;
    public const string RewardedTermsOwnerId = "chain-rewarded-terms-v1";
    public const int PlainContractVersion = 1;
    public const string PlainOwnerId = "chain-v1";
    public const string ContractId = "chain-payload";
    public const string Store = PurchaseProviders.RuStoreProvider;

    public List<ChainRetainedPurchaseQuote> Read(string? json, string? profile)
    {
        // Null or empty text means no catalogue and gives an empty list, while text of blanks only
        // is refused below. Whether an empty list is acceptable is decided by the quote store, not
        // here.
        if (string.IsNullOrEmpty(json))
            return [];
        if (string.IsNullOrWhiteSpace(json) || Encoding.UTF8.GetByteCount(json) > MaximumBytes)
            throw new ChainEnvelopeException("Invalid quoted catalog size.");

        // JSON getters throw InvalidOperationException when a value has the wrong kind, which is
        // translated here. A missing member raises KeyNotFoundException instead, which passes
        // through to the caller.
        try
        {
            using var document = ChainEnvelopeJson.Parse(json);
            // The list is filled before this returns, so no element is enumerated after the
            // document is disposed.
            return ReadRoot(document.RootElement, profile);
        }
        catch (InvalidOperationException)
        {
            throw new ChainEnvelopeException("Invalid quoted catalog value type.");
        }
    }

    public string Write(IEnumerable<ChainRetainedPurchaseQuote> entries, string profile) =>
        ChainPurchaseQuoteJson.ToText(new JsonObject
        {
            ["version"] = 1,
            ["profile"] = profile,
            ["quotes"] = new JsonArray([.. entries.Select(WriteEntry)]),
        });

    /// <summary>
    /// Ties the envelope, domain and intent to each other and to the profile. The payload is
    /// compared as text, so any change in how the domain is serialised, even in member order, makes
    /// stored quotes invalid. Lot ids must match in order as well as in content.
    /// </summary>
    public bool IsValid(ChainRetainedPurchaseQuote? entry, string? profile) =>
        entry?.Envelope is { } envelope
        && entry.Domain is { } domain
        && IsContractOf(envelope, domain)
        && entry.Intent is { } intent
        && envelope.TryValidate(out _)
        && envelope is { Provider: Store, StoreId: Store }
        && envelope.StoreProductId == envelope.ProductId
        && envelope.ProfileEpoch == profile
        && intent.ProfileEpoch == profile
        && intent.Category == "commercial"
        && envelope.ContractId == ContractId
        && AgreeOnIdentity(envelope, domain)
        && envelope.Payload == ChainPurchaseQuoteJson.Serialize(domain)
        && envelope.LotIds.SequenceEqual(domain.LotIds, StringComparer.Ordinal);

    private static JsonNode WriteEntry(ChainRetainedPurchaseQuote entry) => new JsonObject
    {
        ["domain"] = ChainPurchaseQuoteJson.Write(entry.Domain),
        ["envelope"] = ChainPurchaseQuoteWire.Write(entry.Envelope),
        ["intent"] = ChainPurchaseQuoteWire.Write(entry.Intent),
    };

    /// <summary>
    /// The version and owner pair decides what the domain may carry: nothing extra for the plain
    /// contract, one lot with a matching binding for a purchase, and valid terms naming the same
    /// product for a rewarded remainder. A mixed pair, such as version 2 with the plain owner,
    /// falls to the last arm and is refused.
    /// </summary>
    private static bool IsContractOf(
        Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts.PurchaseFulfillmentQuote envelope,
        ChainPurchaseQuote domain) =>
        (envelope.ContractVersion, envelope.OwnerId) switch
        {
            (PlainContractVersion, PlainOwnerId) => domain is { Binding: null, OperationTerms: null },
            (PurchaseContractVersion, PurchaseOwnerId) =>
                domain is { Kind: ChainOperationKind.CurrentPurchase, OperationTerms: null, LotIds.Count: 1 }
                && domain.Binding is { IsValid: true } binding
                && binding.LotId == domain.LotIds[0]
                && binding.ProductId == domain.ProductId
                && binding.Store == envelope.StoreId
                && binding.StoreProductId == envelope.StoreProductId,
            (RewardedTermsContractVersion, RewardedTermsOwnerId) =>
                domain is { Kind: ChainOperationKind.RewardedRemainder, Binding: null }
                && domain.OperationTerms is { } terms
                && terms.IsValidFor(ChainOperationKind.RewardedRemainder)
                && terms.RemainderProductId == domain.ProductId,
            _ => false,
        };

    private static bool AgreeOnIdentity(
        Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts.PurchaseFulfillmentQuote envelope,
        ChainPurchaseQuote domain) =>
        envelope.QuoteId == domain.QuoteId
        && envelope.ChainId == domain.ChainId
        && envelope.OccurrenceId == domain.OccurrenceId
        && envelope.ConfigVersion == domain.ConfigVersion
        && envelope.ContentProof == domain.ContentProof
        && envelope.ProfileEpoch == domain.ProfileEpoch
        && envelope.ProductId == domain.ProductId
        && envelope.ExpectedGeneration == domain.ExpectedGeneration
        && envelope.ExpectedCursor == domain.ExpectedCursor
        && envelope.PayloadProof == domain.PayloadProof;

    private List<ChainRetainedPurchaseQuote> ReadRoot(JsonElement root, string? profile)
    {
        // Three members in all, with three different names found, leaves no room for an unknown or
        // repeated one: a second "version" would make the count four.
        if (root.ValueKind != JsonValueKind.Object
            || root.EnumerateObject().Count() != 3
            || !root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var number) || number != 1
            || !root.TryGetProperty("profile", out var stored) || stored.ValueKind != JsonValueKind.String
            || stored.GetString() != profile
            || !root.TryGetProperty("quotes", out var quotes) || quotes.ValueKind != JsonValueKind.Array)
            throw new ChainEnvelopeException("Invalid quoted catalog shape.");

        var entries = new List<ChainRetainedPurchaseQuote>();
        // The growing list is passed along so that each entry is checked for repeats and for the
        // entry limit against those already read.
        foreach (var element in quotes.EnumerateArray())
            entries.Add(ReadEntry(element, entries, profile));
        return entries;
    }

    private ChainRetainedPurchaseQuote ReadEntry(
        JsonElement element, List<ChainRetainedPurchaseQuote> before, string? profile)
    {
        if (element.ValueKind != JsonValueKind.Object
            || element.EnumerateObject().Count() != 3
            || before.Count >= MaximumEntries
            || !IsObject(element, "domain", out var domain)
            || !IsObject(element, "envelope", out var envelope)
            || !IsObject(element, "intent", out var intent))
            throw new ChainEnvelopeException("Invalid quoted catalog entry.");
        if (!domain.TryGetProperty("Rewards", out var rewards) || rewards.ValueKind != JsonValueKind.Array)
            throw new ChainEnvelopeException("Missing quoted rewards.");
        // Checked before the rewards are read, because looking up a member on a non-object would
        // throw a less telling error.
        if (rewards.EnumerateArray().Any(reward => reward.ValueKind != JsonValueKind.Object))
            throw new ChainEnvelopeException("Invalid quoted reward shape.");

        var entry = new ChainRetainedPurchaseQuote(
            ChainPurchaseQuoteJson.Read(domain),
            ChainPurchaseQuoteWire.ReadEnvelope(envelope),
            ChainPurchaseQuoteWire.ReadIntent(intent));
        // The comparisons with the rewritten parts come last because they need a fully built
        // entry; they catch stored content that the readers did not carry over into it.
        if (!IsValid(entry, profile) || !HasStoredProofs(entry, domain, envelope) || Repeats(entry, before)
            || !IsSameForm(domain, ChainPurchaseQuoteJson.Write(entry.Domain))
            || !IsSameForm(envelope, ChainPurchaseQuoteWire.Write(entry.Envelope))
            || !IsSameForm(intent, ChainPurchaseQuoteWire.Write(entry.Intent)))
            throw new ChainEnvelopeException("Quoted catalog proof or identity mismatch.");
        return entry;
    }

    private static bool IsObject(JsonElement element, string name, out JsonElement member) =>
        element.TryGetProperty(name, out member) && member.ValueKind == JsonValueKind.Object;

    /// <summary>
    /// The reader does not pass the stored payload proof to the quote it builds, so this sets the
    /// stored text against the quote's own proof.
    /// </summary>
    private static bool HasStoredProofs(ChainRetainedPurchaseQuote entry, JsonElement domain, JsonElement envelope) =>
        envelope.GetProperty("EnvelopeProof").GetString() == entry.Envelope.EnvelopeProof
        && domain.GetProperty("PayloadProof").GetString() == entry.Domain.PayloadProof;

    /// <summary>
    /// Either identity alone counts as a repeat: two entries may share neither an attempt id nor a
    /// quote id.
    /// </summary>
    private static bool Repeats(ChainRetainedPurchaseQuote entry, List<ChainRetainedPurchaseQuote> before) =>
        before.Any(other => other.Envelope.AttemptId == entry.Envelope.AttemptId
            || string.Equals(other.Domain.QuoteId, entry.Domain.QuoteId, StringComparison.Ordinal));

    /// <summary>
    /// The rebuilt node goes through text and back so that both sides are compared as parsed
    /// elements.
    /// </summary>
    private static bool IsSameForm(JsonElement stored, JsonNode rebuilt) =>
        ChainEnvelopeJson.AreSame(stored, ChainPurchaseQuoteJson.Parse(ChainPurchaseQuoteJson.ToText(rebuilt)));
}
