/*
 * Turns chain records into the configured envelope and back, refusing stored data that does not
 * hold together. Reading checks the envelope's shape, then takes one element at a time: its proof,
 * its active occurrence, and then the candidate, retained settlements and schedule, which are
 * judged against that active occurrence. The fields of this schema travel to ReadOccurrence in an
 * OccurrencePolicy, and WriteConfiguredOccurrence lays them back around what WriteOccurrence
 * makes. Writing fills an element before sealing it, and both directions seal through one buffer
 * and one hasher held by the mapper. A failed check throws, so no partial list is returned.
 */
using System.Text.Json;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence.Envelope;
using Quillfen.Game.Data;
using Quillfen.Game.Data.Progress.Chains;

namespace Quillfen.Game.Chains.Persistence;

internal sealed partial class ChainProgressMapper
{
    /// <summary>
    /// Hashed ahead of an element's text, so it is part of what each stored proof was made from:
    /// change one character and proofs already stored no longer match.
    /// </summary>
    private const string ConfigurationProofPrefix = "chain-configured-record-v5|";

    /// <summary>
    /// Holds the text of the element last written to it, so that text must be hashed before the
    /// next Write.
    /// </summary>
    private readonly ChainEnvelopeText _sealText = new();
    /// <summary>
    /// Made at the first seal and kept for later ones. A seal is a run of Append calls ended by
    /// TakeHex, so two seals on one mapper must not overlap.
    /// </summary>
    private Utf8Sha256? _seal;

    /// <summary>
    /// Gives the records in stored order, or throws at the first element that fails. An envelope
    /// with no occurrences is refused as well, since hasPolicy then stays false.
    /// </summary>
    private List<ChainProgressRecord> ReadConfiguredEnvelope(JsonElement root, string text, string profileEpoch)
    {
        var envelope = Envelope<ChainFeaturesEnvelopeV5PD>(root);
        RequireShape(root, text, envelope, profileEpoch, envelope.Occurrences?.Count ?? 0,
            "Configured envelope shape mismatch.");
        // Pending operation ids of the whole envelope, active and retained alike: ReadRetained
        // adds to this same set, so an id used under one chain cannot come back under another.
        var operations = new HashSet<string>(StringComparer.Ordinal);
        // Passed by reference through the loop, so the retained budget is spent by the envelope as
        // a whole and does not start again with each element.
        var retainedCount = 0;
        var hasPolicy = false;
        var records = new List<ChainProgressRecord>();
        foreach (var stored in envelope.Occurrences!)
        {
            // The proof is made again from the element as stored and compared before its parts are
            // interpreted. The retained list may be empty but not null.
            if (stored?.Active is null || stored.Retained is null
                || stored.ConfigurationProof != ComputeConfigurationProof(stored))
                throw new ChainEnvelopeException("Configured occurrence proof mismatch.");

            // Read before the rest, because the candidate, the retained settlements and the
            // schedule are each compared with this occurrence.
            var active = ReadConfiguredOccurrence(stored.Active, profileEpoch);
            var candidate = ReadCandidate(stored, active);
            if (active.State.Pending is { } pending && !operations.Add(pending.OperationId))
                throw new ChainEnvelopeException("Duplicate configured pending operation.");

            var retained = ReadRetained(stored.Retained, profileEpoch, active, operations, ref retainedCount);
            // One element with a candidate, the remote config contract, a retained settlement or
            // an operation state is enough for the whole envelope. A schedule alone does not
            // count.
            hasPolicy |= candidate is not null
                || active.Definition.ContractVersion == ChainDefinitionSD.RemoteConfigContractVersion
                || retained.Count > 0
                || active.State.OperationState is not null;
            var schedule = ReadConfiguredSchedule(stored.Schedule, active);
            // ReadOccurrence fills only the definition, state and claims, so the record is made
            // again here with the parts that the element adds around them.
            records.Add(new ChainProgressRecord(
                active.Definition, active.State, active.Claim, active.RetiredClaims, candidate, retained, schedule));
        }

        return hasPolicy ? records
            : throw new ChainEnvelopeException("Configured envelope contains no configuration policy.");
    }

    /// <summary>
    /// A revision and its candidate come together or not at all: neither gives null, and a revision
    /// alone, or a candidate without a valid revision, throws.
    /// </summary>
    private ChainConfigCandidateSD? ReadCandidate(ChainConfiguredOccurrencePD stored, ChainProgressRecord active)
    {
        if (stored.Candidate is null)
        {
            return stored.CandidateRevision is null
                ? null
                : throw new ChainEnvelopeException("Revision without candidate.");
        }

        var definition = ReadCandidateDefinition(stored.Candidate);
        // A candidate must be for the same chain and the same kind as the active definition. The
        // revision check also refuses null, which the construction below relies on.
        if (!IsCandidateRevisionValid(stored.CandidateRevision)
            || definition.ChainId != active.Definition.ChainId
            || definition.Kind != active.Definition.Kind)
            throw new ChainEnvelopeException("Candidate ownership mismatch.");
        return new ChainConfigCandidateSD(stored.CandidateRevision!, definition);
    }

    /// <summary>
    /// Reads the purchases still to be settled for the active chain. The first entry that is not
    /// acceptable throws, so the list returned holds as many records as were stored.
    /// </summary>
    private List<ChainProgressRecord> ReadRetained(
        IEnumerable<ChainOccurrenceV5PD?> stored,
        string profileEpoch,
        ChainProgressRecord active,
        HashSet<string> operations,
        ref int retainedCount)
    {
        // Starts with the active occurrence's id, so a settlement can repeat neither that
        // occurrence nor another settlement of the same element.
        var occurrences = new HashSet<string>(StringComparer.Ordinal) { active.State.OccurrenceId };
        var retained = new List<ChainProgressRecord>();
        foreach (var entry in stored)
        {
            // Counted before the entry is read. With maxOccurrences at 4, four settlements pass in
            // the whole envelope and the fifth throws, even when it is the first of its own
            // element.
            if (++retainedCount > maxOccurrences)
                throw new ChainEnvelopeException("Retained settlement budget exhausted.");

            var settlement = ReadConfiguredOccurrence(entry, profileEpoch);
            // A settlement is a current purchase of the same chain, still pending, with a binding
            // and no reward claim. The two Add calls come last, so ids are recorded only for an
            // entry that passed the other tests.
            var isAccepted = settlement.Definition.Kind == ChainKind.Purchase
                && active.Definition.Kind == ChainKind.Purchase
                && settlement.Definition.ChainId == active.Definition.ChainId
                && settlement.Claim is null
                && settlement.State.Pending is
                {
                    Kind: ChainOperationKind.CurrentPurchase,
                    Payload.Binding: not null
                } pending
                && occurrences.Add(settlement.State.OccurrenceId)
                && operations.Add(pending.OperationId);
            retained.Add(isAccepted ? settlement
                : throw new ChainEnvelopeException("Invalid retained purchase settlement."));
        }

        return retained;
    }

    /// <summary>
    /// Shared by active and retained occurrences. It gathers the fields that this schema keeps
    /// outside the inner occurrence into a policy, and leaves the checks of the inner one to
    /// ReadOccurrence.
    /// </summary>
    private ChainProgressRecord ReadConfiguredOccurrence(ChainOccurrenceV5PD? stored, string profileEpoch)
    {
        // Versions 1 to 5 pass, so 0, which a missing number reads as, and 6 are both refused.
        if (stored?.Occurrence is null || stored.DefinitionContractVersion is < 1 or > 5)
            throw new ChainEnvelopeException("Unknown configured occurrence contract.");

        // The root id decides whether there is a cycle. Without it the three numbers must be 0, as
        // WriteConfiguredOccurrence leaves them, since a nonzero one would otherwise be dropped
        // unnoticed.
        ChainRewardedCycleState? cycle = null;
        if (stored.RootOccurrenceId is not null)
            cycle = new(stored.RootOccurrenceId, stored.CycleIndex, stored.CompletedUtcTicks, stored.NextCycleUtcTicks);
        else if (stored is not { CycleIndex: 0, CompletedUtcTicks: 0, NextCycleUtcTicks: 0 })
            throw new ChainEnvelopeException("Cycle fields without lineage.");

        var policy = new OccurrencePolicy(
            stored.RewardedCooldownTicks,
            stored.NextRewardedUtcTicks,
            stored.RewardedRepeatDelayTicks,
            cycle,
            stored.DefinitionContractVersion,
            stored.PurchaseRepeatDelayTicks,
            ReadBinding(stored.PendingBinding),
            stored.IsRepeatEnabled,
            stored.OperationState is { } operation ? new(operation.Version, operation.LastRewardedCooldownTicks) : null,
            stored.PendingOperationTerms is { } terms
                ? new(terms.Version, terms.RewardedCooldownTicks, terms.RemainderProductId)
                : null);
        return ReadOccurrence(stored.Occurrence, profileEpoch, policy);
    }

    /// <summary>
    /// Unlike an occurrence, a candidate has no running state to be checked against, so its
    /// definition is validated by itself and must carry the remote config contract version.
    /// </summary>
    private static ChainDefinitionSD ReadCandidateDefinition(ChainDefinitionV5PD stored)
    {
        if (stored.Lots is null || stored.ContractVersion != ChainDefinitionSD.RemoteConfigContractVersion)
            throw new ChainEnvelopeException("Unsupported candidate definition.");

        var lots = ReadLots(stored.Lots, "Missing candidate lot.");
        var definition = new ChainDefinitionSD(
            stored.ChainId!,
            stored.ConfigVersion!,
            (ChainKind)stored.Kind,
            stored.DurationTicks,
            lots,
            stored.RemainderProductId,
            stored.RewardedCooldownTicks,
            stored.RewardedRepeatDelayTicks,
            ChainDefinitionSD.RemoteConfigContractVersion,
            stored.PurchaseRepeatDelayTicks,
            stored.IsRepeatEnabled);
        // The stored proof is not given to the constructor but compared with the one that the
        // rebuilt definition has, so values that changed in storage are refused.
        return new ChainDefinitionValidator().TryValidate(definition, out _)
            && definition.ContentProof == stored.ContentProof
            ? definition
            : throw new ChainEnvelopeException("Candidate definition proof mismatch.");
    }

    /// <summary>
    /// Exactly 64 characters, each a digit or a lowercase letter from a to f. The same revision in
    /// capitals fails, as does null.
    /// </summary>
    private static bool IsCandidateRevisionValid(string? revision) =>
        revision is { Length: 64 } && revision.All(digit => digit is >= '0' and <= '9' or >= 'a' and <= 'f');

    /// <summary>
    /// No schedule is a normal case and gives null. One that is present must agree with the active
    /// state in full or the read fails; it is not quietly dropped.
    /// </summary>
    private static ChainConfiguredCycleSchedule? ReadConfiguredSchedule(
        ChainConfiguredCycleSchedulePD? stored,
        ChainProgressRecord active)
    {
        if (stored is null)
            return null;

        var state = active.State;
        // A schedule holds only for an occurrence that is closed with nothing pending, and only
        // for its exact id, content and generation: one stored at generation 7 fails against a
        // state at 8. The reducer must then accept its two times.
        var isScheduled = state.Pending is null
            && state.IsAdmissionClosed
            && stored.OccurrenceId == state.OccurrenceId
            && stored.ContentProof == state.ContentProof
            && stored.Generation == state.Generation
            && new ChainConfiguredCycleReducer().TryGetDeadline(
                active.Definition, state, stored.CompletedUtcTicks, stored.NextCycleUtcTicks, out _, true);
        return isScheduled
            ? new ChainConfiguredCycleSchedule(
                stored.OccurrenceId!, stored.ContentProof!, stored.Generation, stored.CompletedUtcTicks,
                stored.NextCycleUtcTicks)
            : throw new ChainEnvelopeException("Configured cycle schedule mismatch.");
    }

    /// <summary>
    /// Writes the records in the order given. A null among them is refused by
    /// WriteConfiguredElement while the list is being built.
    /// </summary>
    private ChainFeaturesEnvelopeV5PD WriteConfiguredEnvelope(string profileEpoch,
        IReadOnlyList<ChainProgressRecord> records) => new()
        {
            SchemaVersion = ConfiguredSchemaVersion,
            ProfileEpoch = profileEpoch,
            Occurrences = [.. records.Select(WriteConfiguredElement)],
        };

    private ChainConfiguredOccurrencePD WriteConfiguredElement(ChainProgressRecord? record)
    {
        if (record is null)
            throw new ChainEnvelopeException("Missing configured record.");

        // An absent candidate leaves both Candidate and CandidateRevision null, the pair that
        // ReadCandidate takes as no candidate.
        var element = new ChainConfiguredOccurrencePD
        {
            Active = WriteConfiguredOccurrence(record),
            CandidateRevision = record.ConfigCandidate?.Revision,
            Candidate = record.ConfigCandidate is { } candidate ? WriteCandidateDefinition(candidate.Definition) : null,
            Retained = [.. record.RetainedSettlements.Select(WriteRetainedSettlement)],
            Schedule = record.Schedule is { } schedule
                ? new ChainConfiguredCycleSchedulePD
                {
                    OccurrenceId = schedule.OccurrenceId,
                    ContentProof = schedule.ContentProof,
                    Generation = schedule.Generation,
                    CompletedUtcTicks = schedule.CompletedUtcTicks,
                    NextCycleUtcTicks = schedule.NextCycleUtcTicks,
                }
                : null,
        };
        // Set last, because the proof covers the other fields: a field changed after this line
        // would make the element unreadable.
        element.ConfigurationProof = ComputeConfigurationProof(element);
        return element;
    }

    /// <summary>
    /// A settlement is stored as a bare occurrence, with no place for a candidate, a schedule or
    /// settlements of its own. Throwing keeps these from being lost in silence.
    /// </summary>
    private static ChainOccurrenceV5PD WriteRetainedSettlement(ChainProgressRecord? settlement) =>
        settlement is null || settlement.ConfigCandidate is not null || settlement.RetainedSettlements.Count > 0
            || settlement.Schedule is not null
            ? throw new ChainEnvelopeException("Nested retained settlement is not allowed.")
            : WriteConfiguredOccurrence(settlement);

    private static ChainOccurrenceV5PD WriteConfiguredOccurrence(ChainProgressRecord record)
    {
        // Comes first because it refuses a record without a definition or state, which the lines
        // below read without asking.
        var occurrence = WriteOccurrence(record);
        var definition = record.Definition;
        var state = record.State;
        var payload = state.Pending?.Payload;
        // A state without a cycle is stored as a null root id and three zeros, the form that
        // ReadConfiguredOccurrence requires. Binding and terms come from the pending payload, but
        // are stored here since WriteQuote leaves them out.
        return new ChainOccurrenceV5PD
        {
            Occurrence = occurrence,
            DefinitionContractVersion = definition.ContractVersion,
            RewardedCooldownTicks = definition.RewardedCooldownTicks,
            RewardedRepeatDelayTicks = definition.RewardedRepeatDelayTicks,
            PurchaseRepeatDelayTicks = definition.PurchaseRepeatDelayTicks,
            IsRepeatEnabled = definition.IsRepeatEnabled,
            NextRewardedUtcTicks = state.NextRewardedUtcTicks,
            RootOccurrenceId = state.Cycle?.RootOccurrenceId,
            CycleIndex = state.Cycle?.CycleIndex ?? 0,
            CompletedUtcTicks = state.Cycle?.CompletedUtcTicks ?? 0,
            NextCycleUtcTicks = state.Cycle?.NextCycleUtcTicks ?? 0,
            PendingBinding = WriteBinding(payload?.Binding),
            OperationState = state.OperationState is { } operation
                ? new ChainOperationStatePD
                {
                    Version = operation.Version,
                    LastRewardedCooldownTicks = operation.LastRewardedCooldownTicks
                }
                : null,
            PendingOperationTerms = payload?.OperationTerms is { } terms
                ? new ChainOperationTermsPD
                {
                    Version = terms.Version,
                    RewardedCooldownTicks = terms.RewardedCooldownTicks,
                    RemainderProductId = terms.RemainderProductId,
                }
                : null,
        };
    }

    /// <summary>
    /// Copies the contract version as it is, so a candidate with another version than the remote
    /// config one is written here but refused when ReadCandidateDefinition reads it.
    /// </summary>
    private static ChainDefinitionV5PD WriteCandidateDefinition(ChainDefinitionSD? definition) => definition is null
        ? throw new ChainEnvelopeException("Missing candidate definition.")
        : new ChainDefinitionV5PD
        {
            ChainId = definition.ChainId,
            ConfigVersion = definition.ConfigVersion,
            Kind = (int)definition.Kind,
            ContractVersion = definition.ContractVersion,
            DurationTicks = definition.DurationTicks,
            RemainderProductId = definition.RemainderProductId,
            RewardedCooldownTicks = definition.RewardedCooldownTicks,
            RewardedRepeatDelayTicks = definition.RewardedRepeatDelayTicks,
            PurchaseRepeatDelayTicks = definition.PurchaseRepeatDelayTicks,
            IsRepeatEnabled = definition.IsRepeatEnabled,
            Lots = WriteLots(definition.Lots),
            ContentProof = definition.ContentProof,
        };

    /// <summary>
    /// Seals an element by its own compact text, so any change that is not a reordering breaks the seal.
    /// </summary>
    /// <remarks>
    /// Every write seals each element and every read seals it again, so the text goes into a buffer that the mapper
    /// keeps and is hashed from there; only the proof itself is a new string.
    /// </remarks>
    private string ComputeConfigurationProof(ChainConfiguredOccurrencePD element)
    {
        // A copy without its proof, so that the result is the same whether the element is new or
        // was read with a proof already in it.
        var unsealed = new ChainConfiguredOccurrencePD
        {
            Active = element.Active,
            CandidateRevision = element.CandidateRevision,
            Candidate = element.Candidate,
            Retained = element.Retained,
            Schedule = element.Schedule,
        };
        _sealText.Write(unsealed);
        var text = _sealText.Characters();
        // Text ending in ,"Schedule":null,"ConfigurationProof":null} is cut after the first null,
        // and the brace is put back when hashing. The proof must therefore be written even when
        // null, and after the other members, as whatever follows it is left out of the seal.
        var body = text[..text.LastIndexOf(",\"ConfigurationProof\"")];
        _seal ??= new Utf8Sha256();
        return _seal.Append(ConfigurationProofPrefix).Append(body).Append("}").TakeHex();
    }
}
