/*
 * Builds the intent for a legacy chain purchase and checks whether a given intent belongs to a
 * chain's state. Checking works by rebuilding: the cycle index is read out of the intent, the
 * occurrence for that index is worked out from the state, and the intent built from these must be
 * the same as the given one. Matches does this with the current definition, MatchesRetained with
 * the content recorded in an older quote. Both therefore depend on Build giving the same fields
 * for the same arguments.
 */
using System.Globalization;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy.Runtime;
using Quillfen.Game.Chains.Purchases;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Chains.Legacy.Purchases;

/// <summary>
/// The live-ops intent that a legacy chain purchase is journalled under. It names the chain occurrence and cycle a
/// quote was made for, so the financial journal can tell a current purchase from a stale one.
/// </summary>
internal static class LegacyChainPurchaseIntentHelper
{
    /// <summary>
    /// These four identifiers are written into intents and tested by IsSupportedFamily, so changing
    /// one makes intents that were journalled earlier fail the test.
    /// </summary>
    public const string PackageId = "legacy.rewarded-chain.v1";
    public const string RecoveryPolicy = "legacy.rewarded-chain.purchase-recovery.v1";
    public const string PurchasePackageId = "legacy.purchase-chain.v4";
    public const string PurchaseRecoveryPolicy = "legacy.purchase-chain.original-lot-recovery.v1";

    public static LiveOpsActionIntent Create(ChainDefinitionSD definition, ChainStateSnapshot state)
    {
        // Throws instead of returning a failure: the caller must bring a definition and state that
        // fit each other and a profile epoch with the legacy prefix.
        if (!new ChainDefinitionValidator().IsCurrent(definition, state) || !IsSupportedDefinition(definition)
            || !state.ProfileEpoch.StartsWith(LegacyChainProfileEpoch.Prefix, StringComparison.Ordinal))
            throw new ArgumentException("Canonical supported legacy chain state is required.", nameof(state));

        // Without a cycle the occurrence is its own root and the index is 0; Matches and
        // MatchesRetained use the same fallback, and the three must agree.
        var root = state.Cycle?.RootOccurrenceId ?? state.OccurrenceId;
        return Build(definition, state.ProfileEpoch, state.OccurrenceId, root, state.Cycle?.CycleIndex ?? 0);
    }

    public static LiveOpsActionIntent Build(
        ChainDefinitionSD definition, string profileEpoch, string occurrenceId, string rootOccurrenceId,
        long cycleIndex) =>
        Build(definition.Kind == ChainKind.Purchase, definition.ChainId, definition.ConfigVersion,
            definition.ContentProof,
            profileEpoch, occurrenceId, rootOccurrenceId, cycleIndex);

    public static LiveOpsActionIntent Build(
        bool isPurchase,
        string chainId,
        string configVersion,
        string contentProof,
        string profileEpoch,
        string occurrenceId,
        string rootOccurrenceId,
        long cycleIndex)
    {
        // For epoch E, chain C and occurrence O the key is E/C/O, so a purchase gets the intent id
        // legacy-purchase-intent/E/C/O. The same occurrence always yields the same ids.
        var key = profileEpoch + "/" + chainId + "/" + occurrenceId;
        var family = isPurchase ? "purchase" : "chain";
        // The cycle index travels as digits in assignmentProvenance and the root occurrence in
        // stageInstanceId; the matching methods read the index back from there. A changed literal
        // here makes stored intents differ from rebuilt ones.
        return new LiveOpsActionIntent(
            intentId: $"legacy-{family}-intent/{key}",
            dispatchId: $"legacy-{family}-direct/{key}",
            packageId: isPurchase ? PurchasePackageId : PackageId,
            packageRevision: configVersion,
            bundleHash: contentProof,
            packageEpoch: profileEpoch,
            profileEpoch: profileEpoch,
            scenarioId: chainId,
            stageId: isPurchase ? "purchase-chain" : "rewarded-chain",
            stageInstanceId: rootOccurrenceId,
            occurrenceId: occurrenceId,
            pointId: isPurchase ? "legacy-purchase-window" : "legacy-chain-window",
            category: "commercial",
            bindingId: isPurchase ? "legacy-purchase-current-lot" : "legacy-chain-buy-all",
            bindingVersion: isPurchase ? "legacy-purchase-4" : "legacy-chain-1",
            payloadRef: contentProof,
            assignmentProvenance: cycleIndex.ToString(CultureInfo.InvariantCulture),
            validityPolicyRef: "legacy-chain-current-profile.v1",
            recoveryPolicyRef: isPurchase ? PurchaseRecoveryPolicy : RecoveryPolicy);
    }

    /// <summary>
    /// The package and the recovery policy must come from the same family; a rewarded package with
    /// the purchase policy is not supported.
    /// </summary>
    public static bool IsSupportedFamily(LiveOpsActionIntent? intent) =>
        intent is { PackageId: PackageId, RecoveryPolicyRef: RecoveryPolicy }
            or { PackageId: PurchasePackageId, RecoveryPolicyRef: PurchaseRecoveryPolicy };

    /// <summary>
    /// Rewarded definitions are judged by the content policy, purchase ones by contract version 4
    /// or 5 alone; other kinds are refused.
    /// </summary>
    public static bool IsSupportedDefinition(ChainDefinitionSD? definition) =>
        (definition is { Kind: ChainKind.Rewarded } && RewardedChainContentPolicy.IsSupportedRewarded(definition))
        || definition is { Kind: ChainKind.Purchase, ContractVersion: 4 or 5 };

    public static bool Matches(ChainDefinitionSD? definition, ChainStateSnapshot? state, LiveOpsActionIntent? intent)
    {
        if (!IsSupportedFamily(intent) || !IsCurrentSupported(definition, state)
            || !TryReadCycleIndex(intent!.AssignmentProvenance, out var index))
            return false;

        string? occurrenceId;
        // A state without a cycle knows only index 0. With the cycle at index 3, intents for 0 to
        // 3 get an occurrence id and one for 4 gets null, as that cycle has not begun.
        if (state!.Cycle is not { } cycle)
            occurrenceId = index == 0 ? state.OccurrenceId : null;
        else
            occurrenceId = index <= cycle.CycleIndex
                ? ChainRewardedCycleState.GetOccurrenceId(cycle.RootOccurrenceId, index) : null;
        if (occurrenceId is null)
            return false;

        var root = state.Cycle?.RootOccurrenceId ?? state.OccurrenceId;
        // Uses the config version and content proof of the definition passed in, so an intent made
        // for other content does not match even when its occurrence does.
        return ChainPurchaseQuoteWire.AreSame(Build(definition!, state.ProfileEpoch, occurrenceId, root, index),
            intent);
    }

    /// <summary>A quote of an earlier generation of this chain that its intent still names exactly.</summary>
    public static bool MatchesRetained(
        ChainPurchaseQuote? quote,
        ChainDefinitionSD? currentDefinition,
        ChainStateSnapshot? current,
        LiveOpsActionIntent? intent)
    {
        // The quote must be strictly older: with the state at generation 8, a quote expecting 7
        // goes on and one expecting 8 is refused. A cycle index beyond the current one is refused
        // too, and a state without a cycle counts as index 0.
        if (quote is null || !IsSupportedFamily(intent) || !IsCurrentSupported(currentDefinition, current)
            || quote.ProfileEpoch != current!.ProfileEpoch || quote.ChainId != current.ChainId
            || quote.ExpectedGeneration >= current.Generation
            || !TryReadCycleIndex(intent!.AssignmentProvenance, out var index)
            || index > (current.Cycle?.CycleIndex ?? 0))
            return false;

        // A current-lot quote belongs only to a purchase chain and a remainder quote only to a
        // rewarded one.
        var isKindOfChain = (quote.Kind, currentDefinition!.Kind)
            is (ChainOperationKind.CurrentPurchase, ChainKind.Purchase)
            or (ChainOperationKind.RewardedRemainder, ChainKind.Rewarded);
        var root = current.Cycle?.RootOccurrenceId ?? current.OccurrenceId;
        var occurrenceId = current.Cycle is null
            ? (index == 0 ? current.OccurrenceId : null)
            : ChainRewardedCycleState.GetOccurrenceId(root, index);
        // The quote id has to be among the operations the state has handled, and the occurrence in
        // the quote must be the one worked out from the index.
        if (!isKindOfChain || !current.HandledOperationIds.Contains(quote.QuoteId, StringComparer.Ordinal)
            || quote.OccurrenceId != occurrenceId)
            return false;

        // Version and proof come from the quote and not from the current definition, which may
        // have changed since, so older content can still match its own intent.
        var rebuilt = Build(currentDefinition.Kind == ChainKind.Purchase, quote.ChainId, quote.ConfigVersion,
            quote.ContentProof, quote.ProfileEpoch, quote.OccurrenceId, root, index);
        return ChainPurchaseQuoteWire.AreSame(rebuilt, intent);
    }

    /// <summary>
    /// The validator also ties the state to the definition, so the callers may use both as non-null
    /// after this.
    /// </summary>
    private static bool IsCurrentSupported(ChainDefinitionSD? definition, ChainStateSnapshot? state) =>
        IsSupportedDefinition(definition) && new ChainDefinitionValidator().IsCurrent(definition, state);

    /// <summary>A plain non-negative decimal: no sign, no white space.</summary>
    private static bool TryReadCycleIndex(string? text, out long index)
    {
        // Reads "12" as 12 and refuses "-1", " 1", empty text and digits too large for a long.
        // "007" reads as 7, but Build writes "7", so the rebuilt text differs from the one given.
        index = 0;
        return !string.IsNullOrEmpty(text)
            && text.All(char.IsAsciiDigit)
            && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out index);
    }
}
