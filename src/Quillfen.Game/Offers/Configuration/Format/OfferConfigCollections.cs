using System.Collections.ObjectModel;

namespace Quillfen.Game.Offers.Configuration.Format;

/// <summary>Gives an immutable record a frozen list of its own, so its creator cannot change it afterwards.</summary>
internal static class OfferConfigCollections
{
    /// <summary>A frozen copy of the list; a list frozen here already can change no more, and is given back.</summary>
    public static IReadOnlyList<T> Copy<T>(IReadOnlyList<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source is Frozen<T>)
            return source;

        var copy = new T[source.Count];
        for (var index = 0; index < copy.Length; index++)
            copy[index] = source[index];

        return new Frozen<T>(copy);
    }

    // Over an array that nothing else holds.
    private sealed class Frozen<T>(T[] items) : ReadOnlyCollection<T>(items);
}
