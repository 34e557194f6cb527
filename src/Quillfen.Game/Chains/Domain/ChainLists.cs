namespace Quillfen.Game.Chains.Domain;

/// <summary>
/// Copies the lists that chain records are created with, so that no caller can change them afterwards.
/// </summary>
internal static class ChainLists
{
    public static IReadOnlyList<T> Copy<T>(IEnumerable<T>? items) =>
        items is null ? [] : Array.AsReadOnly(items.ToArray());
}
