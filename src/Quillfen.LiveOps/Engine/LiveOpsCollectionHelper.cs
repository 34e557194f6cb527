using System.Collections.ObjectModel;

namespace Quillfen.LiveOps.Engine;

/// <summary>Gives records lists that no caller can change afterwards.</summary>
public static class LiveOpsCollectionHelper
{
    /// <summary>A read-only copy of the items in order; an absent sequence gives an empty list.</summary>
    public static IReadOnlyList<T> Copy<T>(IEnumerable<T>? items) =>
        items?.ToArray() is { Length: > 0 } copy ? new ReadOnlyCollection<T>(copy) : ReadOnlyCollection<T>.Empty;
}
