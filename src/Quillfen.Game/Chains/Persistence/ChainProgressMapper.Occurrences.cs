/*
 * Reads and writes a single chain occurrence, the part that the outer envelope schemas wrap.
 * ReadOccurrence checks the plain fields, obtains the definition, rebuilds the pending operation
 * and the state, and only then reads the claims, which need that state. Proofs stored beside a
 * definition, a quote and a retired claim are compared with those of the rebuilt objects.
 * WriteOccurrence goes the other way and derives the start time, which the state does not hold.
 * Stored lots are kept in a table shared by mappers, and definitions just written are reused while
 * a write reads its own text back.
 */
using System.Runtime.CompilerServices;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence.Envelope;
using Quillfen.Game.Data.Progress.Chains;
using Quillfen.Game.LiveOps.RewardClaims;

namespace Quillfen.Game.Chains.Persistence;

internal sealed partial class ChainProgressMapper
{
    /// <summary>
    /// The only producer accepted for pending and retired claims. It is stored inside each claim,
    /// so a new value here would make claims already stored unreadable.
    /// </summary>
    private const string ChainProducer = "reward/chain-v1";

    // Shared by every mapper, since a definition's lots are written alike by all; each entry lives as long as its lots.
    private static readonly ConditionalWeakTable<IReadOnlyList<ChainLotSD>, List<ChainLotPD>> WrittenLots = new();

    /// <summary>
    /// Compared with exact case, so "Soft" is refused. Writing does not consult this set, so a new
    /// reward key has to be added here before it is used, or its lots and quotes fail when read.
    /// </summary>
    private static readonly HashSet<string> RewardKeys = new(StringComparer.Ordinal)
    {
        "soft", "hard", "skipits", "booster.fire", "booster.terra", "booster.wind", "booster.water",
    };

    /// <summary>The policy that an outer schema hands to the occurrence it wraps.</summary>
    private sealed record OccurrencePolicy(
        long RewardedCooldownTicks = 0,
        long NextRewardedUtcTicks = 0,
        long RewardedRepeatDelayTicks = 0,
        ChainRewardedCycleState? Cycle = null,
        int ContractVersion = 0,
        long PurchaseRepeatDelayTicks = 0,
        ChainPurchaseBinding? Binding = null,
        bool? IsRepeatEnabled = null,
        ChainOperationState? OperationState = null,
        ChainOperationTerms? OperationTerms = null);

    /// <summary>
    /// Takes the fields of the inner occurrence from stored and those of the outer schema from
    /// policy, and gives a record without candidate, settlements or schedule, which the caller
    /// adds.
    /// </summary>
    private ChainProgressRecord ReadOccurrence(ChainOccurrencePD? stored, string profileEpoch, OccurrencePolicy policy)
    {
        // The lists must be present and within maxHistory, and the generation is at least the
        // number of handled operations: 3 handled ids at generation 2 are refused. Start and
        // deadline must agree, so a deadline of 1500 with a duration of 500 needs a start of 1000.
        // The subtraction is checked so that it cannot wrap round to a match.
        if (stored is not { Lots: not null, HandledOperationIds: not null, RetiredClaims: not null }
            || stored.ProfileEpoch != profileEpoch
            || stored.RetiredClaims.Count > maxHistory
            || stored.HandledOperationIds.Count > maxHistory
            || stored.Generation < stored.HandledOperationIds.Count
            || !stored.IsStartTimeQualified
            || stored.StartedUtcTicks < 1
            || stored.DurationTicks < 1
            || checked(stored.DeadlineUtcTicks - stored.DurationTicks) != stored.StartedUtcTicks)
            throw new ChainEnvelopeException("Invalid chain state.");

        // The reused definition saves making lots and proof again. On an ordinary read there is
        // none to reuse and the right side runs.
        var definition = WrittenDefinition(stored, policy) ?? new ChainDefinitionSD(
            stored.ChainId!,
            stored.ConfigVersion!,
            (ChainKind)stored.Kind,
            stored.DurationTicks,
            ReadLots(stored.Lots, "Invalid retained lot."),
            stored.RemainderProductId,
            policy.RewardedCooldownTicks,
            policy.RewardedRepeatDelayTicks,
            policy.ContractVersion,
            policy.PurchaseRepeatDelayTicks,
            policy.IsRepeatEnabled);
        // Holds for a reused definition too, so the stored proof is compared on both paths.
        if (definition.ContentProof != stored.ContentProof)
            throw new ChainEnvelopeException("Retained content proof mismatch.");

        // Read before the state, which carries it, while the claims wait until the state exists.
        var pending = ReadPending(stored.Pending, policy);
        var state = new ChainStateSnapshot(
            stored.ChainId!,
            stored.OccurrenceId!,
            stored.ProfileEpoch!,
            stored.ConfigVersion!,
            stored.ContentProof!,
            stored.Generation,
            stored.Cursor,
            stored.DeadlineUtcTicks,
            stored.IsAdmissionClosed,
            pending,
            stored.HandledOperationIds,
            policy.NextRewardedUtcTicks,
            policy.Cycle,
            policy.OperationState);
        // A cursor equal to the number of lots means that none is left, so admission must be
        // closed: with 3 lots, cursor 3 and admission open is refused.
        if (!new ChainDefinitionValidator().IsCurrent(definition, state)
            || (state.Cursor == definition.Lots.Count && !state.IsAdmissionClosed))
            throw new ChainEnvelopeException("Retained state proof mismatch.");

        var claim = ReadClaim(stored.Pending, state);
        var retired = ReadRetiredClaims(stored, profileEpoch, state);
        return new ChainProgressRecord(definition, state, claim, retired);
    }

    private static ChainPendingOperation? ReadPending(ChainPendingOperationPD? stored, OccurrencePolicy policy)
    {
        // Binding and terms belong to a pending quote. Should the outer schema hold either without
        // a pending operation, the data contradicts itself and is refused.
        if (stored is null)
        {
            return policy.Binding is not null || policy.OperationTerms is not null
                ? throw new ChainEnvelopeException("Policy without pending quote.")
                : null;
        }

        var quote = ReadQuote(stored.Payload, policy.Binding, policy.OperationTerms);
        return new ChainPendingOperation(stored.OperationId!, (ChainOperationKind)stored.Kind, quote,
            stored.IsAuthorized);
    }

    /// <summary>
    /// Joins the stored quote with the binding and terms, which are kept outside it. LotIds may not
    /// be null and the kind must be a defined one.
    /// </summary>
    private static ChainPurchaseQuote ReadQuote(
        ChainPurchaseQuotePD? stored,
        ChainPurchaseBinding? binding,
        ChainOperationTerms? terms)
    {
        if (stored?.LotIds is null || !Enum.IsDefined((ChainOperationKind)stored.Kind))
            throw new ChainEnvelopeException("Missing pending quote.");

        var quote = new ChainPurchaseQuote(
            stored.QuoteId!,
            stored.ChainId!,
            stored.OccurrenceId!,
            stored.ProfileEpoch!,
            stored.ConfigVersion!,
            stored.ContentProof!,
            stored.ExpectedGeneration,
            stored.ExpectedCursor,
            (ChainOperationKind)stored.Kind,
            stored.ProductId,
            stored.LotIds,
            ReadRewards(stored.Rewards),
            binding,
            terms);
        // The stored proof is left out of the constructor, so this compares it with the proof of
        // the quote as rebuilt.
        return quote.PayloadProof == stored.PayloadProof
            ? quote
            : throw new ChainEnvelopeException("Retained quote proof mismatch.");
    }

    /// <summary>
    /// While a write reads its own text back, the definition of a record it wrote that holds exactly what the stored
    /// occurrence and its policy give, lot for lot and reward for reward, each as this reader accepts it: a definition
    /// never changes once made, and its proof was made from those same values, so it is what a rebuilt one would be.
    /// Null when there is none, and the definition is rebuilt from the text, with every error that rebuilding finds.
    /// </summary>
    private ChainDefinitionSD? WrittenDefinition(ChainOccurrencePD stored, OccurrencePolicy policy)
    {
        // Without written records there is nothing to reuse, and the caller rebuilds.
        if (_writtenRecords is not { } written || stored.Lots is null)
            return null;

        // Looks at each record's own definition and then at those of its settlements, and takes
        // the first match; which of several equal ones it is does not matter. Candidates are not
        // searched, as they are read by ReadCandidateDefinition.
        for (var index = 0; index < written.Count; index++)
        {
            if (written[index] is not { } record)
                continue;
            if (IsWrittenFrom(record.Definition, stored, policy))
                return record.Definition;

            var retained = record.RetainedSettlements;
            for (var settlement = 0; settlement < retained.Count; settlement++)
            {
                // A missing settlement or definition counts as no match, so a hole is passed over
                // here and the next line runs only when there is a definition.
                if (IsWrittenFrom(retained[settlement]?.Definition, stored, policy))
                    return retained[settlement].Definition;
            }
        }

        return null;
    }

    /// <summary>
    /// Compares the single values first and the number of lots next, so the loop below can index
    /// both lists by the stored count.
    /// </summary>
    private static bool IsWrittenFrom(ChainDefinitionSD? definition, ChainOccurrencePD stored, OccurrencePolicy policy)
    {
        if (definition is null
            || !definition.IsMadeOf(
                stored.ChainId,
                stored.ConfigVersion,
                (ChainKind)stored.Kind,
                stored.DurationTicks,
                stored.RemainderProductId,
                policy.RewardedCooldownTicks,
                policy.RewardedRepeatDelayTicks,
                policy.ContractVersion,
                policy.PurchaseRepeatDelayTicks,
                policy.IsRepeatEnabled)
            || definition.Lots.Count != stored.Lots!.Count)
            return false;

        // Lots are compared position by position, so the same lots in another order are not a
        // match.
        for (var index = 0; index < stored.Lots.Count; index++)
        {
            if (definition.Lots[index] is not { } lot
                || stored.Lots[index] is not { } storedLot
                || lot.LotId != storedLot.LotId
                || (int)lot.Kind != storedLot.Kind
                || lot.ProductId != storedLot.ProductId
                || !IsWrittenFrom(lot.Rewards, storedLot.Rewards))
                return false;
        }

        return true;
    }

    /// <summary>
    /// Applies the same limits as ReadRewards on top of equality. A reward that reading would
    /// refuse is no match even if both sides hold it, so the rebuild runs and throws its error.
    /// </summary>
    private static bool IsWrittenFrom(IReadOnlyList<ChainRewardAmount> rewards, List<ChainRewardPD>? stored)
    {
        if (stored is not { Count: > 0 } || rewards.Count != stored.Count)
            return false;

        for (var index = 0; index < stored.Count; index++)
        {
            if (stored[index] is not { Amount: >= 1, Key: { } key } reward
                || !RewardKeys.Contains(key)
                || rewards[index] != new ChainRewardAmount(key, reward.Amount))
                return false;
        }

        return true;
    }

    // A branch is read back at every change of a chain, each of its lots and rewards with it: their lists are made
    // once, at their length, and held by the records they are made for.
    private static IReadOnlyList<ChainLotSD> ReadLots(List<ChainLotPD> stored, string error)
    {
        // An empty list passes here and gives no lots; only a null entry throws, with the text
        // that the caller chose for its own case.
        var lots = new ChainLotSD[stored.Count];
        for (var index = 0; index < lots.Length; index++)
        {
            lots[index] = stored[index] is { } lot
                ? new ChainLotSD(lot.LotId!, (ChainLotKind)lot.Kind, ReadRewards(lot.Rewards), lot.ProductId)
                : throw new ChainEnvelopeException(error);
        }

        return ChainLists.Adopt(lots);
    }

    /// <summary>
    /// Serves lots and quotes alike: each needs at least one reward, so null and empty lists both
    /// throw.
    /// </summary>
    private static IReadOnlyList<ChainRewardAmount> ReadRewards(List<ChainRewardPD>? stored)
    {
        if (stored is not { Count: > 0 })
            throw new ChainEnvelopeException("Missing retained rewards.");

        var rewards = new ChainRewardAmount[stored.Count];
        for (var index = 0; index < rewards.Length; index++)
        {
            // An amount of 1 with a known key is the least that passes. Zero, a negative amount, a
            // null key or a null entry throws.
            rewards[index] = stored[index] is { Amount: >= 1, Key: { } key } reward && RewardKeys.Contains(key)
                ? new ChainRewardAmount(key, reward.Amount)
                : throw new ChainEnvelopeException("Unsupported retained reward.");
        }

        return ChainLists.Adopt(rewards);
    }

    /// <summary>
    /// Gives the reward claim of the pending operation, or null when nothing is pending or the
    /// operation is of a paid kind. It must run after the state is made, from which it takes the
    /// epoch and payload proof.
    /// </summary>
    private static RewardClaimIdentity? ReadClaim(ChainPendingOperationPD? stored, ChainStateSnapshot state)
    {
        if (stored is null)
            return null;

        var isPaid = (ChainOperationKind)stored.Kind is ChainOperationKind.CurrentPurchase
            or ChainOperationKind.RewardedRemainder or ChainOperationKind.PurchasedPackProgress;
        // Paid kinds grant nothing through a reward claim, so the identity fields must be null and
        // the source 0, just as WritePending leaves them without a claim.
        if (isPaid)
        {
            var isEmpty = stored is { ProducerId: null, CycleId: null, ClaimId: null, PackageRevision: null }
                && stored is { IntentId: null, LocalAdOperationId: null, ClaimSource: 0 };
            return isEmpty ? null : throw new ChainEnvelopeException("Paid quote contains a reward claim identity.");
        }

        // The epoch and payload proof are not stored with the pending operation; they come from
        // the state and its quote. The state has a pending operation here because stored is not
        // null.
        var claim = new RewardClaimIdentity(
            stored.ProducerId!,
            stored.CycleId!,
            stored.ClaimId!,
            state.ProfileEpoch,
            stored.PackageRevision!,
            stored.IntentId!,
            state.Pending!.Payload!.PayloadProof,
            (RewardClaimSource)stored.ClaimSource,
            stored.LocalAdOperationId);
        // The receipt is not kept; what counts is that one can be made from this identity before
        // it is compared below.
        claim.ToReceipt();
        var isFree = (ChainOperationKind)stored.Kind == ChainOperationKind.Free;
        // Of the kinds that reach this line, Free expects a regular source and the others an ad
        // session.
        var source = isFree ? RewardClaimSource.Regular : RewardClaimSource.AdLocalSession;
        // The claim carries the id of its own operation, which ties the two together. A free
        // operation must also be stored as authorized, a demand not made of the ad kinds.
        if (claim.ProducerId != ChainProducer
            || claim.ClaimId != stored.OperationId
            || claim.Source != source
            || (isFree && !stored.IsAuthorized))
            throw new ChainEnvelopeException("Retained claim identity mismatch.");
        return claim;
    }

    /// <summary>
    /// Rebuilds the finished claims in stored order. Their number was limited to maxHistory by
    /// ReadOccurrence, and one bad entry fails the whole occurrence.
    /// </summary>
    private static IReadOnlyList<RewardClaimIdentity> ReadRetiredClaims(
        ChainOccurrencePD stored,
        string profileEpoch,
        ChainStateSnapshot state)
    {
        // An occurrence that has retired no claim yet, as every new one is, needs neither the list nor the set.
        if (stored.RetiredClaims is { Count: 0 })
            return [];

        var seen = new HashSet<string>(StringComparer.Ordinal);
        var retired = new RewardClaimIdentity[stored.RetiredClaims!.Count];
        var index = 0;
        foreach (var entry in stored.RetiredClaims)
        {
            if (entry is null)
                throw new ChainEnvelopeException("Missing retired claim identity.");

            var claim = new RewardClaimIdentity(
                entry.ProducerId!,
                entry.CycleId!,
                entry.ClaimId!,
                entry.ProfileEpoch!,
                entry.PackageRevision!,
                entry.IntentId!,
                entry.PayloadProof!,
                (RewardClaimSource)entry.Source,
                entry.LocalAdOperationId);
            // A retired claim matches its stored receipt, belongs to this profile and producer,
            // and names a handled operation once. With a and b handled and c pending, a and b may
            // each appear once; a second a fails, and so does c.
            var isAccepted = claim.ToReceipt().CommittedProof == entry.CommittedProof
                && claim.ProfileEpoch == profileEpoch
                && claim.ProducerId == ChainProducer
                && claim.Source is RewardClaimSource.Regular or RewardClaimSource.AdLocalSession
                && claim.ClaimId != state.Pending?.OperationId
                && state.HandledOperationIds.Contains(claim.ClaimId, StringComparer.Ordinal)
                && seen.Add(claim.ClaimId);
            retired[index++] = isAccepted ? claim : throw new ChainEnvelopeException("Retired claim proof mismatch.");
        }

        return ChainLists.Adopt(retired);
    }

    // Every writer of every schema starts here, so that a list holding a hole fails the write as bad data and never
    // as a crash half way through an element.
    private static (ChainDefinitionSD Definition, ChainStateSnapshot State) RequireRecord(ChainProgressRecord? record) =>
        record?.Definition is { } definition && record.State is { } state
            ? (definition, state)
            : throw new ChainEnvelopeException("Missing chain record.");

    /// <summary>
    /// Writes the part of a record that is common to the schemas. Candidate, settlements, schedule
    /// and cycle are not written here, so the caller has to store them.
    /// </summary>
    private static ChainOccurrencePD WriteOccurrence(ChainProgressRecord? record)
    {
        var (definition, state) = RequireRecord(record);
        // The start is the deadline less the duration, so 9000 and 3000 give 6000, the relation
        // that ReadOccurrence checks. The start is marked qualified because the reader refuses one
        // that is not. Handled ids are copied into a new list, whereas the lots may be a list
        // shared with other writes.
        return new ChainOccurrencePD
        {
            ChainId = state.ChainId,
            OccurrenceId = state.OccurrenceId,
            ProfileEpoch = state.ProfileEpoch,
            ConfigVersion = state.ConfigVersion,
            ContentProof = state.ContentProof,
            Kind = (int)definition.Kind,
            DurationTicks = definition.DurationTicks,
            RemainderProductId = definition.RemainderProductId,
            Lots = WriteLots(definition.Lots),
            Generation = state.Generation,
            Cursor = state.Cursor,
            StartedUtcTicks = checked(state.DeadlineUtcTicks - definition.DurationTicks),
            IsStartTimeQualified = true,
            DeadlineUtcTicks = state.DeadlineUtcTicks,
            IsAdmissionClosed = state.IsAdmissionClosed,
            HandledOperationIds = [.. state.HandledOperationIds],
            RetiredClaims = [.. record!.RetiredClaims.Select(WriteRetiredClaim)],
            Pending = WritePending(state.Pending, record.Claim),
        };
    }

    /// <summary>
    /// The stored lots of a definition's lots. A branch is written again at every change of a chain, each of its lots
    /// and rewards with it, and a definition's lots never change once made: their stored records are made the first
    /// time they are written and written from there after. Only this mapper's writer and its read-back see them,
    /// and neither changes them.
    /// </summary>
    private static List<ChainLotPD> WriteLots(IReadOnlyList<ChainLotSD> lots)
    {
        // Found by the list object itself and not by its contents, so equal lots held in another
        // list get stored records of their own.
        if (WrittenLots.TryGetValue(lots, out var kept))
            return kept;

        // Should another thread's write have kept them first, the two are the same, record for record.
        var written = MakeLots(lots);
        WrittenLots.TryAdd(lots, written);
        return written;
    }

    // The lists are made at their length, and walked by index rather than through an enumerator of their own.
    private static List<ChainLotPD> MakeLots(IReadOnlyList<ChainLotSD> lots)
    {
        // Keeps the order of the lots, which the proofs and the comparison in IsWrittenFrom depend
        // on when the text is read back.
        var written = new List<ChainLotPD>(lots.Count);
        for (var index = 0; index < lots.Count; index++)
        {
            var lot = lots[index];
            written.Add(new ChainLotPD
            {
                LotId = lot.LotId,
                Kind = (int)lot.Kind,
                ProductId = lot.ProductId,
                Rewards = WriteRewards(lot.Rewards),
            });
        }

        return written;
    }

    /// <summary>
    /// Copies keys and amounts unchecked; the limits on them are applied by ReadRewards.
    /// </summary>
    private static List<ChainRewardPD> WriteRewards(IReadOnlyList<ChainRewardAmount> rewards)
    {
        var written = new List<ChainRewardPD>(rewards.Count);
        for (var index = 0; index < rewards.Count; index++)
            written.Add(new ChainRewardPD { Key = rewards[index].Key, Amount = rewards[index].Amount });

        return written;
    }

    /// <summary>
    /// Stores its own epoch and payload proof, unlike a pending claim, because no quote is stored
    /// beside it to take them from. The proof of its receipt goes along for ReadRetiredClaims to
    /// compare.
    /// </summary>
    private static ChainRetiredClaimPD WriteRetiredClaim(RewardClaimIdentity claim) => new()
    {
        ProducerId = claim.ProducerId,
        CycleId = claim.CycleId,
        ClaimId = claim.ClaimId,
        ProfileEpoch = claim.ProfileEpoch,
        PackageRevision = claim.PackageRevision,
        IntentId = claim.IntentId,
        PayloadProof = claim.PayloadProof,
        Source = (int)claim.Source,
        LocalAdOperationId = claim.LocalAdOperationId,
        CommittedProof = claim.ToReceipt().CommittedProof,
    };

    private static ChainPendingOperationPD? WritePending(ChainPendingOperation? pending, RewardClaimIdentity? claim)
    {
        // Nothing pending and no claim is stored as null. A claim left without its operation
        // throws, since there would be no place to store it.
        if (pending is null)
            return claim is null ? null : throw new ChainEnvelopeException("Claim without pending operation.");
        if (pending.Payload is not { } payload)
            throw new ChainEnvelopeException("Missing pending payload.");
        // These two values are not written for a pending claim, and ReadClaim takes them from the
        // state and quote. A claim that differed would come back as another identity, so it is
        // stopped here.
        if (claim is not null
            && (claim.ProfileEpoch != payload.ProfileEpoch || claim.PayloadProof != payload.PayloadProof))
            throw new ChainEnvelopeException("Claim payload mismatch.");

        // Without a claim its fields stay null and the source 0, the form that ReadClaim accepts
        // for paid kinds.
        return new ChainPendingOperationPD
        {
            OperationId = pending.OperationId,
            Kind = (int)pending.Kind,
            IsAuthorized = pending.IsAuthorized,
            Payload = WriteQuote(payload),
            ProducerId = claim?.ProducerId,
            CycleId = claim?.CycleId,
            ClaimId = claim?.ClaimId,
            PackageRevision = claim?.PackageRevision,
            IntentId = claim?.IntentId,
            ClaimSource = claim is null ? 0 : (int)claim.Source,
            LocalAdOperationId = claim?.LocalAdOperationId,
        };
    }

    /// <summary>
    /// Leaves out the binding and the operation terms, which WriteConfiguredOccurrence stores in
    /// the outer record. The proof is copied as it stands for ReadQuote to compare with the rebuilt
    /// quote.
    /// </summary>
    private static ChainPurchaseQuotePD WriteQuote(ChainPurchaseQuote quote) => new()
    {
        QuoteId = quote.QuoteId,
        ChainId = quote.ChainId,
        OccurrenceId = quote.OccurrenceId,
        ProfileEpoch = quote.ProfileEpoch,
        ConfigVersion = quote.ConfigVersion,
        ContentProof = quote.ContentProof,
        ExpectedGeneration = quote.ExpectedGeneration,
        ExpectedCursor = quote.ExpectedCursor,
        Kind = (int)quote.Kind,
        ProductId = quote.ProductId,
        LotIds = [.. quote.LotIds],
        Rewards = WriteRewards(quote.Rewards),
        PayloadProof = quote.PayloadProof,
    };
}
