namespace Quillfen.Game.Overlay;

/// <summary>The overlay queue's warnings.</summary>
internal static class OverlayDiagnostics
{
    public static void Report(string code) => Log.Warning($"[Overlay] {code}");

    public static void ReportException(Exception exception) => Report($"CallbackException: {exception.GetType().Name}");

    /// <summary>The same for a question about one value, asked without a closure of its own.</summary>
    /// <returns>False when the call threw, and then <paramref name="answer"/> is the default.</returns>
    public static bool Guard<TState, TAnswer>(TState state, Func<TState, TAnswer> ask, out TAnswer? answer)
    {
        try
        {
            answer = ask(state);
            return true;
        }
        catch (Exception exception)
        {
            answer = default;
            ReportException(exception);
            return false;
        }
    }

    /// <summary>The same for a call with one value, made without a closure of its own.</summary>
    /// <returns>False when the call threw.</returns>
    public static bool Guard<TState>(TState state, Action<TState> callback)
    {
        try
        {
            callback(state);
            return true;
        }
        catch (Exception exception)
        {
            ReportException(exception);
            return false;
        }
    }

    /// <summary>Calls into a feature, whose failure must not reach the queue.</summary>
    /// <returns>False when the call threw.</returns>
    public static bool Guard(Action callback)
    {
        try
        {
            callback();
            return true;
        }
        catch (Exception exception)
        {
            ReportException(exception);
            return false;
        }
    }
}
