namespace Quillfen.Engine.Animation;

/// <summary>Binds clips to the nodes under one root and poses them, blending from one clip into the next.</summary>
/// <remarks>
/// A clip's tracks are bound together the first time it is followed, one channel a track: a fight starts some thirty
/// rigs at once, each with its handful of clips. Which channel each track drives is a table of numbers that the clip
/// keeps for every pose that binds it alike, so a rig like one met before binds its clips with no table of its own. A
/// runner has a handful of clips, so their bindings are looked up in a short array rather than a table. Both arrays
/// have room from the start for the clips that the runner may play, and for a channel of each node of the rig and
/// property that those move: a rig's first plays come one by one through a fight, and each grew them by doubling. They
/// are arrays of their own, with no list around them, as every rig and projectile has a pose or more.
/// </remarks>
internal sealed class Pose
{
    // A clip has a few dozen tracks at most; more than this would be drawn rather than keyed.
    private const int MostSlotsOnStack = 256;
    private const int MostChannels = ushort.MaxValue;

    private readonly Node _root;
    private Channel[] _channels;
    private int _channelCount;
    private (Clip Clip, ushort[] Slots)[] _bindings;
    private int _bindingCount;

    /// <param name="root">The node that the clips' paths start from.</param>
    /// <param name="repertoire">The clips that may be followed; others may be followed too.</param>
    public Pose(Node root, IReadOnlyList<Clip> repertoire)
    {
        _root = root;
        _bindings = repertoire.Count == 0 ? [] : new (Clip, ushort[])[repertoire.Count];
        _channels = TargetsOf(repertoire) is > 0 and var targets ? new Channel[targets] : [];
    }

    /// <summary>Lets a clip, or none, drive the nodes. What it leaves out goes back to rest.</summary>
    public void Follow(Clip? clip)
    {
        for (var i = 0; i < _channelCount; i++)
        {
            _channels[i].Track = null;
            _channels[i].BeginBlend();
        }

        if (clip is null)
            return;

        var slots = SlotsOf(clip);
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i] != 0)
                _channels[slots[i] - 1].Track = clip.Tracks[i];
        }
    }

    /// <summary>
    /// Lets go of every node, for a root whose nodes have changed, and makes room for the clips that may be followed
    /// next: the channels and the bindings that the last nodes had are made again in the arrays they lay in, which
    /// grow only if the new nodes need more.
    /// </summary>
    public void Unbind(IReadOnlyList<Clip> repertoire)
    {
        Array.Clear(_channels, 0, _channelCount);
        Array.Clear(_bindings, 0, _bindingCount);
        (_channelCount, _bindingCount) = (0, 0);
        MakeRoom(ref _bindings, repertoire.Count);
        MakeRoom(ref _channels, TargetsOf(repertoire));
    }

    /// <summary>Finds the nodes of a clip's tracks now, as its first play would.</summary>
    public void BindAhead(Clip clip) => _ = SlotsOf(clip);

    public void Apply(float time, float blend)
    {
        // By index: switching a node on runs hooks, which may play another clip.
        for (var i = 0; i < _channelCount; i++)
            _channels[i].Apply(time, blend);
    }

    private ushort[] SlotsOf(Clip clip)
    {
        var index = IndexOf(clip);
        if (index >= 0 && _bindings[index].Slots is var bound && bound.Length == clip.Tracks.Count && !HasLost(bound))
            return bound;

        var slots = Bind(clip);
        if (index < 0)
        {
            Grow(ref _bindings, _bindingCount + 1);
            index = _bindingCount++;
        }

        _bindings[index] = (clip, slots);

        return slots;
    }

    private int IndexOf(Clip clip)
    {
        for (var i = 0; i < _bindingCount; i++)
        {
            if (_bindings[i].Clip == clip)
                return i;
        }

        return -1;
    }

    // A node destroyed under the rig, as a layer swapped for another, is found again by its name.
    private bool HasLost(ushort[] slots)
    {
        // A slot is one more than the index of a channel, and 0 for a track whose node the rig lacks.
        foreach (var slot in slots)
        {
            if (slot != 0 && _channels[slot - 1].Node.IsDestroyed)
                return true;
        }

        return false;
    }

    private ushort[] Bind(Clip clip)
    {
        var count = clip.Tracks.Count;
        var slots = count <= MostSlotsOnStack ? stackalloc ushort[count] : new ushort[count];
        for (var i = 0; i < count; i++)
            slots[i] = Bind(clip.Tracks[i]);

        return clip.Bindings.Share(slots);
    }

    private ushort Bind(Track track)
    {
        if (Find(track.Node) is not { } node)
            return 0;

        for (var i = 0; i < _channelCount; i++)
        {
            if (_channels[i].Node == node && _channels[i].Property == track.Property)
                return (ushort)(i + 1);
        }

        if (_channelCount == MostChannels)
            throw new InvalidOperationException($"A pose moves at most {MostChannels} properties of its nodes.");

        Grow(ref _channels, _channelCount + 1);
        _channels[_channelCount++] = new Channel(node, track.Property);
        return (ushort)_channelCount;
    }

    private Node? Find(string path)
    {
        var node = _root;
        var rest = path.AsSpan();
        while (node is not null && !rest.IsEmpty)
        {
            var end = rest.IndexOf('/');
            var name = end < 0 ? rest : rest[..end];
            rest = end < 0 ? [] : rest[(end + 1)..];
            if (!name.IsEmpty)
                node = node.FindDescendant(name);
        }

        return node;
    }

    // Room for more than the runner was expected to play, as a clip added to it later asks.
    private static void Grow<T>(ref T[] items, int needed)
    {
        if (needed > items.Length)
            Array.Resize(ref items, Math.Max(needed, items.Length * 2));
    }

    // An empty array of the size asked for, as the first would have been.
    private static void MakeRoom<T>(ref T[] items, int needed)
    {
        if (needed > items.Length)
            items = new T[needed];
    }

    // The nodes and properties that the tracks move, each counted once, and only where the rig has the node: a clip
    // serves rigs of many shapes, and most rigs lack half the parts that a fighter's clips name. A rig's clips hold
    // some sixty tracks, and this is counted once for each runner, in place.
    private int TargetsOf(IReadOnlyList<Clip> clips)
    {
        var count = 0;
        for (var clip = 0; clip < clips.Count; clip++)
        {
            var tracks = clips[clip].Tracks;
            for (var track = 0; track < tracks.Count; track++)
                count += IsMovedBefore(clips, clip, track) || Find(tracks[track].Node) is null ? 0 : 1;
        }

        return count;
    }

    private static bool IsMovedBefore(IReadOnlyList<Clip> clips, int clip, int track)
    {
        var target = clips[clip].Tracks[track];
        for (var earlier = 0; earlier <= clip; earlier++)
        {
            var tracks = clips[earlier].Tracks;
            var end = earlier == clip ? track : tracks.Count;
            for (var i = 0; i < end; i++)
            {
                if (tracks[i].Property == target.Property && tracks[i].Node == target.Node)
                    return true;
            }
        }

        return false;
    }
}
