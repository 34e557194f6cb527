using Quillfen.Engine.Async;
using Quillfen.Game.Purchases.Payments;

namespace Quillfen.Game.Purchases.Stores.Rouble.Payments;

/// <summary>
/// What the payment service's pieces share: one end of life, one set of timers, one place to report to.
/// </summary>
internal sealed class PaymentLifetime(IPaymentDelay delay, Action<string>? report) : IDisposable
{
    public const int RequestTimeoutMilliseconds = 15_000;

    private readonly CancellationTokenSource _end = new();

    public bool IsDisposed { get; private set; }

    /// <summary>Runs an action later. Only disposal stops it, so it must check that it is still wanted.</summary>
    public void Watch(int milliseconds, Action onTimeout)
    {
        if (!IsDisposed)
            WatchAsync(milliseconds, onTimeout, _end.Token).Forget();
    }

    public void Report(string reason)
    {
        try
        {
            (report ?? Log.Warning)(reason);
        }
        catch (Exception)
        {
            WarnDiagnosticsFailed();
        }
    }

    public void Notify(Action? subscribers, string failure) => CallEach(subscribers, static call => call(), failure);

    public void Notify<T>(Action<T>? subscribers, T value, string failure) =>
        CallEach(subscribers, call => call(value), failure);

    public void Dispose()
    {
        if (IsDisposed)
            return;

        IsDisposed = true;
        _end.Cancel();
        _end.Dispose();
    }

    // A report is never worth a failed payment step: when the log cannot take this either, it is dropped.
    private static void WarnDiagnosticsFailed()
    {
        try
        {
            Log.Warning("[RuStorePayment] diagnostics_failed");
        }
        catch (Exception)
        {
        }
    }

    private void CallEach<TSubscriber>(TSubscriber? subscribers, Action<TSubscriber> call, string failure)
        where TSubscriber : Delegate =>
        subscribers.InvokeEachWhile(call, () => !IsDisposed, _ => Report(failure));

    private async Task WatchAsync(int milliseconds, Action onTimeout, CancellationToken token)
    {
        try
        {
            await delay.WaitAsync(milliseconds, token);
            if (!token.IsCancellationRequested)
                onTimeout();
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            Log.Warning($"[RuStore] Request wait failed: {exception.GetType().Name}");
        }
    }
}
