/*
 * Turns a chain record into stored JSON text by calling the writer once per member. Write picks a
 * method from the record's runtime type, and that method hands further methods to the writer as
 * callbacks for nested records, so the calls follow the shape of the document. Nothing is kept
 * here between calls: the text and the comma state live in the ChainEnvelopeWriter passed along.
 * Member names are literals and their order is the order of the calls, so renaming or moving one
 * changes the stored text, and a field added to a record class stays out of the text until it gets
 * a line here.
 */
using Quillfen.Game.Data.Progress.Chains;

namespace Quillfen.Game.Chains.Persistence.Envelope;

/// <summary>
/// The members of every stored chain record, each in the order its class declares it, which is the order the stored
/// text holds them in. Only the operation state and its terms are left out when empty; every other empty member is
/// written as null.
/// </summary>
internal static class ChainEnvelopeRecords
{
    /// <summary>Writes a chain record of any stored kind.</summary>
    public static void Write(ChainEnvelopeWriter writer, object record)
    {
        switch (record)
        {
            // The five envelope cases all name Envelope, and the type of the case variable selects
            // the overload: the writer infers its type argument from the record, and only the
            // two-parameter overload for that type fits the callback.
            case ChainFeaturesEnvelopePD envelope: writer.Record(envelope, Envelope); break;
            case ChainFeaturesEnvelopeV2PD envelope: writer.Record(envelope, Envelope); break;
            case ChainFeaturesEnvelopeV3PD envelope: writer.Record(envelope, Envelope); break;
            case ChainFeaturesEnvelopeV4PD envelope: writer.Record(envelope, Envelope); break;
            case ChainFeaturesEnvelopeV5PD envelope: writer.Record(envelope, Envelope); break;
            // These last three kinds can also be written on their own, without an envelope. They
            // go through the same methods as when nested, so a quote written alone has the same
            // characters as the Payload inside a pending operation.
            case ChainConfiguredOccurrencePD element: writer.Record(element, Configured); break;
            case ChainPurchaseBindingPD binding: writer.Record(binding, Binding); break;
            case ChainPurchaseQuotePD quote: writer.Record(quote, Quote); break;
            // Thrown before anything reaches the writer. Kinds that are only written nested, such
            // as a lot or a reward, end here too when passed as the root, and a new root kind
            // needs its own case above.
            default: throw new ChainEnvelopeException($"{record.GetType().Name} is not a stored chain record.");
        }
    }

    /// <summary>
    /// The occurrences stand directly in the list, so a chain's id is found at
    /// Occurrences[0].ChainId.
    /// </summary>
    private static void Envelope(ChainEnvelopeWriter writer, ChainFeaturesEnvelopePD envelope) =>
        Envelope(writer, envelope.SchemaVersion, envelope.ProfileEpoch, envelope.Occurrences, Occurrence);

    /// <summary>
    /// Each element is a wrapper around the plain occurrence, which moves the id one level down, to
    /// Occurrences[0].Occurrence.ChainId.
    /// </summary>
    private static void Envelope(ChainEnvelopeWriter writer, ChainFeaturesEnvelopeV2PD envelope) =>
        Envelope(writer, envelope.SchemaVersion, envelope.ProfileEpoch, envelope.Occurrences, Rewarded);

    private static void Envelope(ChainEnvelopeWriter writer, ChainFeaturesEnvelopeV3PD envelope) =>
        Envelope(writer, envelope.SchemaVersion, envelope.ProfileEpoch, envelope.Occurrences, RewardedCycle);

    /// <summary>
    /// Every schema from the second to this one wraps the element of the schema before it. Purchase
    /// calls RewardedCycle, which calls Rewarded, which calls Occurrence, so the id lies at
    /// Occurrences[0].Occurrence.Occurrence.Occurrence.ChainId.
    /// </summary>
    private static void Envelope(ChainEnvelopeWriter writer, ChainFeaturesEnvelopeV4PD envelope) =>
        Envelope(writer, envelope.SchemaVersion, envelope.ProfileEpoch, envelope.Occurrences, Purchase);

    /// <summary>
    /// The wrapping ends here: an element holds an active occurrence beside its candidate, retained
    /// occurrences and schedule, and the id lies at Occurrences[0].Active.Occurrence.ChainId.
    /// </summary>
    private static void Envelope(ChainEnvelopeWriter writer, ChainFeaturesEnvelopeV5PD envelope) =>
        Envelope(writer, envelope.SchemaVersion, envelope.ProfileEpoch, envelope.Occurrences, Configured);

    // Every schema's envelope holds the same three members around its own kind of occurrence.
    private static void Envelope<T>(
        ChainEnvelopeWriter writer,
        int schema,
        string? epoch,
        List<T>? occurrences,
        Action<ChainEnvelopeWriter, T> write)
        where T : class
    {
        // The number comes from the record and is not compared with the envelope's class, so
        // whoever builds the envelope must set the one that belongs to it.
        writer.Number("SchemaVersion", schema);
        writer.String("ProfileEpoch", epoch);
        // A null list is written as null and an empty one as [], and a null element keeps its
        // place as null. An envelope of schema 5 with epoch "p" and an empty list gives
        // {"SchemaVersion":5,"ProfileEpoch":"p","Occurrences":[]}.
        writer.Records("Occurrences", occurrences, write);
    }

    /// <summary>
    /// Shared by all five schemas, directly in the first and through wrappers in the others, so a
    /// change to these members alters the text of the older schemas as well as the newest.
    /// </summary>
    private static void Occurrence(ChainEnvelopeWriter writer, ChainOccurrencePD occurrence)
    {
        writer.String("ChainId", occurrence.ChainId);
        writer.String("OccurrenceId", occurrence.OccurrenceId);
        writer.String("ProfileEpoch", occurrence.ProfileEpoch);
        writer.String("ConfigVersion", occurrence.ConfigVersion);
        writer.String("ContentProof", occurrence.ContentProof);
        writer.Number("Kind", occurrence.Kind);
        writer.Number("DurationTicks", occurrence.DurationTicks);
        writer.String("RemainderProductId", occurrence.RemainderProductId);
        writer.Records("Lots", occurrence.Lots, Lot);
        writer.Number("Generation", occurrence.Generation);
        writer.Number("Cursor", occurrence.Cursor);
        writer.Number("StartedUtcTicks", occurrence.StartedUtcTicks);
        writer.Flag("IsStartTimeQualified", occurrence.IsStartTimeQualified);
        writer.Number("DeadlineUtcTicks", occurrence.DeadlineUtcTicks);
        writer.Flag("IsAdmissionClosed", occurrence.IsAdmissionClosed);
        writer.Strings("HandledOperationIds", occurrence.HandledOperationIds);
        writer.Records("RetiredClaims", occurrence.RetiredClaims, RetiredClaim);
        writer.Record("Pending", occurrence.Pending, Pending);
    }

    /// <summary>
    /// Used for the lots of an occurrence and of a candidate definition, so equal lots have equal
    /// text in both places.
    /// </summary>
    private static void Lot(ChainEnvelopeWriter writer, ChainLotPD lot)
    {
        writer.String("LotId", lot.LotId);
        writer.Number("Kind", lot.Kind);
        writer.String("ProductId", lot.ProductId);
        writer.Records("Rewards", lot.Rewards, Reward);
    }

    /// <summary>
    /// Shared by lots and quotes. Rewards keep their list order, which matters because
    /// ChainEnvelopeJson.AreSame compares arrays position by position.
    /// </summary>
    private static void Reward(ChainEnvelopeWriter writer, ChainRewardPD reward)
    {
        writer.String("Key", reward.Key);
        writer.Number("Amount", reward.Amount);
    }

    private static void RetiredClaim(ChainEnvelopeWriter writer, ChainRetiredClaimPD claim)
    {
        writer.String("ProducerId", claim.ProducerId);
        writer.String("CycleId", claim.CycleId);
        writer.String("ClaimId", claim.ClaimId);
        writer.String("ProfileEpoch", claim.ProfileEpoch);
        writer.String("PackageRevision", claim.PackageRevision);
        writer.String("IntentId", claim.IntentId);
        writer.String("PayloadProof", claim.PayloadProof);
        writer.Number("Source", claim.Source);
        writer.String("LocalAdOperationId", claim.LocalAdOperationId);
        writer.String("CommittedProof", claim.CommittedProof);
    }

    /// <summary>
    /// Close to a retired claim but not interchangeable with it: the source is named ClaimSource
    /// here and Source there, and the proofs are absent.
    /// </summary>
    private static void Pending(ChainEnvelopeWriter writer, ChainPendingOperationPD pending)
    {
        writer.String("OperationId", pending.OperationId);
        writer.Number("Kind", pending.Kind);
        writer.Flag("IsAuthorized", pending.IsAuthorized);
        // The whole quote is embedded rather than referred to by its id; an operation without one
        // gets "Payload":null.
        writer.Record("Payload", pending.Payload, Quote);
        writer.String("ProducerId", pending.ProducerId);
        writer.String("CycleId", pending.CycleId);
        writer.String("ClaimId", pending.ClaimId);
        writer.String("PackageRevision", pending.PackageRevision);
        writer.String("IntentId", pending.IntentId);
        writer.Number("ClaimSource", pending.ClaimSource);
        writer.String("LocalAdOperationId", pending.LocalAdOperationId);
    }

    private static void Quote(ChainEnvelopeWriter writer, ChainPurchaseQuotePD quote)
    {
        writer.String("QuoteId", quote.QuoteId);
        writer.String("ChainId", quote.ChainId);
        writer.String("OccurrenceId", quote.OccurrenceId);
        writer.String("ProfileEpoch", quote.ProfileEpoch);
        writer.String("ConfigVersion", quote.ConfigVersion);
        writer.String("ContentProof", quote.ContentProof);
        writer.Number("ExpectedGeneration", quote.ExpectedGeneration);
        writer.Number("ExpectedCursor", quote.ExpectedCursor);
        writer.Number("Kind", quote.Kind);
        writer.String("ProductId", quote.ProductId);
        writer.Strings("LotIds", quote.LotIds);
        writer.Records("Rewards", quote.Rewards, Reward);
        writer.String("PayloadProof", quote.PayloadProof);
    }

    private static void Binding(ChainEnvelopeWriter writer, ChainPurchaseBindingPD binding)
    {
        writer.Number("Version", binding.Version);
        writer.String("LotId", binding.LotId);
        writer.String("ProductId", binding.ProductId);
        writer.String("Store", binding.Store);
        writer.String("StoreProductId", binding.StoreProductId);
        // Price keeps the decimal's own digits: 4.90 stays 4.90 and 3 becomes 3.0. AreSame would
        // treat 4.9 and 4.90 as equal, but their texts differ, and so would a hash of them.
        writer.Price("Price", binding.Price);
        writer.String("Currency", binding.Currency);
    }

    private static void Rewarded(ChainEnvelopeWriter writer, ChainOccurrenceV2PD occurrence)
    {
        writer.Record("Occurrence", occurrence.Occurrence, Occurrence);
        writer.Number("RewardedCooldownTicks", occurrence.RewardedCooldownTicks);
        writer.Number("NextRewardedUtcTicks", occurrence.NextRewardedUtcTicks);
        writer.String("CooldownProof", occurrence.CooldownProof);
    }

    private static void RewardedCycle(ChainEnvelopeWriter writer, ChainOccurrenceV3PD occurrence)
    {
        writer.Record("Occurrence", occurrence.Occurrence, Rewarded);
        writer.Number("RewardedRepeatDelayTicks", occurrence.RewardedRepeatDelayTicks);
        writer.String("RootOccurrenceId", occurrence.RootOccurrenceId);
        writer.Number("CycleIndex", occurrence.CycleIndex);
        writer.Number("CompletedUtcTicks", occurrence.CompletedUtcTicks);
        writer.Number("NextCycleUtcTicks", occurrence.NextCycleUtcTicks);
        writer.String("CycleProof", occurrence.CycleProof);
    }

    private static void Purchase(ChainEnvelopeWriter writer, ChainOccurrenceV4PD occurrence)
    {
        writer.Record("Occurrence", occurrence.Occurrence, RewardedCycle);
        writer.Number("DefinitionContractVersion", occurrence.DefinitionContractVersion);
        writer.Number("PurchaseRepeatDelayTicks", occurrence.PurchaseRepeatDelayTicks);
        writer.Record("PendingBinding", occurrence.PendingBinding, Binding);
        writer.String("PurchaseCycleProof", occurrence.PurchaseCycleProof);
    }

    /// <summary>
    /// Active and Retained share one callback, so an occurrence has the same text in either place.
    /// </summary>
    private static void Configured(ChainEnvelopeWriter writer, ChainConfiguredOccurrencePD element)
    {
        writer.Record("Active", element.Active, ConfiguredOccurrence);
        writer.String("CandidateRevision", element.CandidateRevision);
        writer.Record("Candidate", element.Candidate, Definition);
        writer.Records("Retained", element.Retained, ConfiguredOccurrence);
        writer.Record("Schedule", element.Schedule, Schedule);
        writer.String("ConfigurationProof", element.ConfigurationProof);
    }

    /// <summary>
    /// Calls Occurrence directly and lists beside it the cooldown, repeat and cycle values that the
    /// second to fourth schemas spread over nested wrappers, without the proofs those wrappers
    /// carry.
    /// </summary>
    private static void ConfiguredOccurrence(ChainEnvelopeWriter writer, ChainOccurrenceV5PD occurrence)
    {
        writer.Record("Occurrence", occurrence.Occurrence, Occurrence);
        writer.Number("DefinitionContractVersion", occurrence.DefinitionContractVersion);
        writer.Number("RewardedCooldownTicks", occurrence.RewardedCooldownTicks);
        writer.Number("RewardedRepeatDelayTicks", occurrence.RewardedRepeatDelayTicks);
        writer.Number("PurchaseRepeatDelayTicks", occurrence.PurchaseRepeatDelayTicks);
        writer.Flag("IsRepeatEnabled", occurrence.IsRepeatEnabled);
        writer.Number("NextRewardedUtcTicks", occurrence.NextRewardedUtcTicks);
        writer.String("RootOccurrenceId", occurrence.RootOccurrenceId);
        writer.Number("CycleIndex", occurrence.CycleIndex);
        writer.Number("CompletedUtcTicks", occurrence.CompletedUtcTicks);
        writer.Number("NextCycleUtcTicks", occurrence.NextCycleUtcTicks);
        writer.Record("PendingBinding", occurrence.PendingBinding, Binding);
        // RecordIfAny omits the name as well as the value, so with both records null the text ends
        // in "PendingBinding":null} when there is no binding either. Using Record instead would
        // add "OperationState":null, and AreSame would no longer match a stored document that
        // lacks the member.
        writer.RecordIfAny("OperationState", occurrence.OperationState, OperationState);
        writer.RecordIfAny("PendingOperationTerms", occurrence.PendingOperationTerms, OperationTerms);
    }

    private static void OperationState(ChainEnvelopeWriter writer, ChainOperationStatePD state)
    {
        writer.Number("Version", state.Version);
        writer.Number("LastRewardedCooldownTicks", state.LastRewardedCooldownTicks);
    }

    /// <summary>
    /// The cooldown and remainder product are also written for the surrounding occurrence; these
    /// come from the terms record itself, so the two sets may differ.
    /// </summary>
    private static void OperationTerms(ChainEnvelopeWriter writer, ChainOperationTermsPD terms)
    {
        writer.Number("Version", terms.Version);
        writer.Number("RewardedCooldownTicks", terms.RewardedCooldownTicks);
        writer.String("RemainderProductId", terms.RemainderProductId);
    }

    /// <summary>
    /// Holds much the same values as an occurrence but cannot share its method: the version is
    /// named ContractVersion here, and ContentProof comes last instead of before Kind.
    /// </summary>
    private static void Definition(ChainEnvelopeWriter writer, ChainDefinitionV5PD definition)
    {
        writer.String("ChainId", definition.ChainId);
        writer.String("ConfigVersion", definition.ConfigVersion);
        writer.Number("Kind", definition.Kind);
        writer.Number("ContractVersion", definition.ContractVersion);
        writer.Number("DurationTicks", definition.DurationTicks);
        writer.String("RemainderProductId", definition.RemainderProductId);
        writer.Number("RewardedCooldownTicks", definition.RewardedCooldownTicks);
        writer.Number("RewardedRepeatDelayTicks", definition.RewardedRepeatDelayTicks);
        writer.Number("PurchaseRepeatDelayTicks", definition.PurchaseRepeatDelayTicks);
        writer.Flag("IsRepeatEnabled", definition.IsRepeatEnabled);
        writer.Records("Lots", definition.Lots, Lot);
        writer.String("ContentProof", definition.ContentProof);
    }

    /// <summary>
    /// The completion and next-cycle times also appear in the active occurrence. These are read
    /// from the schedule record, and nothing here checks that the two agree.
    /// </summary>
    private static void Schedule(ChainEnvelopeWriter writer, ChainConfiguredCycleSchedulePD schedule)
    {
        writer.String("OccurrenceId", schedule.OccurrenceId);
        writer.String("ContentProof", schedule.ContentProof);
        writer.Number("Generation", schedule.Generation);
        writer.Number("CompletedUtcTicks", schedule.CompletedUtcTicks);
        writer.Number("NextCycleUtcTicks", schedule.NextCycleUtcTicks);
    }
}
