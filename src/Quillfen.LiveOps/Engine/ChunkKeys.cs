namespace Quillfen.LiveOps.Engine;

/// <summary>
/// The ids that the items of one chunk have under a <see cref="ListKey{T}"/>, with a few bits for each that tell most
/// chunks without the id wanted from its hash alone: a search for an id that a long history does not hold, as for
/// every new one, passes over each chunk by a test of two bits instead of hashing the id again.
/// </summary>
internal sealed class ChunkKeys
{
    private const int Bits = 256;

    private readonly HashSet<string> _keys;
    private readonly ulong[] _filter = new ulong[Bits / 64];

    public ChunkKeys(HashSet<string> keys)
    {
        _keys = keys;
        foreach (var key in keys)
        {
            var hash = HashOf(key);
            Set(hash);
            Set(hash >> 8);
        }
    }

    /// <summary>The hash that a search computes once for the id it looks for, and gives every chunk.</summary>
    public static int HashOf(string? value) => value is null ? 0 : StringComparer.Ordinal.GetHashCode(value);

    /// <summary>Whether an item of the chunk has the id, whose hash is given; no item has an absent one.</summary>
    public bool Holds(string? value, int hash) =>
        value is not null && IsSet(hash) && IsSet(hash >> 8) && _keys.Contains(value);

    private void Set(int hash) => _filter[(hash & (Bits - 1)) >> 6] |= 1ul << (hash & 63);

    private bool IsSet(int hash) => (_filter[(hash & (Bits - 1)) >> 6] & (1ul << (hash & 63))) != 0;
}
