namespace Quillfen.LiveOps.Engine.Reduction;

/// <summary>Turns one input and the committed state into the next state and its effects.</summary>
public interface ILiveOpsReducer
{
    LiveOpsReduction Reduce(LiveOpsReductionInput input);
}
