/*
 * Reads and writes the schema 4 envelope, where occurrences of contract versions 1 to 4 may stand
 * side by side. An occurrence wraps the schema 3 form, which wraps schema 2 and then schema 1, and
 * adds its purchase delay, pending binding and proof. Reading checks the envelope's shape, unwraps
 * the layers into one policy, rebuilds the record and compares recomputed proofs with the stored
 * ones. Writing goes through the schema 3 writer first and adds the purchase members around its
 * result.
 */
using System.Text.Json;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence.Envelope;
using Quillfen.Game.Data.Progress.Chains;

namespace Quillfen.Game.Chains.Persistence;

internal sealed partial class ChainProgressMapper
{
    private List<ChainProgressRecord> ReadPurchaseEnvelope(JsonElement root, string text, string profileEpoch)
    {
        var envelope = Envelope<ChainFeaturesEnvelopeV4PD>(root);
        // Must come before Occurrences is used: a null list counts as 0 here and is then refused
        // because the document holds no array.
        RequireShape(root, text, envelope, profileEpoch, envelope.Occurrences?.Count ?? 0,
            "Purchase envelope shape mismatch.");
        var records = envelope.Occurrences!.Select(stored => ReadPurchaseOccurrence(stored, profileEpoch)).ToList();
        // An empty list fails too. Records of versions 1 to 3 alone belong in a lower schema,
        // which is where WriteEnvelope puts them.
        return records.Any(record => record.Definition.ContractVersion == 4)
            ? records
            : throw new ChainEnvelopeException("Purchase envelope contains no purchase policy.");
    }

    private ChainProgressRecord ReadPurchaseOccurrence(ChainOccurrenceV4PD? stored, string profileEpoch)
    {
        if (stored?.Occurrence?.Occurrence?.Occurrence is null || stored.DefinitionContractVersion is < 1 or > 4)
            throw new ChainEnvelopeException("Missing or unsupported purchase occurrence.");

        var version = stored.DefinitionContractVersion;
        var isPurchase = version == 4;
        // Versions 1 to 3 have to carry exactly what WritePurchaseOccurrence gives them: delay 0,
        // no binding and no purchase proof.
        if (!isPurchase
            && (stored.PurchaseRepeatDelayTicks != 0 || stored.PendingBinding is not null
            || stored.PurchaseCycleProof is not null))
            throw new ChainEnvelopeException("Legacy occurrence contains purchase policy.");

        var rewardedCycle = stored.Occurrence;
        var cooldown = rewardedCycle.Occurrence;
        // The delay that governs the lineage depends on the version. With a purchase delay of 0
        // and a rewarded delay of 50, version 4 must have an empty lineage, while version 3 keeps
        // its cycle.
        var delay = isPurchase ? stored.PurchaseRepeatDelayTicks : rewardedCycle.RewardedRepeatDelayTicks;
        var policy = new OccurrencePolicy(
            cooldown.RewardedCooldownTicks,
            cooldown.NextRewardedUtcTicks,
            rewardedCycle.RewardedRepeatDelayTicks,
            ReadLineage(rewardedCycle, delay, "Unexpected cycle lineage."),
            isPurchase ? 4 : 0,
            stored.PurchaseRepeatDelayTicks,
            ReadBinding(stored.PendingBinding));
        var record = ReadOccurrence(cooldown.Occurrence, profileEpoch, policy);
        var definition = record.Definition;
        // Versions 1 to 3 went into the policy as 0, so the rebuilt version is compared with the
        // stored one here. The proofs are computed from the rebuilt record, which ties the
        // wrapper's values to it.
        if (definition.ContractVersion != version
            || Proof.ForRewardedCooldown(definition, record.State) != cooldown.CooldownProof
            || Proof.ForRewardedCycle(definition, record.State) != rewardedCycle.CycleProof
            || (isPurchase && Proof.ForPurchaseCycle(definition, record.State) != stored.PurchaseCycleProof))
            throw new ChainEnvelopeException("Purchase occurrence proof mismatch.");
        return record;
    }

    private static ChainFeaturesEnvelopeV4PD WritePurchaseEnvelope(string profileEpoch,
        IReadOnlyList<ChainProgressRecord> records) => new()
        {
            SchemaVersion = PurchaseSchemaVersion,
            ProfileEpoch = profileEpoch,
            Occurrences = [.. records.Select(WritePurchaseOccurrence)],
        };

    private static ChainOccurrenceV4PD WritePurchaseOccurrence(ChainProgressRecord? record)
    {
        var wrapper = WriteRewardedCycleOccurrence(record);
        var (definition, state) = RequireRecord(record);
        return new ChainOccurrenceV4PD
        {
            Occurrence = wrapper,
            DefinitionContractVersion = definition.ContractVersion,
            PurchaseRepeatDelayTicks = definition.PurchaseRepeatDelayTicks,
            PendingBinding = WriteBinding(state.Pending?.Payload?.Binding),
            PurchaseCycleProof = definition.ContractVersion == 4 ? Proof.ForPurchaseCycle(definition, state) : null,
        };
    }

    private static ChainPurchaseBinding? ReadBinding(ChainPurchaseBindingPD? stored) => stored is null
        ? null
        : new ChainPurchaseBinding(
            stored.Version, stored.LotId!, stored.ProductId!, stored.Store!, stored.StoreProductId!, stored.Price,
            stored.Currency!);

    /// <summary>
    /// Null stays null, as ReadPurchaseOccurrence demands of versions 1 to 3.
    /// </summary>
    private static ChainPurchaseBindingPD? WriteBinding(ChainPurchaseBinding? binding) => binding is null
        ? null
        : new ChainPurchaseBindingPD
        {
            Version = binding.Version,
            LotId = binding.LotId,
            ProductId = binding.ProductId,
            Store = binding.Store,
            StoreProductId = binding.StoreProductId,
            Price = binding.Price,
            Currency = binding.Currency,
        };
}
