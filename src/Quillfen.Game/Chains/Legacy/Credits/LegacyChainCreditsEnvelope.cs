/*
 * Reads, checks, queries and edits the JSON document that holds the chains' credits. A text goes
 * through a size check, a token scan, parsing and then a check of its members against its version;
 * only a document that passes them all is returned. The class keeps no state: the editing methods
 * change the JsonObject they are given, and the caller must serialize it and read it again before
 * storing it. Versions 1 to 3 each have an exact set of members, so an edit that adds a member
 * must raise the version too.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillfen.Game.Chains.Legacy.Credits;

/// <summary>
/// The credits of the legacy chains as one JSON document: remainder credits, pack credits, the open remainder
/// purchase and the targets given up before. The reader is strict, and every writer passes a whole edited copy
/// through it before anything is stored, so a document it would refuse is never written.
/// </summary>
internal static class LegacyChainCreditsEnvelope
{
    /// <summary>
    /// Bounds remainder and pack credits together: 1000 of one and 24 of the other still read, 1000
    /// and 25 do not.
    /// </summary>
    public const int MaximumCredits = 1024;
    public const int MaximumCreditEnvelopeLength = 1_048_576;
    public const int MaximumRetiredTargetProducts = 128;
    public const int MaximumTransactionLength = 4096;
    public const string PackContract = "purchase-chain-fixed-pack-progress-v1";

    /// <summary>
    /// Used for both the token scan and the parse, so the two passes agree on how deep a text may
    /// nest.
    /// </summary>
    private const int MaximumDepth = 16;
    private const int MaximumIdLength = 256;
    private const int MaximumOperationLength = 128;
    /// <summary>
    /// A Guid in "D" form, hyphens included, is exactly 36 characters long.
    /// </summary>
    private const int MaximumAttemptLength = 36;
    /// <summary>
    /// Characters that must stay free before another grant. A new record can bring up to 4096 for
    /// the transaction and 256 for the product, before JSON escaping.
    /// </summary>
    private const int GrantHeadroom = 8192;
    private const string CreditOperationPrefix = "credit-";

    /// <summary>
    /// The exact members per version: four in version 1, five in version 2, seven in version 3.
    /// Each set extends the one before.
    /// </summary>
    private static readonly string[] Version1 = ["version", "profile", "credits", "target"];
    private static readonly string[] Version2 = [.. Version1, "retired_targets"];
    private static readonly string[] Version3 = [.. Version2, "pack_credits", "pack_contract"];
    /// <summary>
    /// In a record, "spent" is null while the credit is free and holds the operation's id once it
    /// is used.
    /// </summary>
    private static readonly string[] RecordFields = ["transaction", "product", "spent"];
    private static readonly string[] TargetFields = ["chain", "occurrence", "product", "proof", "operation", "attempt"];

    /// <summary>A new id for the chain operation that a remainder credit pays for.</summary>
    public static string NewCreditOperation() => CreditOperationPrefix + Guid.NewGuid().ToString("N");

    /// <summary>Whether a chain operation is one that a remainder credit pays for, and so has no store quote.</summary>
    public static bool IsCreditOperation(string? operationId) =>
        operationId?.StartsWith(CreditOperationPrefix, StringComparison.Ordinal) == true;

    /// <summary>Reads a stored document, or makes a new one for an empty text. Never throws.</summary>
    public static bool TryReadCredits(string? json, string? epoch, [NotNullWhen(true)] out JsonObject? result) =>
        TryReadCredits(json, epoch, out result, out _);

    /// <summary>As <see cref="TryReadCredits(string?, string?, out JsonObject?)"/>, telling why a text does not read.</summary>
    public static bool TryReadCredits(
        string? json, string? epoch, [NotNullWhen(true)] out JsonObject? result, [NotNullWhen(false)] out string? cause)
    {
        (result, cause) = (null, null);
        try
        {
            result = Read(json, epoch);
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException
            or ArgumentException or FormatException or OverflowException)
        {
            (result, cause) = (null, exception.Message);
        }

        // A rule that fails inside Read gives null without a message, so this general cause stands
        // in; a caught exception has already supplied its own.
        if (result is null)
            cause ??= "the stored text is not a whole document of the chains' credits";
        return result is not null;
    }

    /// <summary>
    /// Starts at version 1 with all four of its members. The target is written as an explicit null
    /// because the reader counts members and refuses a document that lacks one.
    /// </summary>
    public static JsonObject NewDocument(string epoch) => new()
    {
        ["version"] = 1,
        ["profile"] = epoch,
        ["credits"] = new JsonArray(),
        ["target"] = null,
    };

    public static string Serialize(JsonObject data) => data.ToJsonString();

    /// <summary>Raises a document to the version that holds pack credits; a newer one is left alone.</summary>
    public static void UpgradePackEnvelope(JsonObject data)
    {
        // Version 3 already has these members, and going on would replace its pack credits with an
        // empty array.
        if (VersionOf(data) > 2)
            return;

        data["version"] = 3;
        // A version 1 document jumps straight to 3 and needs this member too; a version 2 document
        // keeps the list it has.
        if (!data.ContainsKey("retired_targets"))
            data["retired_targets"] = new JsonArray();
        data["pack_credits"] = new JsonArray();
        data["pack_contract"] = PackContract;
    }

    /// <summary>Every remainder credit, then every pack credit.</summary>
    public static IEnumerable<JsonObject> AllCredits(JsonObject data) =>
        RecordsOf(data, "credits").Concat(RecordsOf(data, "pack_credits"));

    /// <summary>
    /// A missing member, or one that is not an array, gives an empty walk instead of a failure.
    /// </summary>
    public static LegacyChainCreditRecords RecordsOf(JsonObject data, string member) => new(data[member] as JsonArray);

    /// <summary>
    /// Counts the product's unspent records in one of the two lists; a spent record stays in the
    /// document but no longer counts.
    /// </summary>
    public static int AvailableCredits(JsonObject data, string? productId, bool isPack)
    {
        var count = 0;
        foreach (var record in RecordsOf(data, isPack ? "pack_credits" : "credits"))
        {
            if (StringOf(record, "product") == productId && record["spent"] is null)
                count++;
        }

        return count;
    }

    public static int CreditCount(JsonObject data) =>
        (data["credits"] as JsonArray)?.Count + (data["pack_credits"] as JsonArray)?.Count ?? 0;

    public static JsonObject? TargetOf(JsonObject data) => data["target"] as JsonObject;

    /// <summary>
    /// Null covers a null item, a missing member and a value that is not a string. Accepted records
    /// always have a product, so a null product id matches none of them.
    /// </summary>
    public static string? StringOf(JsonObject? item, string member) =>
        item?[member] is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;

    /// <summary>
    /// A remainder credit or a retired target of the product vouches that it was once a credit product.
    /// </summary>
    public static bool HasProvenance(JsonObject data, string? productId) =>
        Names(RecordsOf(data, "credits"), productId) || Names(RecordsOf(data, "retired_targets"), productId);

    /// <summary>
    /// Compares products only, so a credit that is already spent vouches for its product as well.
    /// </summary>
    private static bool Names(LegacyChainCreditRecords records, string? productId)
    {
        foreach (var record in records)
        {
            if (StringOf(record, "product") == productId)
                return true;
        }

        return false;
    }

    /// <summary>
    /// The length part leaves the headroom free: 1,048,576 less 8,192 is 1,040,384, so a text of
    /// 1,040,383 characters passes and one of 1,040,384 does not. A null text counts as empty.
    /// </summary>
    public static bool HasGrantCapacity(JsonObject data, string? json) =>
        CreditCount(data) <= MaximumCredits - 1
        && (json?.Length ?? 0) < MaximumCreditEnvelopeLength - GrantHeadroom;

    /// <summary>
    /// Tells beforehand whether TryRetainProductProvenance would find room. A product already
    /// vouched for needs no new entry and passes even with a full list; a document without the list
    /// passes because the list would be created.
    /// </summary>
    public static bool HasProvenanceCapacity(JsonObject data, string? productId) =>
        !string.IsNullOrWhiteSpace(productId)
        && (HasProvenance(data, productId)
            || data["retired_targets"] is not JsonArray retired
            || retired.Count < MaximumRetiredTargetProducts);

    /// <summary>Keeps a given-up target's product known, so that a late payment of it still finds its way.</summary>
    public static bool TryRetainProductProvenance(JsonObject data, JsonObject target)
    {
        // Checked first because the reader refuses two retired targets of one product.
        if (HasProvenance(data, StringOf(target, "product")))
            return true;

        if (data["retired_targets"] is JsonArray retired)
        {
            // With 128 entries the list is full; a 129th would make the reader refuse the whole
            // document.
            if (retired.Count > MaximumRetiredTargetProducts - 1)
                return false;
            // A JSON node can have only one parent, and the target may still hang in its document,
            // so a copy is added.
            retired.Add(target.DeepClone());
            return true;
        }

        // A version 1 document has no such list. Adding it breaks the exact member set of version
        // 1, so the version must rise to 2 in the same edit.
        data["retired_targets"] = new JsonArray(target.DeepClone());
        data["version"] = Math.Max(2, VersionOf(data));
        return true;
    }

    /// <summary>The distinct products of the remainder credits, the target and the retired targets.</summary>
    public static List<string> CatalogProducts(JsonObject data)
    {
        var items = RecordsOf(data, "credits").Concat(RecordsOf(data, "retired_targets"));
        if (TargetOf(data) is { } target)
            items = items.Append(target);

        // OfType drops the nulls that StringOf gives for unreadable products.
        return [.. items.Select(item => StringOf(item, "product")).OfType<string>().Distinct(StringComparer.Ordinal)];
    }

    /// <summary>
    /// Equal counts and every name present together mean exactly these members, so an unknown extra
    /// one fails as well.
    /// </summary>
    public static bool HasFields(JsonObject item, IReadOnlyCollection<string> fields) =>
        item.Count == fields.Count && fields.All(item.ContainsKey);

    /// <summary>A string that is not blank and not longer than the limit.</summary>
    public static bool Text(JsonNode? token, int maximum, [NotNullWhen(true)] out string? text)
    {
        text = null;
        // The kind is checked first because GetValue of string throws on a number or a boolean.
        if (token is not JsonValue value || value.GetValueKind() != JsonValueKind.String)
            return false;

        var read = value.GetValue<string>();
        if (string.IsNullOrWhiteSpace(read) || read.Length > maximum)
            return false;
        text = read;
        return true;
    }

    /// <summary>
    /// Checks one target, open or retired. The attempt must be a non-empty Guid in "D" form, and
    /// the operation must not be one that a credit was already spent on, so the spends have to be
    /// collected before this is called.
    /// </summary>
    public static bool IsValidCreditTarget(JsonNode? target, IReadOnlySet<string> spends) =>
        target is JsonObject item
        && HasFields(item, TargetFields)
        && Text(item["chain"], MaximumIdLength, out _)
        && Text(item["occurrence"], MaximumIdLength, out _)
        && Text(item["product"], MaximumIdLength, out _)
        && Text(item["proof"], MaximumIdLength, out _)
        && Text(item["operation"], MaximumOperationLength, out var operation)
        && Text(item["attempt"], MaximumAttemptLength, out var attempt)
        && Guid.TryParseExact(attempt, "D", out var guid)
        && guid != Guid.Empty
        && !spends.Contains(operation);

    private static JsonObject? Read(string? json, string? epoch)
    {
        // The order matters: without an epoch even an empty text is refused, since a new document
        // needs one. An empty or null text then starts a new document, while a text of blanks only
        // is refused as damaged.
        if (string.IsNullOrWhiteSpace(epoch))
            return null;
        if (string.IsNullOrEmpty(json))
            return NewDocument(epoch);
        if (string.IsNullOrWhiteSpace(json) || json.Length > MaximumCreditEnvelopeLength)
            return null;
        // The scan walks the raw tokens before a node tree exists, so repeated members and
        // comments are refused there.
        if (!LegacyChainCreditsScan.IsPlainSingleObject(json, MaximumDepth))
            return null;
        if (JsonNode.Parse(json, null, new JsonDocumentOptions { MaxDepth = MaximumDepth }) is not JsonObject data)
            return null;

        return IsValidDocument(data, epoch) ? data : null;
    }

    private static bool IsValidDocument(JsonObject data, string epoch)
    {
        // An unreadable version comes back as 0 and ends in the null case below, like an unknown
        // one.
        var version = VersionOf(data);
        var fields = version switch
        {
            1 => Version1,
            2 => Version2,
            3 => Version3,
            _ => null,
        };
        if (fields is null || !HasFields(data, fields))
            return false;
        // A document written under another profile epoch is refused, even when the rest of it is
        // valid.
        if (data["profile"] is not JsonValue profile || profile.GetValueKind() != JsonValueKind.String
            || profile.GetValue<string>() != epoch)
            return false;
        if (data["credits"] is not JsonArray credits || credits.Count > MaximumCredits)
            return false;
        if (version == 3 && !IsValidPackMembers(data, credits))
            return false;

        // Both sets span the two credit lists: a transaction may appear once in the whole
        // document, and so may a spending operation. The target checks below need the filled
        // spends, so the records come first.
        var transactions = new HashSet<string>(StringComparer.Ordinal);
        var spends = new HashSet<string>(StringComparer.Ordinal);
        if (!AreValidRecords(credits, transactions, spends))
            return false;
        if (data["pack_credits"] is JsonArray packs && !AreValidRecords(packs, transactions, spends))
            return false;
        if (version >= 2 && !AreValidRetiredTargets(data["retired_targets"], spends))
            return false;

        return IsValidOpenTarget(data["target"], data["retired_targets"] as JsonArray, spends);
    }

    private static bool IsValidPackMembers(JsonObject data, JsonArray credits) =>
        data["pack_contract"] is JsonValue contract
        && contract.GetValueKind() == JsonValueKind.String
        && contract.GetValue<string>() == PackContract
        && data["pack_credits"] is JsonArray packs
        && packs.Count <= MaximumCredits
        && credits.Count + packs.Count <= MaximumCredits;

    private static bool AreValidRecords(JsonArray records, HashSet<string> transactions, HashSet<string> spends)
    {
        foreach (var node in records)
        {
            if (node is not JsonObject record || !HasFields(record, RecordFields))
                return false;
            if (!Text(record["transaction"], MaximumTransactionLength, out var transaction)
                || !Text(record["product"], MaximumIdLength, out _))
                return false;
            if (!transactions.Add(transaction))
                return false;
            // JSON null reads as a null node here. HasFields has already shown that the member
            // exists, so this means an unspent credit and not a missing field.
            if (record["spent"] is null)
                continue;
            if (!Text(record["spent"], MaximumOperationLength, out var spent) || !spends.Add(spent))
                return false;
        }

        return true;
    }

    /// <summary>
    /// Besides being valid one by one, retired targets may not share a product, an attempt or an
    /// operation with each other.
    /// </summary>
    private static bool AreValidRetiredTargets(JsonNode? node, HashSet<string> spends)
    {
        if (node is not JsonArray retired || retired.Count > MaximumRetiredTargetProducts)
            return false;

        var products = new HashSet<string>(StringComparer.Ordinal);
        var attempts = new HashSet<string>(StringComparer.Ordinal);
        var operations = new HashSet<string>(StringComparer.Ordinal);
        foreach (var target in retired)
        {
            if (!IsValidCreditTarget(target, spends))
                return false;
            // The cast holds because IsValidCreditTarget accepts nothing but a JsonObject.
            var item = (JsonObject)target!;
            if (!products.Add(StringOf(item, "product")!)
                || !attempts.Add(StringOf(item, "attempt")!)
                || !operations.Add(StringOf(item, "operation")!))
                return false;
        }

        return true;
    }

    private static bool IsValidOpenTarget(JsonNode? target, JsonArray? retired, HashSet<string> spends)
    {
        if (target is null)
            return true;
        if (!IsValidCreditTarget(target, spends))
            return false;

        // Only attempt and operation must differ from the retired ones. The product may repeat, so
        // a product given up once can be targeted again.
        var item = (JsonObject)target;
        var attempt = StringOf(item, "attempt");
        var operation = StringOf(item, "operation");
        return retired is null || retired.OfType<JsonObject>().All(old =>
            StringOf(old, "attempt") != attempt && StringOf(old, "operation") != operation);
    }

    /// <summary>The document's version as a plain JSON integer; 0 for anything else (1.0 and "1" included).</summary>
    private static int VersionOf(JsonObject data)
    {
        if (data["version"] is not JsonValue value || value.GetValueKind() != JsonValueKind.Number)
            return 0;

        // Works on the number as written: 3 passes, while 1.0, 1e0 and -1 contain other characters
        // than digits. A number too large for an int fails to parse and gives 0 as well.
        var raw = value.ToJsonString();
        return raw.All(char.IsAsciiDigit) && int.TryParse(raw, out var version) ? version : 0;
    }
}
