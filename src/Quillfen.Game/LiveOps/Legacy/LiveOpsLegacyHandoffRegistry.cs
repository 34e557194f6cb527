using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.LiveOps.Actions.Routing;

namespace Quillfen.Game.LiveOps.Legacy;

/// <summary>The configured handoff mappings, found by the reference that a route state names.</summary>
internal sealed class LiveOpsLegacyHandoffRegistry(IReadOnlyList<ILiveOpsLegacyHandoffMapping?>? mappings)
{
    private readonly IReadOnlyList<ILiveOpsLegacyHandoffMapping?>? _mappings = mappings;

    /// <summary>Succeeds only when exactly one mapping of the route carries the reference.</summary>
    public bool TryGet(
        string? mappingRef, LiveOpsProducerRoute route, [NotNullWhen(true)] out ILiveOpsLegacyHandoffMapping? mapping)
    {
        mapping = null;
        if (_mappings is null || string.IsNullOrWhiteSpace(mappingRef))
            return false;

        // Asked every frame for a handed-back route: walked by index, which takes no enumerator.
        for (var index = 0; index < _mappings.Count; index++)
        {
            var candidate = _mappings[index];
            if (candidate is null || !string.Equals(candidate.MappingRef, mappingRef, StringComparison.Ordinal))
                continue;
            if (candidate.Route != route)
                continue;
            if (mapping is not null)
            {
                mapping = null;
                return false;
            }

            mapping = candidate;
        }

        return mapping is not null;
    }
}
