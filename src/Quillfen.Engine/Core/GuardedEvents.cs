namespace Quillfen.Engine.Core;

/// <summary>Raises an event so that a subscriber that throws is logged and the others still hear it.</summary>
public static class GuardedEvents
{
    /// <param name="handlers">The subscribers, called in order.</param>
    /// <param name="onFailure">Reports a subscriber's exception; by default it goes to the log.</param>
    public static void InvokeGuarded(this Action? handlers, Action<Exception>? onFailure = null) =>
        CallEach(handlers, 0, static (handler, _) => handler(), canContinue: null, onFailure);

    public static void InvokeGuarded<T>(this Action<T>? handlers, T value, Action<Exception>? onFailure = null) =>
        CallEach(handlers, value, static (handler, argument) => handler(argument), canContinue: null, onFailure);

    public static void InvokeGuarded<T1, T2>(
        this Action<T1, T2>? handlers, T1 first, T2 second, Action<Exception>? onFailure = null) =>
        CallEach(
            handlers,
            (first, second),
            static (handler, pair) => handler(pair.first, pair.second),
            canContinue: null,
            onFailure);

    /// <summary>
    /// Calls each subscriber in order for as long as <paramref name="canContinue"/>, asked before each one, allows.
    /// </summary>
    /// <param name="onFailure">Reports a subscriber's exception; by default it goes to the log.</param>
    public static void InvokeEachWhile<THandler>(
        this THandler? handlers, Action<THandler> call, Func<bool> canContinue, Action<Exception>? onFailure = null)
        where THandler : Delegate =>
        CallEach(handlers, call, static (handler, call) => call(handler), canContinue, onFailure);

    /// <summary>A guard's answer. A guard that is missing, or that throws, is a no.</summary>
    /// <param name="onFailure">Reports the guard's exception; by default it goes to the log.</param>
    public static bool AskGuarded(this Func<bool>? guard, Action<Exception>? onFailure = null)
    {
        if (guard is null)
            return false;

        try
        {
            return guard();
        }
        catch (Exception exception)
        {
            Report(exception, onFailure);
            return false;
        }
    }

    private static void CallEach<THandler, TState>(
        THandler? handlers,
        TState state,
        Action<THandler, TState> call,
        Func<bool>? canContinue,
        Action<Exception>? onFailure)
        where THandler : Delegate
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            if (canContinue?.Invoke() == false)
                return;

            try
            {
                call(handler, state);
            }
            catch (Exception exception)
            {
                Report(exception, onFailure);
            }
        }
    }

    private static void Report(Exception exception, Action<Exception>? onFailure)
    {
        if (onFailure is null)
            Log.Exception(exception);
        else
            onFailure(exception);
    }
}
