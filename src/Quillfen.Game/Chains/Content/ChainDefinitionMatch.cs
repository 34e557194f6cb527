using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Content;

/// <summary>
/// Remembers, per thread, the last definition a content table was asked about and its answer. The chains ask of the
/// same definition several times a second, matching it means validating it again, and definitions never change.
/// </summary>
internal sealed class ChainDefinitionMatch
{
    private ChainDefinitionSD? _definition;
    private bool _matches;

    public bool Matches(ChainDefinitionSD definition, Func<ChainDefinitionSD, bool> match)
    {
        if (!ReferenceEquals(definition, _definition))
            (_definition, _matches) = (definition, match(definition));
        return _matches;
    }
}
