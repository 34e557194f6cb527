namespace Quillfen.Game.Chains.Domain;

/// <summary>The cycles of rewarded chains that repeat after a delay (contract 3).</summary>
internal sealed class ChainRewardedCycleReducer
{
    private readonly ChainCycleReducer _reducer = new(ChainKind.Rewarded, 3);

    public ChainReduction Schedule(ChainDefinitionSD definition, ChainStateSnapshot state, ChainTimeSample time) =>
        _reducer.Schedule(definition, state, time);

    public ChainReduction Advance(ChainDefinitionSD definition, ChainStateSnapshot state, ChainTimeSample time) =>
        _reducer.Advance(definition, state, time);
}
