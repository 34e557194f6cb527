namespace Quillfen.Engine.Async;

/// <summary>
/// Work that needs nothing of a running game, started on a thread of its own well before its result is wanted, so
/// that the thread that wants it, usually the main one during the launch, finds it done or waits only for what is left.
/// The result is the one that doing the work in place would give, and so is a fault, which is thrown to the taker.
/// </summary>
/// <remarks>
/// The work does not see the engine of the thread that started it: what it needs of a game it must be given, so that
/// it cannot touch a game's state from the wrong thread. It has a thread of its own rather than one of the pool's, so
/// that it neither waits for a busy pool nor runs on the taker's thread, in the taker's game.
/// </remarks>
public sealed class Ahead<T>
{
    private readonly TaskCompletionSource<T> _result = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private Ahead()
    {
    }

    public static Ahead<T> Start(Func<T> work)
    {
        var ahead = new Ahead<T>();
        new Thread(() => ahead.Do(work)) { Name = "Ahead", IsBackground = true }.UnsafeStart();
        return ahead;
    }

    /// <summary>Waits for the work, if it is still being done, and gives its result or throws its fault.</summary>
    public T Take() => _result.Task.GetAwaiter().GetResult();

    private void Do(Func<T> work)
    {
        try
        {
            _result.SetResult(work());
        }
        catch (Exception fault)
        {
            _result.SetException(fault);
        }
    }
}
