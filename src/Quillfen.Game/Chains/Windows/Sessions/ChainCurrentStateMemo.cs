using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Windows.Sessions;

/// <summary>
/// Whether a chain state is current for its definition, remembered for the last pair: definitions and states never
/// change once made, and an open window asks about the same pair several times a second.
/// </summary>
internal sealed class ChainCurrentStateMemo
{
    private readonly ChainDefinitionValidator _validator = new();
    private ChainDefinitionSD? _definition;
    private ChainStateSnapshot? _state;
    private bool _isCurrent;

    public bool IsCurrent(ChainDefinitionSD? definition, ChainStateSnapshot? state)
    {
        if (definition is null || state is null)
            return _validator.IsCurrent(definition, state);

        if (!ReferenceEquals(definition, _definition) || !ReferenceEquals(state, _state))
            (_definition, _state, _isCurrent) = (definition, state, _validator.IsCurrent(definition, state));

        return _isCurrent;
    }
}
