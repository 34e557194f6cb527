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

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;
    private TaskCompletionSource? _ended;
    private Ease _ease = Ease.Unset;
    private Func<float, float>? _curve;
    private float _delay;
    private int _loops = 1;
    private bool _isYoyo;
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

    internal object? Target { get; private set; }

    internal bool IsUnscaled { get; private set; }

    internal bool IsLate { get; private set; }

    /// <summary>Whether a sequence plays this tween instead of the frame loop.</summary>
    internal bool IsNested { get; set; }

    internal bool IsAtEnd { get; private set; }

    /// <summary>Where the runner keeps the tween, or -1 once it has let it go.</summary>
    internal int Slot { get; set; } = -1;

    internal float TotalDuration => _delay + (_loops == Forever ? float.PositiveInfinity : Duration * _loops);

    public Tween WithEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    public Tween WithEase(Func<float, float> curve)
    {
        _curve = curve;
        return this;
    }

    public Tween WithDelay(float seconds)
    {
        _delay = Math.Max(0, seconds);
        return this;
    }

    /// <summary>Plays several times or <see cref="Forever"/>; a yoyo plays every second loop backwards.</summary>
    public Tween WithLoops(int count, bool yoyo = false)
    {
        _loops = count < 0 ? Forever : Math.Max(1, count);
        _isYoyo = yoyo;
        return this;
    }

    /// <summary>Plays on real time, and so while the game is paused.</summary>
    public Tween Unscaled(bool isUnscaled = true)
    {
        IsUnscaled = isUnscaled;
        return this;
    }

    public Tween Late()
    {
        IsLate = true;
        return this;
    }

    /// <summary>Names what the tween belongs to, for <see cref="KillAll"/> and to end with a scene object.</summary>
    public Tween For(object target)
    {
        Target = target;
        return this;
    }

    public Tween OnStart(Action action) => Subscribe(ref _onStart, action);

    public Tween OnUpdate(Action action) => Subscribe(ref _onUpdate, action);

    public Tween OnComplete(Action action) => Subscribe(ref _onComplete, action);

    /// <summary>Runs when the tween ends for any reason: after the complete hooks, or instead of them.</summary>
    public Tween OnKill(Action action) => Subscribe(ref _onKill, action);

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
            _onUpdate.InvokeGuarded();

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

    private protected float Eased(float progress) => _curve?.Invoke(progress) ?? _ease.At(progress);

    private protected virtual void Begin()
    {
    }

    /// <summary>Shows the state at a time within one loop.</summary>
    private protected abstract void Show(float time);

    private protected abstract void Reset();

    private protected virtual void Release()
    {
        _onKill.InvokeGuarded();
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

    private Tween Subscribe(ref Action? hook, Action action)
    {
        hook += action;
        return this;
    }

    private void StartOnce()
    {
        if (_hasStarted)
            return;

        _hasStarted = true;
        Begin();
        _onStart.InvokeGuarded();
    }

    // A long frame may cross several loops, and a sequence's callbacks are owed for each of them.
    private void FinishLoopsBefore(int loop)
    {
        for (; _loop < loop && IsRunning; _loop++)
        {
            ShowLoop(Duration);
            if (!_isYoyo && IsRunning)
                Reset();
        }

        _loop = loop;
    }

    private void ShowLoop(float time)
    {
        if (IsRunning)
            Show(_isYoyo && _loop % 2 == 1 ? Duration - time : time);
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
            _onComplete.InvokeGuarded();
            return;
        }

        IsRunning = false;
        _owesRelease = true;
        _onComplete.InvokeGuarded();
        if (_owesRelease)
            ReleaseOwed();
    }

    private void ReleaseOwed()
    {
        _owesRelease = false;
        Release();
    }
}
