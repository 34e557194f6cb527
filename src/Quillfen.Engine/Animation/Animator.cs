namespace Quillfen.Engine.Animation;

/// <summary>
/// Chooses clips from triggers and flags, by a graph. A trigger waits for the animation phase, so it can still be
/// withdrawn; several are taken in the order they were set.
/// </summary>
public sealed class Animator : ClipRunner
{
    private readonly List<string> _triggers = [];
    // An animator holds a flag or two at most, and every fighter has one: a list of them is the smallest to keep.
    private readonly List<string> _flags = [];
    private bool _isResting;

    /// <summary>What the clips are chosen by. Another graph takes over at the next choice, best made unbound.</summary>
    public required AnimatorGraph Graph { get; set; }

    private protected override IReadOnlyList<Clip> Repertoire => Graph.Clips;

    private bool IsHolding => Graph.IsHeld(CurrentClip) && HasEventsAhead;

    public void SetTrigger(string trigger)
    {
        _triggers.Remove(trigger);
        _triggers.Add(trigger);
    }

    public void ResetTrigger(string trigger) => _triggers.Remove(trigger);

    public void SetFlag(string flag, bool isSet)
    {
        if (!isSet)
            _flags.Remove(flag);
        else if (!_flags.Contains(flag))
            _flags.Add(flag);
    }

    public bool GetFlag(string flag) => _flags.Contains(flag);

    protected override void OnEnable()
    {
        base.OnEnable();
        Enter(Graph.Entry, blendSeconds: 0);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _triggers.Clear();
    }

    private protected override void Advance(float seconds)
    {
        TakeTriggers();
        if (_isResting && CurrentClip != Graph.RestingClip(_flags))
            Enter(Graph.Entry, Graph.BlendSeconds);

        base.Advance(seconds);
    }

    private protected override void OnFinished(Clip clip)
    {
        if (Graph.SuccessorOf(clip) is { } next)
            Enter(next, Graph.BlendSeconds);
    }

    private void TakeTriggers()
    {
        for (var i = 0; i < _triggers.Count;)
        {
            var clip = Graph.ClipFor(_triggers[i], _flags);
            if (IsHolding && !Graph.IsFinal(clip))
            {
                i++;
                continue;
            }

            _triggers.RemoveAt(i);
            if (clip is not null && !Graph.IsFinal(CurrentClip))
                Enter(clip, Graph.BlendSeconds);
        }
    }

    private void Enter(Clip clip, float blendSeconds)
    {
        _isResting = clip == Graph.Entry;
        if (_isResting)
            clip = Graph.RestingClip(_flags);

        var isAlreadyLooping = clip == CurrentClip && clip.Loops && IsPlaying;
        if (!isAlreadyLooping)
            Begin(clip, blendSeconds);
    }
}
