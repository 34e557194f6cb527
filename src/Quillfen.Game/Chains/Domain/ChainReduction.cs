namespace Quillfen.Game.Chains.Domain;

/// <summary>
/// The result of one reducer step: a new state, or the unchanged one with the reason nothing changed.
/// </summary>
internal sealed class ChainReduction(ChainStateSnapshot nextState, bool isChanged, string reason)
{
    public ChainStateSnapshot NextState { get; } = nextState;
    public bool IsChanged { get; } = isChanged;
    public string Reason { get; } = reason;

    public static ChainReduction Unchanged(ChainStateSnapshot state, string reason) => new(state, false, reason);
}
