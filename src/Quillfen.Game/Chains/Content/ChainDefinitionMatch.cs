using System.Runtime.CompilerServices;
using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Content;

/// <summary>
/// Remembers a content table's answer per definition. The chains ask it of their definitions several times a
/// second, matching means validating the definition again, and a definition never changes.
/// </summary>
internal sealed class ChainDefinitionMatch(Func<ChainDefinitionSD, bool> match)
{
    private static readonly object Yes = new();
    private static readonly object No = new();

    private readonly ConditionalWeakTable<ChainDefinitionSD, object> _answers = [];

    public bool Matches(ChainDefinitionSD definition)
    {
        if (!_answers.TryGetValue(definition, out var answer))
        {
            answer = match(definition) ? Yes : No;
            _answers.AddOrUpdate(definition, answer);
        }

        return ReferenceEquals(answer, Yes);
    }
}
