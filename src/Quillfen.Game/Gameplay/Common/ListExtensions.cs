namespace Quillfen.Game.Gameplay.Common;

/// <summary>Random order and random picks for lists and arrays.</summary>
internal static class ListExtensions
{
    /// <summary>Shuffles in place, from the last item down. One item or none draws no number.</summary>
    public static void Shuffle<T>(this IList<T> items, Random random)
    {
        for (var last = items.Count - 1; last > 0; last--)
        {
            var other = random.Next(last + 1);
            (items[other], items[last]) = (items[last], items[other]);
        }
    }

    /// <summary>One item at random, or none from an empty list.</summary>
    public static T? PickOrDefault<T>(this IReadOnlyList<T> items, Random random) =>
        items.Count == 0 ? default : items[random.Next(items.Count)];
}
