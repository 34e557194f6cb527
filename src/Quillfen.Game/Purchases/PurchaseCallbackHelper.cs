namespace Quillfen.Game.Purchases;

/// <summary>Notifies subscribers one at a time, so that a failing one cannot undo a purchase or hide it.</summary>
internal static class PurchaseCallbackHelper
{
    public static void Report(string stage) => Log.Warning($"[Purchase] {stage}");

    public static void Invoke(Action? callbacks) => Invoke(callbacks, static () => true);

    public static void Invoke<T>(Action<T>? callbacks, T value) => Invoke(callbacks, value, static () => true);

    public static void Invoke(Action? callbacks, Func<bool>? isCurrentOwner) =>
        Deliver(callbacks, static callback => callback(), isCurrentOwner);

    public static void Invoke<T>(Action<T>? callbacks, T value, Func<bool>? isCurrentOwner) =>
        Deliver(callbacks, callback => callback(value), isCurrentOwner);

    public static void Invoke(Handlers<Action> callbacks) => Invoke(callbacks, static () => true);

    /// <summary>Calls each subscriber in order for as long as the guard, asked before each one, allows.</summary>
    public static void Invoke(Handlers<Action> callbacks, Func<bool>? isCurrentOwner) =>
        callbacks.Raise(new Delivery(isCurrentOwner), static (callback, delivery) => delivery.Call(callback));

    /// <summary>The guard's answer. A missing or failing guard is reported and counts as a refusal.</summary>
    public static bool CanNotify(Func<bool>? isCurrentOwner) =>
        isCurrentOwner is null ? RefuseGuard() : isCurrentOwner.AskGuarded(_ => RefuseGuard());

    private static bool RefuseGuard()
    {
        Report("notification_guard_failed");
        return false;
    }

    /// <summary>
    /// The guard that a delivery asks before each subscriber, for a caller that delivers often to make once and give
    /// to <see cref="InvokeGuarded"/>.
    /// </summary>
    public static Func<bool> Guard(Func<bool>? isCurrentOwner) => () => CanNotify(isCurrentOwner);

    /// <summary>Calls each subscriber in order for as long as a guard made by <see cref="Guard"/> allows.</summary>
    public static void InvokeGuarded(Action? callbacks, Func<bool> guard) =>
        callbacks.InvokeEachWhile(static callback => callback(), guard, static _ => Report("notification_failed"));

    private static void Deliver<TCallback>(TCallback? callbacks, Action<TCallback> call, Func<bool>? isCurrentOwner)
        where TCallback : Delegate =>
        callbacks.InvokeEachWhile(call, Guard(isCurrentOwner), _ => Report("notification_failed"));

    // One delivery to a list of subscribers: once the guard refuses, nobody after is called and it is not asked again.
    private sealed class Delivery(Func<bool>? isCurrentOwner)
    {
        private bool _isRefused;

        public void Call(Action callback)
        {
            if (_isRefused || (_isRefused = !CanNotify(isCurrentOwner)))
                return;

            try
            {
                callback();
            }
            catch (Exception)
            {
                Report("notification_failed");
            }
        }
    }
}
