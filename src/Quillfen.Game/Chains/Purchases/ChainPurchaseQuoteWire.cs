/*
 * Turns purchase envelopes and live-ops intents into JSON objects and back. Each Write method has
 * a matching Read method that looks members up by name and passes them to the constructor by
 * position, so a change to a record has to be made in both. The Read methods have no failure
 * result: a missing member or a wrong JSON type throws, and the caller has to deal with it.
 * AreSame uses the written form of an intent as its measure of equality.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Chains.Purchases;

/// <summary>
/// The plain object form of a store envelope and of a live-ops intent: one member per property, in property order,
/// named like the property. Reading rebuilds the record through its constructor, so derived proofs are made afresh.
/// </summary>
internal static class ChainPurchaseQuoteWire
{
    /// <summary>
    /// EnvelopeProof is written here, but ReadEnvelope does not read it back. Code that wants to
    /// know whether a stored envelope was altered has to compare this member with the proof of the
    /// rebuilt record.
    /// </summary>
    public static JsonObject Write(PurchaseFulfillmentQuote envelope) => new()
    {
        ["QuoteId"] = envelope.QuoteId,
        ["ContractId"] = envelope.ContractId,
        ["ContractVersion"] = envelope.ContractVersion,
        ["OwnerId"] = envelope.OwnerId,
        ["AttemptId"] = envelope.AttemptId.ToString("D"),
        ["ProductId"] = envelope.ProductId,
        ["Provider"] = envelope.Provider,
        ["StoreId"] = envelope.StoreId,
        ["StoreProductId"] = envelope.StoreProductId,
        ["ProfileEpoch"] = envelope.ProfileEpoch,
        ["ChainId"] = envelope.ChainId,
        ["OccurrenceId"] = envelope.OccurrenceId,
        ["ConfigVersion"] = envelope.ConfigVersion,
        ["ContentProof"] = envelope.ContentProof,
        ["ExpectedGeneration"] = envelope.ExpectedGeneration,
        ["ExpectedCursor"] = envelope.ExpectedCursor,
        ["LotIds"] = new JsonArray([.. envelope.LotIds.Select(id => (JsonNode?)id)]),
        ["Payload"] = envelope.Payload,
        ["PayloadProof"] = envelope.PayloadProof,
        ["EnvelopeProof"] = envelope.EnvelopeProof,
    };

    /// <summary>
    /// The attempt id must have the hyphenated 36-character form that Write produces; ParseExact
    /// throws on other Guid formats. ExpectedGeneration is read as 64 bits, while ContractVersion
    /// and ExpectedCursor must fit 32, so 3000000000 is accepted for the first and throws for the
    /// other two. Lot ids keep their stored order.
    /// </summary>
    public static PurchaseFulfillmentQuote ReadEnvelope(JsonElement wire) => new(
        Text(wire, "QuoteId"),
        Text(wire, "ContractId"),
        wire.GetProperty("ContractVersion").GetInt32(),
        Text(wire, "OwnerId"),
        Guid.ParseExact(Text(wire, "AttemptId"), "D"),
        Text(wire, "ProductId"),
        Text(wire, "Provider"),
        Text(wire, "StoreId"),
        Text(wire, "StoreProductId"),
        Text(wire, "ProfileEpoch"),
        Text(wire, "ChainId"),
        Text(wire, "OccurrenceId"),
        Text(wire, "ConfigVersion"),
        Text(wire, "ContentProof"),
        wire.GetProperty("ExpectedGeneration").GetInt64(),
        wire.GetProperty("ExpectedCursor").GetInt32(),
        [.. wire.GetProperty("LotIds").EnumerateArray().Select(id => id.GetString()!)],
        Text(wire, "Payload"),
        Text(wire, "PayloadProof"));

    /// <summary>
    /// AreSame sees only what is listed here: a property left out would let two different intents
    /// pass as the same.
    /// </summary>
    public static JsonObject Write(LiveOpsActionIntent intent) => new()
    {
        ["IntentId"] = intent.IntentId,
        ["DispatchId"] = intent.DispatchId,
        ["PackageId"] = intent.PackageId,
        ["PackageRevision"] = intent.PackageRevision,
        ["BundleHash"] = intent.BundleHash,
        ["PackageEpoch"] = intent.PackageEpoch,
        ["ProfileEpoch"] = intent.ProfileEpoch,
        ["ScenarioId"] = intent.ScenarioId,
        ["StageId"] = intent.StageId,
        ["StageInstanceId"] = intent.StageInstanceId,
        ["OccurrenceId"] = intent.OccurrenceId,
        ["PointId"] = intent.PointId,
        ["Category"] = intent.Category,
        ["BindingId"] = intent.BindingId,
        ["BindingVersion"] = intent.BindingVersion,
        ["PayloadRef"] = intent.PayloadRef,
        ["AssignmentProvenance"] = intent.AssignmentProvenance,
        ["ValidityPolicyRef"] = intent.ValidityPolicyRef,
        ["RecoveryPolicyRef"] = intent.RecoveryPolicyRef,
    };

    /// <summary>
    /// The arguments are all strings, so the compiler does not notice two that trade places. Their
    /// order has to follow the constructor, not merely the names in the JSON.
    /// </summary>
    public static LiveOpsActionIntent ReadIntent(JsonElement wire) => new(
        Text(wire, "IntentId"),
        Text(wire, "DispatchId"),
        Text(wire, "PackageId"),
        Text(wire, "PackageRevision"),
        Text(wire, "BundleHash"),
        Text(wire, "PackageEpoch"),
        Text(wire, "ProfileEpoch"),
        Text(wire, "ScenarioId"),
        Text(wire, "StageId"),
        Text(wire, "StageInstanceId"),
        Text(wire, "OccurrenceId"),
        Text(wire, "PointId"),
        Text(wire, "Category"),
        Text(wire, "BindingId"),
        Text(wire, "BindingVersion"),
        Text(wire, "PayloadRef"),
        Text(wire, "AssignmentProvenance"),
        Text(wire, "ValidityPolicyRef"),
        Text(wire, "RecoveryPolicyRef"));

    /// <summary>Two intents are the same when their plain forms are the same text.</summary>
    public static bool AreSame(LiveOpsActionIntent? left, LiveOpsActionIntent? right) =>
        left is not null && right is not null
        && ChainPurchaseQuoteJson.ToText(Write(left)) == ChainPurchaseQuoteJson.ToText(Write(right));

    /// <summary>
    /// A missing member throws, but a member holding JSON null comes back as null: the exclamation
    /// mark only quiets the compiler and checks nothing.
    /// </summary>
    private static string Text(JsonElement wire, string name) => wire.GetProperty(name).GetString()!;
}
