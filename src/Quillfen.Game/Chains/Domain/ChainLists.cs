using System.Collections.ObjectModel;

namespace Quillfen.Game.Chains.Domain;

/// <summary>
/// Copies the lists that chain records are created with, so that no caller can change them afterwards.
/// </summary>
/// <remarks>
/// A record made from another, as a snapshot with a new availability is, hands its lists on: a copy made here holds
/// an array that nothing else can reach, so it is handed on as it is rather than copied again.
/// </remarks>
internal static class ChainLists
{
    public static IReadOnlyList<T> Copy<T>(IEnumerable<T>? items) => items switch
    {
        null => [],
        Frozen<T> frozen => frozen,
        _ when items.TryGetNonEnumeratedCount(out var count) && count == 0 => [],
        _ => new Frozen<T>(items.ToArray()),
    };

    /// <summary>
    /// Holds an array that its caller has just filled and hands to no one else, rather than copying it: a reader
    /// that rebuilds records from a stored text makes each of their lists once.
    /// </summary>
    public static IReadOnlyList<T> Adopt<T>(T[] items) => items.Length == 0 ? [] : new Frozen<T>(items);

    private sealed class Frozen<T>(T[] items) : ReadOnlyCollection<T>(items);
}
