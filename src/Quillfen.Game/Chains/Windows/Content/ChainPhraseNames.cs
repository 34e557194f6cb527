using System.Collections.Concurrent;

namespace Quillfen.Game.Chains.Windows.Content;

/// <summary>
/// The phrase names of one family of window texts, its prefix followed by a key. The windows read their texts at
/// every refresh, so each name is made once rather than at every reading.
/// </summary>
internal sealed class ChainPhraseNames(string prefix)
{
    private readonly ConcurrentDictionary<string, string> _names = new(StringComparer.Ordinal);

    public string Of(string key) => _names.GetOrAdd(key, static (key, prefix) => prefix + key, prefix);
}
