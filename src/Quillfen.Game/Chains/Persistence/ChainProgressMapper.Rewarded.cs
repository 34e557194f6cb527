/*
 * Reads and writes schemas 1, 2 and 3, each wrapping the occurrence of the one before: schema 2
 * adds the rewarded cooldown, schema 3 the repeat delay and cycle lineage. A reader maps the
 * envelope, checks its shape, rebuilds the records through ReadOccurrence and, from schema 2 on,
 * compares recomputed proofs with the stored ones. It ends by checking that the contract versions
 * suit the schema. The writers nest in the same way, and the purchase schema reuses ReadLineage
 * and WriteRewardedCycleOccurrence, so a change to either reaches schema 4 as well.
 */
using System.Text.Json;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence.Envelope;
using Quillfen.Game.Data.Progress.Chains;

namespace Quillfen.Game.Chains.Persistence;

internal sealed partial class ChainProgressMapper
{
    /// <summary>
    /// Serves writing and reading alike. A change to what it computes would make proofs in texts
    /// already stored stop matching.
    /// </summary>
    private static readonly ChainPayloadProof Proof = new();

    private List<ChainProgressRecord> ReadLegacyEnvelope(JsonElement root, string text, string profileEpoch)
    {
        var envelope = Envelope<ChainFeaturesEnvelopePD>(root);
        RequireShape(root, text, envelope, profileEpoch, envelope.Occurrences?.Count ?? 0, "Chain envelope shape mismatch.");
        var records = envelope.Occurrences!.Select(stored =>
            ReadOccurrence(stored, profileEpoch, new OccurrencePolicy())).ToList();
        // An empty list passes, unlike in schemas 2 to 4, which need at least one record of their
        // own version. WriteEnvelope therefore sends an empty list to schema 1.
        return records.All(record => record.Definition.ContractVersion == 1)
            ? records
            : throw new ChainEnvelopeException("Rewarded policy requires its versioned envelope.");
    }

    private List<ChainProgressRecord> ReadRewardedEnvelope(JsonElement root, string text, string profileEpoch)
    {
        var envelope = Envelope<ChainFeaturesEnvelopeV2PD>(root);
        RequireShape(root, text, envelope, profileEpoch, envelope.Occurrences?.Count ?? 0,
            "Rewarded envelope shape mismatch.");
        var records = envelope.Occurrences!.Select(stored => ReadRewardedOccurrence(stored, profileEpoch)).ToList();
        // One record of version 2 is enough, so version 1 records may travel beside it: versions
        // 1, 2 pass, while 1, 1 fail because schema 1 could carry them.
        return records.Any(record => record.Definition.ContractVersion == 2)
            ? records
            : throw new ChainEnvelopeException("Rewarded envelope contains no versioned policy.");
    }

    private ChainProgressRecord ReadRewardedOccurrence(ChainOccurrenceV2PD? stored, string profileEpoch)
    {
        if (stored is null)
            throw new ChainEnvelopeException("Missing rewarded occurrence.");

        var policy = new OccurrencePolicy(stored.RewardedCooldownTicks, stored.NextRewardedUtcTicks);
        // The record has to be built first, since the proof is computed from its definition and
        // state and not from the stored members.
        var record = ReadOccurrence(stored.Occurrence, profileEpoch, policy);
        return Proof.ForRewardedCooldown(record.Definition, record.State) == stored.CooldownProof
            ? record
            : throw new ChainEnvelopeException("Rewarded cooldown proof mismatch.");
    }

    private List<ChainProgressRecord> ReadRewardedCycleEnvelope(JsonElement root, string text, string profileEpoch)
    {
        var envelope = Envelope<ChainFeaturesEnvelopeV3PD>(root);
        RequireShape(root, text, envelope, profileEpoch, envelope.Occurrences?.Count ?? 0,
            "Rewarded cycle envelope shape mismatch.");
        var records = new List<ChainProgressRecord>();
        foreach (var stored in envelope.Occurrences!)
        {
            if (stored?.Occurrence is null)
                throw new ChainEnvelopeException("Missing rewarded cycle occurrence.");

            // A record without a repeat delay may sit in this envelope, but its lineage must then
            // be empty: delay 0 with CycleIndex 1 is refused here, before the record is built.
            var cycle = ReadLineage(stored, stored.RewardedRepeatDelayTicks, "Unexpected repeat lineage.");
            var inner = stored.Occurrence;
            var policy = new OccurrencePolicy(
                inner.RewardedCooldownTicks, inner.NextRewardedUtcTicks, stored.RewardedRepeatDelayTicks, cycle);
            var record = ReadOccurrence(inner.Occurrence, profileEpoch, policy);
            // Both layers are checked: the cooldown proof belongs to the inner schema 2
            // occurrence, the cycle proof to this wrapper.
            if (Proof.ForRewardedCooldown(record.Definition, record.State) != inner.CooldownProof
                || Proof.ForRewardedCycle(record.Definition, record.State) != stored.CycleProof)
                throw new ChainEnvelopeException("Rewarded cycle proof mismatch.");
            records.Add(record);
        }

        return records.Any(record => record.Definition.ContractVersion == 3)
            ? records
            : throw new ChainEnvelopeException("Rewarded cycle envelope contains no repeat policy.");
    }

    /// <summary>The cycle of a repeating occurrence; without a delay the lineage must be empty.</summary>
    private static ChainRewardedCycleState? ReadLineage(ChainOccurrenceV3PD stored, long delay, string error)
    {
        // The delay is a parameter because the purchase reader passes the purchase delay for
        // version 4. The four values are taken as stored; the rewarded cycle and purchase readers
        // compare the cycle proof once the record is built from them.
        if (delay != 0)
        {
            return new ChainRewardedCycleState(
                stored.RootOccurrenceId!, stored.CycleIndex, stored.CompletedUtcTicks, stored.NextCycleUtcTicks);
        }

        // Null and three zeros are what WriteRewardedCycleOccurrence writes for a state without a
        // cycle, so such a state reads back as null.
        return stored is { RootOccurrenceId: null, CycleIndex: 0, CompletedUtcTicks: 0, NextCycleUtcTicks: 0 }
            ? null
            : throw new ChainEnvelopeException(error);
    }

    /// <summary>
    /// Schema 1 has no member for the next rewarded time, so a record with a nonzero one is
    /// refused; writing it would drop the cooldown without a trace.
    /// </summary>
    private static ChainFeaturesEnvelopePD WriteLegacyEnvelope(string profileEpoch,
        IReadOnlyList<ChainProgressRecord> records) => new()
        {
            SchemaVersion = SchemaVersion,
            ProfileEpoch = profileEpoch,
            Occurrences =
        [
            .. records.Select(record => RequireRecord(record).State.NextRewardedUtcTicks != 0
                ? throw new ChainEnvelopeException("Legacy occurrence cannot retain rewarded cooldown.")
                : WriteOccurrence(record)),
        ],
        };

    /// <summary>
    /// WriteEnvelope comes here when no record is configured or of version 3 or 4, but at least one
    /// is not of version 1.
    /// </summary>
    private static ChainFeaturesEnvelopeV2PD WriteRewardedEnvelope(string profileEpoch,
        IReadOnlyList<ChainProgressRecord> records) => new()
        {
            SchemaVersion = RewardedSchemaVersion,
            ProfileEpoch = profileEpoch,
            Occurrences = [.. records.Select(WriteRewardedOccurrence)],
        };

    /// <summary>
    /// Used directly by schema 2 and as the inner layer of schemas 3 and 4, so its members affect
    /// the stored text of all three.
    /// </summary>
    private static ChainOccurrenceV2PD WriteRewardedOccurrence(ChainProgressRecord? record)
    {
        var occurrence = WriteOccurrence(record);
        var (definition, state) = RequireRecord(record);
        return new ChainOccurrenceV2PD
        {
            Occurrence = occurrence,
            RewardedCooldownTicks = definition.RewardedCooldownTicks,
            NextRewardedUtcTicks = state.NextRewardedUtcTicks,
            CooldownProof = Proof.ForRewardedCooldown(definition, state),
        };
    }

    private static ChainFeaturesEnvelopeV3PD WriteRewardedCycleEnvelope(string profileEpoch,
        IReadOnlyList<ChainProgressRecord> records) => new()
        {
            SchemaVersion = RewardedCycleSchemaVersion,
            ProfileEpoch = profileEpoch,
            Occurrences = [.. records.Select(WriteRewardedCycleOccurrence)],
        };

    private static ChainOccurrenceV3PD WriteRewardedCycleOccurrence(ChainProgressRecord? record)
    {
        var (definition, state) = RequireRecord(record);
        // The cycle is written whatever the delay is. If the governing delay is 0 while a cycle
        // exists, ReadLineage refuses the text when TryWrite reads it back.
        var cycle = state.Cycle;
        return new ChainOccurrenceV3PD
        {
            Occurrence = WriteRewardedOccurrence(record),
            RewardedRepeatDelayTicks = definition.RewardedRepeatDelayTicks,
            RootOccurrenceId = cycle?.RootOccurrenceId,
            CycleIndex = cycle?.CycleIndex ?? 0,
            CompletedUtcTicks = cycle?.CompletedUtcTicks ?? 0,
            NextCycleUtcTicks = cycle?.NextCycleUtcTicks ?? 0,
            CycleProof = Proof.ForRewardedCycle(definition, state),
        };
    }
}
