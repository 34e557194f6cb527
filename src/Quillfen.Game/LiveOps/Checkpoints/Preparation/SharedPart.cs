using System.Runtime.ExceptionServices;

namespace Quillfen.Game.LiveOps.Checkpoints.Preparation;

/// <summary>
/// A part of a preparation that the thread pool may make while the preparing thread makes the rest. Whichever thread
/// comes to it first makes it: the preparing thread makes it itself when the pool has not begun it by the time it is
/// needed, so a busy pool never holds a commit back, and its result or its error comes out where it is taken.
/// </summary>
internal sealed class SharedPart<T> : IThreadPoolWorkItem
{
    private readonly Func<T> _make;
    private readonly ManualResetEventSlim _made = new(initialState: false);
    private int _isClaimed;
    private T? _result;
    private ExceptionDispatchInfo? _error;

    public SharedPart(Func<T> make)
    {
        _make = make;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>The part, made here if no other thread has begun it, else once that thread has made it.</summary>
    public T Take()
    {
        if (Claim())
            Make();
        else
            _made.Wait();

        _error?.Throw();
        return _result!;
    }

    /// <summary>Keeps the pool from beginning a part that will not be taken.</summary>
    public void Forgo() => Claim();

    void IThreadPoolWorkItem.Execute()
    {
        if (Claim())
            Make();
    }

    private bool Claim() => Interlocked.Exchange(ref _isClaimed, 1) == 0;

    private void Make()
    {
        try
        {
            _result = _make();
        }
        catch (Exception error)
        {
            _error = ExceptionDispatchInfo.Capture(error);
        }
        finally
        {
            _made.Set();
        }
    }
}
