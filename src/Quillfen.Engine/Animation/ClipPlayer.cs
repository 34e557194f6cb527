namespace Quillfen.Engine.Animation;

/// <summary>Plays clips by name. Switching its node off stops it.</summary>
public sealed class ClipPlayer(params IEnumerable<Clip> clips) : ClipRunner
{
    private readonly Dictionary<string, Clip> _clips = clips.ToDictionary(clip => clip.Name);

    public ClipPlayer()
        : this([])
    {
    }

    /// <summary>A clip that does not loop has reached its end.</summary>
    public event Action<Clip>? Finished;

    /// <summary>The name of a clip to play whenever the player is enabled.</summary>
    public string? AutoPlay { get; set; }

    public void Add(Clip clip) => _clips[clip.Name] = clip;

    public bool Has(string clipName) => _clips.ContainsKey(clipName);

    /// <summary>
    /// Finds the nodes that the clips move now, rather than at each clip's first play: for a rig built ahead of its
    /// use, whose first plays come in the middle of a fight.
    /// </summary>
    public void BindClips()
    {
        foreach (var clip in _clips.Values)
            BindAhead(clip);
    }

    /// <summary>Plays a clip from its beginning. Its first pose shows at once.</summary>
    public void Play(string clipName) => Begin(
        _clips.GetValueOrDefault(clipName)
        ?? throw new ArgumentException($"{this} has no clip '{clipName}'.", nameof(clipName)));

    /// <summary>Stops without raising the remaining events, and puts every node back at rest.</summary>
    public void Stop() => Begin(null);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (AutoPlay is not null && !IsPlaying)
            Play(AutoPlay);
    }

    private protected override void OnFinished(Clip clip) => Finished.InvokeGuarded(clip);
}
