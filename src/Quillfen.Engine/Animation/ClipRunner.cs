namespace Quillfen.Engine.Animation;

/// <summary>
/// Runs one clip at a time on a node's subtree. Time is walked from event to event, so every event fires, in order and
/// in its own pose, however long the frame and whether or not anything is drawn.
/// </summary>
public abstract class ClipRunner : AnimatedComponent
{
    // A runner listens for a few events at most, and most listen for none.
    private List<(string EventName, Action Handler)>? _handlers;
    private Pose? _pose;
    private bool _isUnbound;
    private int _nextEvent;
    private float _blendSeconds;
    private float _blendLeft;

    private protected ClipRunner()
    {
    }

    /// <summary>The clip that is playing, or that played to its end and holds its last pose.</summary>
    public Clip? CurrentClip { get; private set; }

    /// <summary>Seconds into the current clip.</summary>
    public float ClipTime { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>
    /// How far into a looping clip without events it starts, from 0 to 1, so that a crowd does not move in step. A
    /// change shows from the next start of such a clip.
    /// </summary>
    public float LoopPhase { get; set; }

    private protected bool HasEventsAhead => IsPlaying && _nextEvent < CurrentClip!.Events.Count;

    /// <summary>The clips that the runner may play, so that room is made for all their bindings at once.</summary>
    private protected abstract IReadOnlyList<Clip> Repertoire { get; }

    private Pose Pose
    {
        get
        {
            if (_pose is null)
                return _pose = new Pose(Node, Repertoire);

            if (_isUnbound)
            {
                _isUnbound = false;
                _pose.Unbind(Repertoire);
            }

            return _pose;
        }
    }

    /// <summary>Calls a handler whenever a clip raises the named event.</summary>
    public void On(string eventName, Action handler)
    {
        _handlers ??= [];
        var index = IndexOfHandler(eventName);
        if (index < 0)
            _handlers.Add((eventName, handler));
        else
            _handlers[index] = (eventName, _handlers[index].Handler + handler);
    }

    /// <summary>
    /// Stops, puts back at rest whatever the clips moved and lets go of the nodes: for a rig whose parts are about to be
    /// moved, swapped or taken away. The next clip finds its nodes again as a new runner's first one would.
    /// </summary>
    public void Unbind()
    {
        Begin(null);
        _isUnbound = _pose is not null;
    }

    protected override void OnDisable() => IsPlaying = false;

    private protected void BindAhead(Clip clip) => Pose.BindAhead(clip);

    /// <summary>Starts a clip from its beginning; null puts every node back at rest.</summary>
    private protected void Begin(Clip? clip, float blendSeconds = 0)
    {
        var start = clip is { Loops: true, Events.Count: 0 } ? LoopPhase * clip.Duration : 0;
        (CurrentClip, ClipTime, _nextEvent) = (clip, start, 0);
        (_blendSeconds, _blendLeft) = (blendSeconds, blendSeconds);
        IsPlaying = clip is not null;

        // A runner that has not played since it was made or unbound has moved nothing to put back: a rig settled for
        // its next fighter stops players that may never have started.
        if (clip is null && (_pose is null || _isUnbound))
            return;

        Pose.Follow(clip);
        ApplyPose();
    }

    private protected override void Advance(float seconds)
    {
        // The state is read afresh at every stop, because a handler may play another clip or switch the node off.
        while (IsPlaying && CurrentClip is { } clip)
        {
            var stop = HasEventsAhead ? clip.Events[_nextEvent].Time : clip.Duration;
            if (seconds < stop - ClipTime)
            {
                MoveTo(ClipTime + seconds);
                return;
            }

            seconds -= stop - ClipTime;
            MoveTo(stop);
            if (HasEventsAhead)
                HandlerOf(clip.Events[_nextEvent++].Name).InvokeGuarded();
            else if (clip.Loops)
                (ClipTime, _nextEvent) = (0, 0);
            else
                Finish(clip);
        }
    }

    private protected abstract void OnFinished(Clip clip);

    private Action? HandlerOf(string eventName)
    {
        var index = IndexOfHandler(eventName);
        return index < 0 ? null : _handlers![index].Handler;
    }

    private int IndexOfHandler(string eventName)
    {
        if (_handlers is null)
            return -1;

        for (var i = 0; i < _handlers.Count; i++)
        {
            if (_handlers[i].EventName == eventName)
                return i;
        }

        return -1;
    }

    private void MoveTo(float time)
    {
        _blendLeft = time < CurrentClip!.Duration || CurrentClip.Loops ? _blendLeft - (time - ClipTime) : 0;
        ClipTime = time;
        ApplyPose();
    }

    private void ApplyPose() => Pose.Apply(ClipTime, _blendLeft > 0 ? 1 - _blendLeft / _blendSeconds : 1);

    private void Finish(Clip clip)
    {
        IsPlaying = false;
        OnFinished(clip);
    }
}
