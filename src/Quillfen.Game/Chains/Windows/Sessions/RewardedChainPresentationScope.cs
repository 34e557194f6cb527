/*
 * Acts as a gate for states: TryObserve checks the definition against the last accepted one, the
 * first accepted state sets the profile, root, occurrence and cycle, and Continues compares later
 * states with them. These values change only on acceptance, so a refused state leaves them as they
 * were. The first state is not reported as a new occurrence.
 */
using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Windows.Sessions;

/// <summary>
/// Decides whether a freshly read rewarded chain state still belongs to what the window began showing: the same
/// profile and root occurrence, a definition the state is current for, and either the same occurrence or its next
/// repeat cycle. Everything it remembers only moves forward.
/// </summary>
internal sealed class RewardedChainPresentationScope(ChainDefinitionSD? definition)
{
    private readonly ChainCurrentStateMemo _validator = new();
    private ChainDefinitionSD? _definition = definition;
    private string? _profile;
    private string? _occurrence;
    private string? _root;
    private long _cycleIndex;
    private long _generation;

    public bool TryObserve(ChainStateSnapshot? state, out bool isNewOccurrence) =>
        TryObserve(_definition, state, out isNewOccurrence);

    public bool TryObserve(ChainDefinitionSD? definition, ChainStateSnapshot? state, out bool isNewOccurrence)
    {
        isNewOccurrence = false;
        if (_definition is not { } known || definition is null || definition.ChainId != known.ChainId
            || definition.Kind != known.Kind || !_validator.IsCurrent(definition, state))
            return false;

        var cycle = state!.Cycle;
        var root = RootOf(state);
        var cycleIndex = cycle?.CycleIndex ?? 0;
        if (_profile is null)
            (_profile, _occurrence, _root, _cycleIndex) = (state.ProfileEpoch, state.OccurrenceId, root, cycleIndex);
        else if (!Continues(definition, state, root, cycleIndex, out isNewOccurrence))
            return false;

        (_definition, _generation) = (definition, state.Generation);
        return true;
    }

    private bool Continues(
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        string root,
        long cycleIndex,
        out bool isNewOccurrence)
    {
        isNewOccurrence = false;
        // An equal generation passes here, so the same state can be observed again and again.
        if (state.ProfileEpoch != _profile || state.Generation < _generation || root != _root)
            return false;

        // Within one occurrence the cycle, content proof and config version must stay the same; a
        // definition that changes them needs a new occurrence.
        if (state.OccurrenceId == _occurrence)
            return _cycleIndex == cycleIndex && definition.ContentProof == _definition!.ContentProof
                && definition.ConfigVersion == _definition.ConfigVersion;

        // A new occurrence must raise both cycle and generation, and its id must derive from the
        // root. After cycle 2 at generation 7, cycle 4 at generation 8 passes if its id is the one
        // for cycle 4, while cycle 3 still at generation 7 is refused.
        if (state.Cycle is null || cycleIndex <= _cycleIndex || state.Generation <= _generation
            || state.OccurrenceId != ChainRewardedCycleState.GetOccurrenceId(_root!, cycleIndex))
            return false;

        (_occurrence, _cycleIndex, isNewOccurrence) = (state.OccurrenceId, cycleIndex, true);
        return true;
    }

    /// <summary>
    /// A state that names no root is its own root, so a later cycle naming that occurrence as its
    /// root still matches.
    /// </summary>
    private static string RootOf(ChainStateSnapshot state) =>
        string.IsNullOrEmpty(state.Cycle?.RootOccurrenceId) ? state.OccurrenceId : state.Cycle.RootOccurrenceId;
}
