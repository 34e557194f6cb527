using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Chains.Windows.Sessions;

namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>
/// Cuts the run of visible lots out of the definition, for a snapshot that really belongs to it. Definitions and
/// states never change once made, so the last verdict and the last run are kept for as long as they are asked for.
/// </summary>
internal sealed class PurchaseChainProjection
{
    private const string Mismatch = "purchase.projection-state-mismatch";

    private readonly ChainCurrentStateMemo _validator = new();
    private ChainDefinitionSD? _runDefinition;
    private int _runStart = -1;
    private IReadOnlyList<ChainLotSD> _run = [];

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

        lots = Run(definition!, state.Cursor, Math.Min(visibleLots, definition!.Lots.Count - state.Cursor));
        reason = "";
        return true;
    }

    private IReadOnlyList<ChainLotSD> Run(ChainDefinitionSD definition, int start, int count)
    {
        if (!ReferenceEquals(definition, _runDefinition) || start != _runStart || count != _run.Count)
        {
            (_runDefinition, _runStart) = (definition, start);
            _run = Array.AsReadOnly(definition.Lots.Skip(start).Take(count).ToArray());
        }

        return _run;
    }

    private bool Belongs(string chainId, ChainSnapshot snapshot, ChainStateSnapshot state, ChainDefinitionSD? definition) =>
        definition is { Kind: ChainKind.Purchase, ContractVersion: 4 or 5 }
        && definition.ChainId == chainId
        && snapshot.ClaimedCount == state.Cursor
        && snapshot.TotalCount == definition.Lots.Count
        && _validator.IsCurrent(definition, state);
}
