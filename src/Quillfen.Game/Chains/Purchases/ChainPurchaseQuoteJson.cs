/*
 * Maps a chain quote to its JSON form and back. Write builds the node tree, ToText renders it
 * compactly, and Serialize joins the two into the payload text. Read goes the other way and then
 * serialises its result again, refusing the input if the two forms differ. Since the catalogue
 * codec also compares payloads as text, a change to member names, order or number format here
 * affects quotes already stored.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence.Envelope;

namespace Quillfen.Game.Chains.Purchases;

/// <summary>
/// The stored form of a chain's quote: members in a fixed order, absent texts as null, and the binding and terms left
/// out when there are none. Its compact text is the payload that a store order carries, so reading and writing it
/// again must give the very same text; prices therefore keep their digits and never pass through a double.
/// </summary>
internal static class ChainPurchaseQuoteJson
{
    /// <summary>
    /// Part of the payload format: another indentation would give a different text for the same
    /// quote, and the stored envelope payloads would no longer match.
    /// </summary>
    private static readonly JsonSerializerOptions Compact = new() { WriteIndented = false };

    public static ChainPurchaseQuote Read(JsonElement wire)
    {
        // Only the two arrays are tested by hand; the other required members are fetched with
        // GetProperty, which throws when one is missing.
        if (wire.ValueKind != JsonValueKind.Object
            || !wire.TryGetProperty("LotIds", out var lotIds) || lotIds.ValueKind != JsonValueKind.Array
            || !wire.TryGetProperty("Rewards", out var rewards) || rewards.ValueKind != JsonValueKind.Array)
            throw new ChainEnvelopeException("Missing quote payload.");

        // The stored PayloadProof is not read into the quote, and the Kind cast accepts any
        // integer, so neither is checked at this point.
        var quote = new ChainPurchaseQuote(
            Text(wire, "QuoteId")!,
            Text(wire, "ChainId")!,
            Text(wire, "OccurrenceId")!,
            Text(wire, "ProfileEpoch")!,
            Text(wire, "ConfigVersion")!,
            Text(wire, "ContentProof")!,
            wire.GetProperty("ExpectedGeneration").GetInt64(),
            wire.GetProperty("ExpectedCursor").GetInt32(),
            (ChainOperationKind)wire.GetProperty("Kind").GetInt32(),
            Text(wire, "ProductId"),
            [.. lotIds.EnumerateArray().Select(id => id.GetString()!)],
            [.. rewards.EnumerateArray().Select(ReadReward)],
            ReadBinding(wire),
            ReadTerms(wire));
        // Writing the quote again and comparing it with the input exposes what the constructor
        // call passed over, such as a stored PayloadProof that differs from the quote's own.
        if (!ChainEnvelopeJson.AreSame(wire, Parse(Serialize(quote))))
            throw new ChainEnvelopeException("Quote shape or proof mismatch.");
        return quote;
    }

    public static JsonObject Write(ChainPurchaseQuote quote)
    {
        // JsonObject writes its members in the order they were added, so the order of these lines
        // is the order in the payload text.
        var wire = new JsonObject
        {
            ["QuoteId"] = quote.QuoteId,
            ["ChainId"] = quote.ChainId,
            ["OccurrenceId"] = quote.OccurrenceId,
            ["ProfileEpoch"] = quote.ProfileEpoch,
            ["ConfigVersion"] = quote.ConfigVersion,
            ["ContentProof"] = quote.ContentProof,
            ["ExpectedGeneration"] = quote.ExpectedGeneration,
            ["ExpectedCursor"] = quote.ExpectedCursor,
            ["Kind"] = (int)quote.Kind,
            ["ProductId"] = quote.ProductId,
            ["LotIds"] = new JsonArray([.. quote.LotIds.Select(id => (JsonNode?)id)]),
            ["Rewards"] = new JsonArray([.. quote.Rewards.Select(WriteReward)]),
            ["PayloadProof"] = quote.PayloadProof,
        };
        if (quote.Binding is { } binding)
            wire["Binding"] = WriteBinding(binding);
        if (quote.OperationTerms is { } terms)
            wire["OperationTerms"] = WriteTerms(terms);
        return wire;
    }

    public static string Serialize(ChainPurchaseQuote quote) => ToText(Write(quote));

    public static string ToText(JsonNode node) => node.ToJsonString(Compact);

    public static JsonElement Parse(string text)
    {
        using var document = ChainEnvelopeJson.Parse(text);
        // The clone outlives the document, which is disposed on return; the bare root element
        // would be unusable afterwards.
        return document.RootElement.Clone();
    }

    /// <summary>A price with the digits it holds and at least one after the point, as the chain envelopes write it.</summary>
    public static JsonNode Price(decimal price)
    {
        // A decimal keeps its trailing zeros, so 99.90 stays "99.90", while 99 becomes "99" and
        // then "99.0". The invariant culture ensures a point as separator, without which the test
        // below and the JSON parser would fail. Parsing the text into a node keeps those digits
        // when it is written.
        var digits = price.ToString(CultureInfo.InvariantCulture);
        return JsonNode.Parse(digits.Contains('.', StringComparison.Ordinal) ? digits : digits + ".0")!;
    }

    /// <summary>
    /// A JSON null gives null, a missing member throws KeyNotFoundException, and a value that is
    /// not text throws InvalidOperationException. Callers that add "!" only quiet the compiler; a
    /// null still reaches the constructor.
    /// </summary>
    private static string? Text(JsonElement wire, string name) => wire.GetProperty(name).GetString();

    private static ChainRewardAmount ReadReward(JsonElement reward) =>
        new(reward.GetProperty("Key").GetString()!, reward.GetProperty("Amount").GetInt32());

    private static JsonNode WriteReward(ChainRewardAmount reward) =>
        new JsonObject { ["Key"] = reward.Key, ["Amount"] = reward.Amount };

    /// <summary>
    /// A Binding that is present but not an object, such as an explicit null, also gives null.
    /// Write then leaves the member out, so the comparison in Read works on a form without it.
    /// </summary>
    private static ChainPurchaseBinding? ReadBinding(JsonElement wire) =>
        wire.TryGetProperty("Binding", out var binding) && binding.ValueKind == JsonValueKind.Object
            ? new ChainPurchaseBinding(
                binding.GetProperty("Version").GetInt32(),
                Text(binding, "LotId")!,
                Text(binding, "ProductId")!,
                Text(binding, "Store")!,
                Text(binding, "StoreProductId")!,
                binding.GetProperty("Price").GetDecimal(),
                Text(binding, "Currency")!)
            : null;

    private static JsonObject WriteBinding(ChainPurchaseBinding binding) => new()
    {
        ["Version"] = binding.Version,
        ["LotId"] = binding.LotId,
        ["ProductId"] = binding.ProductId,
        ["Store"] = binding.Store,
        ["StoreProductId"] = binding.StoreProductId,
        ["Price"] = Price(binding.Price),
        ["Currency"] = binding.Currency,
    };

    /// <summary>
    /// Follows the same rule as the binding; only the remainder product id may be null here, and it
    /// is then written back as null.
    /// </summary>
    private static ChainOperationTerms? ReadTerms(JsonElement wire) =>
        wire.TryGetProperty("OperationTerms", out var terms) && terms.ValueKind == JsonValueKind.Object
            ? new ChainOperationTerms(
                terms.GetProperty("Version").GetInt32(),
                terms.GetProperty("RewardedCooldownTicks").GetInt64(),
                Text(terms, "RemainderProductId"))
            : null;

    private static JsonObject WriteTerms(ChainOperationTerms terms) => new()
    {
        ["Version"] = terms.Version,
        ["RewardedCooldownTicks"] = terms.RewardedCooldownTicks,
        ["RemainderProductId"] = terms.RemainderProductId,
    };
}
