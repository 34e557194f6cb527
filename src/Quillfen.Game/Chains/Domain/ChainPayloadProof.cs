/*
 * Turns a definition, a quote or a state into a fixed sequence of typed fields in a
 * ChainProofWriter and hashes that sequence with SHA-256. Each record's Write method opens a
 * writer under a tag that names the record and its layout, and HashOf takes the digest and
 * disposes the writer. The two cycle seals build on the cooldown seal: its digest goes in as their
 * first field. No state is kept between calls. Tags, field order and field types all decide the
 * digest, so changing any of them stops stored proofs from matching.
 */
using System.Globalization;

namespace Quillfen.Game.Chains.Domain;

/// <summary>
/// Short, stable digests of chain records: the content proof of a definition, the payload proof of a quote, and the
/// three seals that the progress envelope puts on a stored state.
/// </summary>
internal sealed class ChainPayloadProof
{
    private const string DefinitionTag = "chain-definition-v";

    public string ForDefinition(ChainDefinitionSD definition) => HashOf(WriteDefinition(definition));

    /// <summary>
    /// ChainPurchaseQuote calls this as the last step of its constructor, when the fields read here
    /// are set; PayloadProof itself is still null then and is not written.
    /// </summary>
    public string ForQuote(ChainPurchaseQuote quote) => HashOf(WriteQuote(quote));

    public string ForRewardedCooldown(ChainDefinitionSD definition, ChainStateSnapshot state) =>
        HashOf(WriteCooldown(definition, state));

    public string ForRewardedCycle(ChainDefinitionSD definition, ChainStateSnapshot state) =>
        HashOf(WriteCycle("chain-rewarded-cycle-v1", definition.RewardedRepeatDelayTicks, definition, state));

    /// <summary>
    /// Differs from the rewarded cycle seal only in its tag and in the repeat delay it covers.
    /// </summary>
    public string ForPurchaseCycle(ChainDefinitionSD definition, ChainStateSnapshot state) =>
        HashOf(WriteCycle("chain-purchase-cycle-v1", definition.PurchaseRepeatDelayTicks, definition, state));

    /// <summary>
    /// Takes over the writer: its buffer is rented from the shared pool, and disposal gives it back
    /// once the digest is taken, so the writer must not be used afterwards.
    /// </summary>
    private static string HashOf(ChainProofWriter writer)
    {
        using (writer)
            return writer.Hash();
    }

    /// <summary>
    /// The caller owns the returned writer and must dispose it, as HashOf does.
    /// </summary>
    internal static ChainProofWriter WriteDefinition(ChainDefinitionSD definition)
    {
        // Eleven characters hold the longest int, -2147483648, so the version always fits; version
        // 4 gives the tag chain-definition-v4.
        Span<char> tag = stackalloc char[DefinitionTag.Length + 11];
        DefinitionTag.CopyTo(tag);
        definition.ContractVersion.TryFormat(tag[DefinitionTag.Length..], out var digits, default,
            CultureInfo.InvariantCulture);
        var writer = new ChainProofWriter(tag[..(DefinitionTag.Length + digits)]);
        writer.Write(definition.ChainId);
        writer.Write(definition.ConfigVersion);
        writer.Write((int)definition.Kind);
        writer.Write(definition.DurationTicks);
        WriteContractTimings(writer, definition);
        writer.Write(definition.RemainderProductId);
        WriteLots(writer, definition.Lots);
        return writer;
    }

    internal static ChainProofWriter WriteQuote(ChainPurchaseQuote quote)
    {
        // Terms and binding are written only when present, so the tag has to tell the layouts
        // apart. Terms decide first: v3 with terms, v2 with a binding alone, v1 with neither.
        var tag = quote.OperationTerms is not null ? "chain-quote-v3"
            : quote.Binding is null ? "chain-quote-v1"
            : "chain-quote-v2";
        var writer = new ChainProofWriter(tag);
        writer.Write(quote.QuoteId);
        writer.Write(quote.ChainId);
        writer.Write(quote.OccurrenceId);
        writer.Write(quote.ProfileEpoch);
        writer.Write(quote.ConfigVersion);
        writer.Write(quote.ContentProof);
        writer.Write(quote.ExpectedGeneration);
        writer.Write(quote.ExpectedCursor);
        writer.Write((int)quote.Kind);
        writer.Write(quote.ProductId);
        if (quote.OperationTerms is { } terms)
            WriteTerms(writer, terms);
        if (quote.Binding is { } binding)
            WriteBinding(writer, binding);
        writer.WriteTexts(quote.LotIds);
        writer.WriteRewards(quote.Rewards);
        return writer;
    }

    private static void WriteContractTimings(ChainProofWriter writer, ChainDefinitionSD definition)
    {
        // Only the timings that belong to the contract version are written, and a version without
        // a case adds none. The version in the tag keeps these layouts apart. A new version with
        // timings needs its own case, or a change of them would leave the content proof as it was.
        switch (definition.ContractVersion)
        {
            case 2:
                writer.Write(definition.RewardedCooldownTicks);
                break;
            case 3:
                writer.Write(definition.RewardedCooldownTicks);
                writer.Write(definition.RewardedRepeatDelayTicks);
                break;
            case 4:
                writer.Write(definition.PurchaseRepeatDelayTicks);
                break;
            case ChainDefinitionSD.RemoteConfigContractVersion:
                writer.Write(definition.RewardedCooldownTicks);
                writer.Write(definition.RewardedRepeatDelayTicks);
                writer.Write(definition.PurchaseRepeatDelayTicks);
                writer.Write(definition.IsRepeatEnabled);
                break;
        }
    }

    private static void WriteLots(ChainProofWriter writer, IReadOnlyList<ChainLotSD> lots)
    {
        writer.Write(lots.Count);
        for (var index = 0; index < lots.Count; index++)
        {
            var lot = lots[index];
            // A null lot leaves a single 0 byte instead of throwing, so a definition with a gap
            // still gets a proof and a validator can refuse it later.
            writer.Write(lot is not null);
            if (lot is null)
                continue;
            writer.Write(lot.LotId);
            writer.Write((int)lot.Kind);
            writer.Write(lot.ProductId);
            writer.WriteRewards(lot.Rewards);
        }
    }

    private static void WriteTerms(ChainProofWriter writer, ChainOperationTerms terms)
    {
        writer.Write(terms.Version);
        writer.Write(terms.RewardedCooldownTicks);
        writer.Write(terms.RemainderProductId);
    }

    private static void WriteBinding(ChainProofWriter writer, ChainPurchaseBinding binding)
    {
        writer.Write(binding.Version);
        writer.Write(binding.LotId);
        writer.Write(binding.ProductId);
        writer.Write(binding.Store);
        writer.Write(binding.StoreProductId);
        writer.Write(binding.Price);
        writer.Write(binding.Currency);
    }

    private static ChainProofWriter WriteCooldown(ChainDefinitionSD definition, ChainStateSnapshot state)
    {
        var writer = new ChainProofWriter("chain-rewarded-cooldown-v1");
        writer.Write(definition.ContentProof);
        writer.Write(state.ChainId);
        writer.Write(state.OccurrenceId);
        writer.Write(state.ProfileEpoch);
        writer.Write(state.ConfigVersion);
        writer.Write(state.Generation);
        writer.Write(state.Cursor);
        writer.Write(state.DeadlineUtcTicks);
        writer.Write(state.IsAdmissionClosed);
        writer.Write(state.NextRewardedUtcTicks);
        // Without a pending operation these two write a null text and false. The payload proof
        // stands in for the quote's own fields, which it already covers.
        writer.Write(state.Pending?.Payload?.PayloadProof);
        writer.Write(state.Pending?.IsAuthorized == true);
        return writer;
    }

    private static ChainProofWriter WriteCycle(
        string tag,
        long repeatDelayTicks,
        ChainDefinitionSD definition,
        ChainStateSnapshot state)
    {
        var writer = new ChainProofWriter(tag);
        // The cooldown digest is written as text, so whatever changes the cooldown seal changes
        // this one too.
        writer.Write(HashOf(WriteCooldown(definition, state)));
        writer.Write(repeatDelayTicks);
        // This flag keeps a state without a cycle apart from one whose four cycle fields follow.
        writer.Write(state.Cycle is not null);
        if (state.Cycle is { } cycle)
        {
            writer.Write(cycle.RootOccurrenceId);
            writer.Write(cycle.CycleIndex);
            writer.Write(cycle.CompletedUtcTicks);
            writer.Write(cycle.NextCycleUtcTicks);
        }

        // Identifiers go in by list order, so the same set in another order gives another seal.
        writer.WriteTexts(state.HandledOperationIds);
        return writer;
    }
}
