using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Service;

namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>Cuts the run of visible lots out of the definition, for a snapshot that really belongs to it.</summary>
internal sealed class PurchaseChainProjection
{
    private const string Mismatch = "purchase.projection-state-mismatch";

    private readonly ChainDefinitionValidator _validator = new();

    public bool TryRead(
        string? chainId,
        ChainSnapshot? confirmedSnapshot,
        IChainContentReadModel? content,
        out IReadOnlyList<ChainLotSD> lots,
        out string? reason,
        int visibleLots)
    {
        lots = [];
        reason = Mismatch;
        if (visibleLots is < 1 or > 20 || string.IsNullOrWhiteSpace(chainId) || content is null
            || confirmedSnapshot?.State is not { } state || state.ChainId != chainId)
            return false;

        if (!content.TryReadDefinition(chainId, out var definition, out reason))
            return false;

        reason = Mismatch;
        if (!Belongs(chainId, confirmedSnapshot, state, definition))
            return false;

        var count = Math.Min(visibleLots, definition!.Lots.Count - state.Cursor);
        lots = Array.AsReadOnly(definition.Lots.Skip(state.Cursor).Take(count).ToArray());
        reason = "";
        return true;
    }

    private bool Belongs(string chainId, ChainSnapshot snapshot, ChainStateSnapshot state, ChainDefinitionSD? definition) =>
        definition is { Kind: ChainKind.Purchase, ContractVersion: 4 or 5 }
        && definition.ChainId == chainId
        && snapshot.ClaimedCount == state.Cursor
        && snapshot.TotalCount == definition.Lots.Count
        && _validator.IsCurrent(definition, state);
}
