namespace Quillfen.Game.Chains.Domain;

/// <summary>The cycles of twenty-lot purchase chains (contract 4), whose completion is always recorded here.</summary>
internal sealed class ChainPurchaseCycleReducer
{
    private readonly ChainCycleReducer _reducer = new(ChainKind.Purchase, 4);

    public ChainReduction Schedule(ChainDefinitionSD definition, ChainStateSnapshot state, ChainTimeSample time) =>
        _reducer.Schedule(definition, state, time);

    public ChainReduction Advance(ChainDefinitionSD definition, ChainStateSnapshot state, ChainTimeSample time) =>
        _reducer.Advance(definition, state, time);
}
