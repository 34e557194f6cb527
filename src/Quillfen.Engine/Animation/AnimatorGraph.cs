namespace Quillfen.Engine.Animation;

/// <summary>
/// Which clip follows which for an <see cref="Animator"/>. Once built it is only read, so animators can share it.
/// </summary>
/// <param name="entry">The clip that plays first, and whenever the animator is enabled again.</param>
public sealed class AnimatorGraph(Clip entry)
{
    private readonly List<(string Trigger, Clip Clip, string? Flag)> _triggered = [];
    private readonly List<(string Flag, Clip Clip)> _flagged = [];
    private readonly Dictionary<Clip, Clip> _successors = [];
    private readonly HashSet<Clip> _held = [];
    private readonly HashSet<Clip> _final = [];
    private readonly List<Clip> _clips = [entry];

    public Clip Entry => entry;

    /// <summary>Every clip that the graph names, each once.</summary>
    internal IReadOnlyList<Clip> Clips => _clips;

    /// <summary>How long one clip takes to melt into the next.</summary>
    public float BlendSeconds { get; init; } = 0.08f;

    /// <summary>A trigger plays a clip. One that also asks for a flag wins, while the flag is set.</summary>
    public AnimatorGraph OnTrigger(string trigger, Clip clip, string? whenFlag = null)
    {
        _triggered.Insert(whenFlag is null ? _triggered.Count : 0, (trigger, clip, whenFlag));
        return Naming(clip);
    }

    /// <summary>While a flag is set, a clip stands in for the entry clip.</summary>
    public AnimatorGraph WhileFlag(string flag, Clip clip)
    {
        _flagged.Add((flag, clip));
        return Naming(clip);
    }

    /// <summary>When a clip ends, another follows. Without this it holds its last pose.</summary>
    public AnimatorGraph Then(Clip clip, Clip next)
    {
        _successors[clip] = next;
        return Naming(clip).Naming(next);
    }

    /// <summary>Triggers wait until a clip has raised all its events, unless they lead to a final clip.</summary>
    public AnimatorGraph Hold(Clip clip)
    {
        _held.Add(clip);
        return Naming(clip);
    }

    /// <summary>A clip that cuts any other short, and that no trigger leads out of.</summary>
    public AnimatorGraph Final(Clip clip)
    {
        _final.Add(clip);
        return Naming(clip);
    }

    internal bool IsHeld(Clip? clip) => clip is not null && _held.Contains(clip);

    internal bool IsFinal(Clip? clip) => clip is not null && _final.Contains(clip);

    internal Clip? SuccessorOf(Clip clip) => _successors.GetValueOrDefault(clip);

    internal Clip? ClipFor(string trigger, List<string> flags)
    {
        foreach (var (name, clip, flag) in _triggered)
        {
            if (name == trigger && (flag is null || flags.Contains(flag)))
                return clip;
        }

        return null;
    }

    internal Clip RestingClip(List<string> flags)
    {
        foreach (var (flag, clip) in _flagged)
        {
            if (flags.Contains(flag))
                return clip;
        }

        return entry;
    }

    private AnimatorGraph Naming(Clip clip)
    {
        if (!_clips.Contains(clip))
            _clips.Add(clip);

        return this;
    }
}
