namespace Quillfen.Engine.Animation;

/// <summary>
/// How the poses that have followed a clip bound its tracks: a table each, that every pose which bound the clip alike
/// shares.
/// </summary>
/// <remarks>
/// A table holds, for each track, one more than the index of the channel that it drives in the pose, or 0 where the rig
/// lacks the track's node. Rigs of one shape that meet their clips in the same order bind them alike, and a fight binds
/// the clips of some thirty rigs, each of which made a table of its own for each clip. The tables are only numbers, so
/// the poses of every engine in the process may share them; the few that are added are added under a lock.
/// </remarks>
internal struct BindingTables
{
    // A clip bound in more ways than this lets the poses that bind it in yet another way keep their tables to
    // themselves, so that what the clips keep stays small whatever rigs play them.
    private const int MostShared = 32;

    private static readonly Lock Gate = new();

    private ushort[][]? _tables;
    private int _count;

    /// <summary>How many tables are kept.</summary>
    public readonly int Count => _count;

    /// <summary>A table equal to the one given, kept for the next pose that binds the clip alike.</summary>
    public ushort[] Share(ReadOnlySpan<ushort> table)
    {
        lock (Gate)
        {
            for (var i = 0; i < _count; i++)
            {
                if (table.SequenceEqual(_tables![i]))
                    return _tables[i];
            }

            var made = table.ToArray();
            if (_count < MostShared)
                Keep(made);

            return made;
        }
    }

    private void Keep(ushort[] table)
    {
        if (_count == (_tables?.Length ?? 0))
            Array.Resize(ref _tables, Math.Max(2, 2 * _count));

        _tables![_count++] = table;
    }
}
