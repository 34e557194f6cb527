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

    void IRecordHooks.BeforeWrite()
    {
        _keys = [.. Counts.Keys];
        _values = [.. Counts.Values];
    }

    // We never write uneven arrays or a repeated kind, but neither is worth refusing a whole save for.
    void IRecordHooks.AfterRead()
    {
        foreach (var (kind, count) in _keys.Zip(_values))
            Counts[kind] = count;
    }
}
