namespace Quillfen.Game.Offers.Configuration.Format;

/// <summary>Gives an immutable record a frozen list of its own, so its creator cannot change it afterwards.</summary>
internal static class OfferConfigCollections
{
    public static IReadOnlyList<T> Copy<T>(IReadOnlyList<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = new T[source.Count];
        for (var index = 0; index < copy.Length; index++)
            copy[index] = source[index];

        return Array.AsReadOnly(copy);
    }
}
