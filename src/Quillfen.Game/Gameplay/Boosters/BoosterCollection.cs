using Quillfen.Engine.Serialization;

namespace Quillfen.Game.Gameplay.Boosters;

/// <summary>How many boosters of each kind the player owns, stored as two parallel arrays.</summary>
internal sealed class BoosterCollection() : IRecordHooks
{
    [Stored] private BoosterType[] _keys = [];
    [Stored] private int[] _values = [];

    public BoosterCollection(BoosterCollection source)
        : this() =>
        Counts = new Dictionary<BoosterType, int>(source.Counts);

    /// <summary>The live counts. A kind without an entry counts as 0.</summary>
    public Dictionary<BoosterType, int> Counts { get; } = [];

    /// <summary>Takes the counts of <paramref name="source"/>, in its order, in place of its own.</summary>
    public BoosterCollection CopyOf(BoosterCollection source)
    {
        Counts.Clear();
        foreach (var (kind, count) in source.Counts)
            Counts.Add(kind, count);

        return this;
    }

    // The arrays are written in place while the kinds are as many: a save writes them several times a minute.
    void IRecordHooks.BeforeWrite()
    {
        if (_keys.Length != Counts.Count || _values.Length != Counts.Count)
            (_keys, _values) = (new BoosterType[Counts.Count], new int[Counts.Count]);

        Counts.Keys.CopyTo(_keys, 0);
        Counts.Values.CopyTo(_values, 0);
    }

    // We never write uneven arrays or a repeated kind, but neither is worth refusing a whole save for.
    void IRecordHooks.AfterRead()
    {
        foreach (var (kind, count) in _keys.Zip(_values))
            Counts[kind] = count;
    }
}
