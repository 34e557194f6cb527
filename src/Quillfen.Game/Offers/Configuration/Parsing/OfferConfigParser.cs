/*
 * Reads both documents, compares their schema versions, and then has OfferConfigParserHelper build
 * the records. The outcome is either both records with reason None, or two nulls with the category
 * of the failure, which the provider passes to its fallback.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Offers.Configuration.Parsing;

/// <summary>
/// Turns the two remote documents into records, or says in one category why not. The reason words of the faults stay
/// inside the exceptions: the provider only needs to know which fallback applies.
/// </summary>
internal sealed class OfferConfigParser
{
    private const int SchemaVersion = 1;

    public bool TryParse(
        OffersRemoteConfigPayloadSD? payload,
        [NotNullWhen(true)] out OffersConfigSD? config,
        [NotNullWhen(true)] out OfferAssignmentSD? assignment,
        out OfferConfigFallbackReason failure)
    {
        (config, assignment, failure) = (null, null, OfferConfigFallbackReason.MissingPayload);
        if (string.IsNullOrWhiteSpace(payload?.CatalogJson) || string.IsNullOrWhiteSpace(payload.AssignmentJson))
            return false;

        try
        {
            var catalog = OfferJsonReader.Document(payload.CatalogJson);
            var assigned = OfferJsonReader.Document(payload.AssignmentJson);
            // Versions are compared before the fields are parsed, so a document with
            // schema_version 2 is reported as incompatible rather than as invalid JSON.
            if (!IsCurrentSchema(catalog) || !IsCurrentSchema(assigned))
            {
                failure = OfferConfigFallbackReason.IncompatibleConfig;
                return false;
            }

            // If the assignment fails after the catalog has parsed, the handler below sets both
            // back to null, so no half result gets out. Exceptions outside its filter reach the
            // provider, which latches a disabled snapshot with ProviderError.
            config = OfferConfigParserHelper.ParseConfig(catalog);
            assignment = OfferConfigParserHelper.ParseAssignment(assigned);
            failure = OfferConfigFallbackReason.None;
            return true;
        }
        catch (Exception fault) when (fault is JsonException or ArithmeticException or FormatException or ArgumentException)
        {
            (config, assignment, failure) = (null, null, OfferConfigFallbackReason.InvalidJson);
            return false;
        }
    }

    private static bool IsCurrentSchema(JsonElement document) =>
        OfferJsonReader.Integer(document, "schema_version") == SchemaVersion;
}
