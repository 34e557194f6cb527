namespace Quillfen.Engine.Animation;

/// <summary>Plays clips by name. Switching its node off stops it.</summary>
/// <remarks>
/// A player has a handful of clips and is made with every rig and projectile, so it looks them up in an array of their
/// own size rather than in a table, with no list around it.
/// </remarks>
public sealed class ClipPlayer(params ReadOnlySpan<Clip> clips) : ClipRunner
{
    private Clip[] _clips = Distinct(clips);

    public ClipPlayer()
        : this([])
    {
    }

    /// <summary>A clip that does not loop has reached its end.</summary>
    public event Action<Clip>? Finished;

    /// <summary>The name of a clip to play whenever the player is enabled.</summary>
    public string? AutoPlay { get; set; }

    private protected override IReadOnlyList<Clip> Repertoire => _clips;

    /// <summary>Adds a clip, or puts it in the place of the one of its name.</summary>
    public void Add(Clip clip)
    {
        var index = IndexOf(_clips, clip.Name);
        if (index < 0)
        {
            Array.Resize(ref _clips, _clips.Length + 1);
            index = _clips.Length - 1;
        }

        _clips[index] = clip;
    }

    public bool Has(string clipName) => IndexOf(_clips, clipName) >= 0;

    /// <summary>
    /// Finds the nodes that the clips move now, rather than at each clip's first play: for a rig built ahead of its
    /// use, whose first plays come in the middle of a fight.
    /// </summary>
    public void BindClips()
    {
        foreach (var clip in _clips)
            BindAhead(clip);
    }

    /// <summary>Plays a clip from its beginning. Its first pose shows at once.</summary>
    public void Play(string clipName)
    {
        var index = IndexOf(_clips, clipName);
        if (index < 0)
            throw new ArgumentException($"{this} has no clip '{clipName}'.", nameof(clipName));

        Begin(_clips[index]);
    }

    /// <summary>Stops without raising the remaining events, and puts every node back at rest.</summary>
    public void Stop() => Begin(null);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (AutoPlay is not null && !IsPlaying)
            Play(AutoPlay);
    }

    private protected override void OnFinished(Clip clip) => Finished.InvokeGuarded(clip);

    private static Clip[] Distinct(ReadOnlySpan<Clip> clips)
    {
        var distinct = clips.ToArray();
        for (var i = 0; i < distinct.Length; i++)
        {
            if (IndexOf(distinct.AsSpan(0, i), distinct[i].Name) >= 0)
                throw new ArgumentException($"Two clips are named '{distinct[i].Name}'.", nameof(clips));
        }

        return distinct;
    }

    private static int IndexOf(ReadOnlySpan<Clip> clips, string name)
    {
        for (var i = 0; i < clips.Length; i++)
        {
            if (clips[i].Name == name)
                return i;
        }

        return -1;
    }
}
