namespace Quillfen.Engine.Tweening;

/// <summary>
/// A change over time. It plays from the moment it is made, on game time unless told otherwise, and ends by
/// completing or by being killed, which a destroyed target also does. Its owner may keep it and restart it, with the
/// same settings and hooks, instead of making one for every play.
/// </summary>
public abstract partial class Tween
{
    /// <summary>The loop count of a tween that never completes.</summary>
    public const int Forever = -1;

    private TaskCompletionSource? _ended;
    private float _delay;
    private int _loops = 1;
    private int _loop;
    private double _elapsed;
    private bool _hasStarted;
    private bool _owesRelease;
    private readonly TweenRunner _runner;

    private protected Tween()
    {
        _runner = GameEngine.Current.Get<TweenRunner>();
        _runner.Add(this);
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsRunning { get; private set; } = true;

    public bool IsPaused { get; set; }

    /// <summary>The length of one loop, in seconds.</summary>
    public abstract float Duration { get; }

    internal object? Target { get; set; }

    internal bool IsUnscaled { get; set; }

    internal bool IsLate { get; set; }

    internal Ease Ease { get; set; } = Ease.Unset;

    internal Func<float, float>? Curve { get; set; }

    internal float Delay
    {
        get => _delay;
        set => _delay = Math.Max(0, value);
    }

    internal int Loops
    {
        get => _loops;
        set => _loops = value < 0 ? Forever : Math.Max(1, value);
    }

    internal bool IsYoyo { get; set; }

    internal Action? Started { get; set; }

    internal Action? Updated { get; set; }

    internal Action? Completed { get; set; }

    internal Action? Ended { get; set; }

    /// <summary>Whether a sequence plays this tween instead of the frame loop.</summary>
    internal bool IsNested { get; set; }

    internal bool IsAtEnd { get; private set; }

    /// <summary>Where the runner keeps the tween, or -1 once it has let it go.</summary>
    internal int Slot { get; set; } = -1;

    internal float TotalDuration => _delay + (_loops == Forever ? float.PositiveInfinity : Duration * _loops);

    /// <summary>A task that finishes when the present play ends, completed or killed.</summary>
    public Task WhenEnded() => IsRunning ? (_ended ??= new TaskCompletionSource()).Task : Task.CompletedTask;

    /// <summary>Stops where it is, without completing.</summary>
    public void Kill()
    {
        if (!IsRunning)
            return;

        IsRunning = false;
        Release();
    }

    /// <summary>Jumps to the end and completes. A tween that loops for ever has no end and plays on.</summary>
    public void Complete()
    {
        if (_loops != Forever)
            Seek(double.PositiveInfinity);
    }

    /// <summary>
    /// Plays again from the start, as a tween made now with the same settings and hooks would: a play that still runs
    /// is killed first, and each hook fires once for each play. A tween in a sequence plays with its sequence.
    /// </summary>
    public void Restart()
    {
        if (IsNested)
            throw new InvalidOperationException("A tween in a sequence restarts with its sequence.");

        EndPlay();
        Rearm();
        _runner.Requeue(this);
    }

    internal void Advance(float seconds) => Seek(_elapsed += seconds);

    internal void Seek(double time)
    {
        if (Target is SceneObject { IsDestroyed: true })
            Kill();

        if (!IsRunning || (time < _delay && !_hasStarted))
            return;

        StartOnce();
        var played = Math.Max(0, time - _delay);
        IsAtEnd = _loops != Forever && played >= Duration * _loops;
        var loop = IsAtEnd ? _loops - 1 : Duration > 0 ? (int)(played / Duration) : 0;
        FinishLoopsBefore(loop);
        ShowLoop(IsAtEnd ? Duration : (float)(played - (double)loop * Duration));

        if (IsRunning)
            Updated.InvokeGuarded();

        if (IsRunning && IsAtEnd)
            Finish();
    }

    /// <summary>Puts a nested tween back at its beginning, so that its sequence can play it again.</summary>
    internal void Rewind()
    {
        _loop = 0;
        IsAtEnd = false;
        if (_hasStarted && IsRunning && Target is not SceneObject { IsDestroyed: true })
            Reset();
    }

    private protected float Eased(float progress) => Curve?.Invoke(progress) ?? Ease.At(progress);

    private protected virtual void Begin()
    {
    }

    /// <summary>Shows the state at a time within one loop.</summary>
    private protected abstract void Show(float time);

    private protected abstract void Reset();

    private protected virtual void Release()
    {
        Ended.InvokeGuarded();
        var ended = _ended;
        _ended = null;
        ended?.SetResult();
    }

    /// <summary>Puts the tween back as it was made: running, not started, at its beginning.</summary>
    internal virtual void Rearm()
    {
        IsRunning = true;
        IsPaused = false;
        IsAtEnd = false;
        _hasStarted = false;
        _elapsed = 0;
        _loop = 0;
    }

    private void StartOnce()
    {
        if (_hasStarted)
            return;

        _hasStarted = true;
        Begin();
        Started.InvokeGuarded();
    }

    // A long frame may cross several loops, and a sequence's callbacks are owed for each of them.
    private void FinishLoopsBefore(int loop)
    {
        for (; _loop < loop && IsRunning; _loop++)
        {
            ShowLoop(Duration);
            if (!IsYoyo && IsRunning)
                Reset();
        }

        _loop = loop;
    }

    private void ShowLoop(float time)
    {
        if (IsRunning)
            Show(IsYoyo && _loop % 2 == 1 ? Duration - time : time);
    }

    // A complete hook may restart the tween, which then ends this play itself.
    private void EndPlay()
    {
        if (IsRunning)
            Kill();
        else if (_owesRelease)
            ReleaseOwed();
    }

    private void Finish()
    {
        // A nested tween lives as long as its sequence, which may loop.
        if (IsNested)
        {
            Completed.InvokeGuarded();
            return;
        }

        IsRunning = false;
        _owesRelease = true;
        Completed.InvokeGuarded();
        if (_owesRelease)
            ReleaseOwed();
    }

    private void ReleaseOwed()
    {
        _owesRelease = false;
        Release();
    }
}
