using System.Text;
using System.Text.Json;
using Quillfen.Game.Chains.Persistence.Envelope;
using Quillfen.Game.Data.Progress.Envelopes;

namespace Quillfen.Game.Chains.Persistence;

/// <summary>
/// The only codec of the chain branch of the progress. It reads all five schemas strictly, sealing every stored proof
/// against the records it rebuilds, and writes the lowest schema that carries every record, accepting the write only
/// once its text reads back.
/// </summary>
/// <remarks>
/// The store, its checkpoint profile and the purchase quotes all ask about the same branch, and a read parses, maps,
/// re-encodes and re-seals the whole document. A read depends on nothing but the text, the epoch and the limits, so
/// the mapper keeps the records of the last text it read (or wrote and read back) and answers the same text and
/// epoch with them until another text is read.
/// </remarks>
internal sealed partial class ChainProgressMapper(int maxBytes, int maxOccurrences, int maxHistory)
{
    public const int SchemaVersion = 1;
    public const int RewardedSchemaVersion = 2;
    public const int RewardedCycleSchemaVersion = 3;
    public const int PurchaseSchemaVersion = 4;
    public const int ConfiguredSchemaVersion = 5;

    private const string Invalid = "chain.schema-or-data-invalid";
    private const string UnsupportedSchema = "chain.unsupported-schema";

    private readonly ChainEnvelopeText _text = new(ChainEnvelopeWriter.BranchCapacity);
    private string? _readText;
    private string? _readEpoch;
    private ChainProgressRecord[] _readRecords = [];

    // The envelope whose text a write reads back, and the records it was written from, while it does.
    private object? _writtenEnvelope;
    private IReadOnlyList<ChainProgressRecord>? _writtenRecords;

    public bool TryRead(ChainFeaturesPD? branch, string? profileEpoch, out List<ChainProgressRecord> records,
        out string? reason)
    {
        records = [];
        reason = Invalid;
        if (string.IsNullOrWhiteSpace(profileEpoch) || maxBytes < 1 || maxOccurrences < 1 || maxHistory < 1)
            return false;
        if (branch is null || (!branch.IsInitialized && string.IsNullOrEmpty(branch.EnvelopeJson)))
        {
            reason = null;
            return true;
        }

        var text = branch.EnvelopeJson;
        if (!branch.IsInitialized || string.IsNullOrWhiteSpace(text) || Encoding.UTF8.GetByteCount(text) > maxBytes)
            return false;

        if (text == _readText && profileEpoch == _readEpoch)
        {
            records = [.. _readRecords];
            reason = null;
            return true;
        }

        try
        {
            using var document = ChainEnvelopeJson.Parse(text);
            var root = document.RootElement;
            if (!TryReadSchema(root, out var schema))
            {
                reason = UnsupportedSchema;
                return false;
            }

            var read = ReadEnvelope(root, text, schema, profileEpoch);
            RequireUniqueness(read);
            (_readText, _readEpoch, _readRecords) = (text, profileEpoch, [.. read]);
            records = read;
            reason = null;
            return true;
        }
        catch (Exception exception) when (IsFormatError(exception))
        {
            records = [];
            return false;
        }
    }

    public bool TryWrite(
        string? profileEpoch,
        IReadOnlyList<ChainProgressRecord>? records,
        out ChainFeaturesPD? branch,
        out string? reason)
    {
        branch = null;
        reason = Invalid;
        if (records is null || records.Count > maxOccurrences || string.IsNullOrWhiteSpace(profileEpoch))
            return false;

        ChainFeaturesPD written;
        object envelope;
        try
        {
            envelope = WriteEnvelope(profileEpoch, records);
            _text.Write(envelope);
            written = new ChainFeaturesPD { IsInitialized = true, EnvelopeJson = _text.ToString() };
        }
        catch (Exception exception) when (IsFormatError(exception))
        {
            return false;
        }

        (_writtenEnvelope, _writtenRecords) = (envelope, records);
        try
        {
            if (!TryRead(written, profileEpoch, out _, out reason))
                return false;
        }
        finally
        {
            (_writtenEnvelope, _writtenRecords) = (null, null);
        }

        branch = written;
        return true;
    }

    private static bool TryReadSchema(JsonElement root, out int schema)
    {
        schema = 0;
        return root.ValueKind == JsonValueKind.Object
            && root.TryGetProperty("SchemaVersion", out var member)
            && member.ValueKind == JsonValueKind.Number
            && member.GetRawText().IndexOfAny(['.', 'e', 'E']) < 0
            && member.TryGetInt32(out schema)
            && schema is >= SchemaVersion and <= ConfiguredSchemaVersion;
    }

    private List<ChainProgressRecord> ReadEnvelope(JsonElement root, string text, int schema, string profileEpoch) => schema switch
    {
        SchemaVersion => ReadLegacyEnvelope(root, text, profileEpoch),
        RewardedSchemaVersion => ReadRewardedEnvelope(root, text, profileEpoch),
        RewardedCycleSchemaVersion => ReadRewardedCycleEnvelope(root, text, profileEpoch),
        PurchaseSchemaVersion => ReadPurchaseEnvelope(root, text, profileEpoch),
        _ => ReadConfiguredEnvelope(root, text, profileEpoch),
    };

    private object WriteEnvelope(string profileEpoch, IReadOnlyList<ChainProgressRecord> records)
    {
        if (records.Any(IsConfigured))
            return WriteConfiguredEnvelope(profileEpoch, records);
        if (records.Any(record => record?.Definition?.ContractVersion == 4))
            return WritePurchaseEnvelope(profileEpoch, records);
        if (records.Any(record => record?.Definition?.ContractVersion == 3))
            return WriteRewardedCycleEnvelope(profileEpoch, records);
        if (records.Any(record => record?.Definition is null || record.Definition.ContractVersion != 1))
            return WriteRewardedEnvelope(profileEpoch, records);
        return WriteLegacyEnvelope(profileEpoch, records);
    }

    private static bool IsConfigured(ChainProgressRecord? record) =>
        record is not null
        && (record.Definition?.ContractVersion == Domain.ChainDefinitionSD.RemoteConfigContractVersion
            || record.ConfigCandidate is not null
            || record.RetainedSettlements.Count > 0
            || record.State?.OperationState is not null
            || record.State?.Pending?.Payload?.OperationTerms is not null);

    private static void RequireUniqueness(List<ChainProgressRecord> records)
    {
        var chains = new HashSet<string>(records.Count, StringComparer.Ordinal);
        var operations = new HashSet<string>(StringComparer.Ordinal);
        foreach (var record in records)
        {
            if (!chains.Add(record.State.ChainId))
                throw new ChainEnvelopeException("Duplicate chain occurrence.");

            var handled = record.State.HandledOperationIds;
            for (var index = 0; index < handled.Count; index++)
            {
                if (!operations.Add(handled[index]))
                    throw new ChainEnvelopeException("Duplicate cross-chain operation.");
            }
        }
    }

    /// <summary>
    /// The stored members of a document. A text that a write reads back is parsed and its records are rebuilt and
    /// sealed as any other's, but its members are taken from the envelope it was just written from rather than mapped
    /// into a second copy of it: the two are the same, member for member, since every member that the writer names the
    /// mapping reads back.
    /// </summary>
    private T Envelope<T>(JsonElement root)
        where T : class => _writtenEnvelope as T ?? ChainEnvelopeJson.Map<T>(root);

    /// <summary>Checks that the stored document has exactly the shape that writing its records produces.</summary>
    private void RequireShape<T>(
        JsonElement root, string text, T envelope, string profileEpoch, int occurrences, string error)
        where T : class
    {
        _text.Write(envelope);
        var hasEpoch = root.TryGetProperty("ProfileEpoch", out var epoch)
            && epoch.ValueKind == JsonValueKind.String
            && epoch.GetString() == profileEpoch;
        var hasOccurrences = root.TryGetProperty("Occurrences", out var list) && list.ValueKind == JsonValueKind.Array;
        if (!hasEpoch || !hasOccurrences || occurrences > maxOccurrences || !IsWrittenShape(root, text))
            throw new ChainEnvelopeException(error);
    }

    // A text this codec wrote comes back character for character, and a document is the same as itself; only a text
    // written otherwise (members in another order, other escapes) is parsed again to be compared member by member.
    private bool IsWrittenShape(JsonElement root, string text)
    {
        if (_text.Holds(text))
            return true;

        using var written = _text.Parse();
        return ChainEnvelopeJson.AreSame(root, written.RootElement);
    }

    private static bool IsFormatError(Exception exception) =>
        exception is JsonException or FormatException or ArgumentException or OverflowException
            or InvalidOperationException or InvalidCastException;
}
