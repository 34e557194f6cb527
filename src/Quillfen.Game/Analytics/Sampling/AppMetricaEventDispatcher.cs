/*
 * Stands between the game and the reporter as a gate that opens once. Until then ReportJson puts
 * events into the buffer; Initialize starts a race between the remote configuration's DataLoaded
 * and a timeout, and the first to finish runs CompleteAndFlush. That fixes the percentages,
 * empties the buffer through the sampler and lets later events go straight to SendIfSampled.
 * Dispose drops whatever still waits.
 */
using Quillfen.Engine.Async;
using Quillfen.Game.Data.RemoteConfig;

namespace Quillfen.Game.Analytics.Sampling;

/// <summary>The one way by which events reach the metrics service.</summary>
internal interface IAppMetricaEventDispatcher
{
    void ReportEvent(string? eventName, IReadOnlyDictionary<string, object?>? parameters);

    /// <summary>As <see cref="ReportEvent"/>, with the parameters already written as JSON; null for none.</summary>
    void ReportJson(string? eventName, string? parametersJson);
}

/// <summary>Holds events until the remote percentages are known, or too late, and samples them from then on.</summary>
internal sealed class AppMetricaEventDispatcher(
    AppMetricaEventSampler sampler,
    IRemoteConfigService? remoteConfig,
    IAppMetricaReporter reporter,
    IAppMetricaDelay delay) : IAppMetricaEventDispatcher, IDisposable
{
    private readonly AppMetricaPendingEventBuffer _pending = new();
    /// <summary>
    /// Also marks the wait as current: StopWaiting clears it, and WaitOut compares against it to
    /// see whether its result still matters.
    /// </summary>
    private CancellationTokenSource? _timeout;
    private bool _isInitialized;
    private bool _isReady;
    private bool _isDisposed;

    public void Initialize()
    {
        if (_isInitialized || _isDisposed)
            return;

        _isInitialized = true;
        // Without a remote configuration only the timeout can open the gate, and the sampler then
        // gets null and uses its default percentages.
        remoteConfig?.DataLoaded += CompleteAndFlush;
        _timeout = new CancellationTokenSource();
        RunTimeout(_timeout).Forget();
    }

    /// <summary>
    /// The JSON is written at once, so a buffered event keeps the values it had when reported. An
    /// empty set counts as none.
    /// </summary>
    public void ReportEvent(string? eventName, IReadOnlyDictionary<string, object?>? parameters) =>
        ReportJson(eventName, parameters is { Count: > 0 } && !_isDisposed ? parameters.ToJson() : null);

    public void ReportJson(string? eventName, string? json)
    {
        if (_isDisposed || string.IsNullOrEmpty(eventName))
            return;

        if (_isReady)
            SendIfSampled(eventName, json);
        else
            _pending.Add(eventName, json);
    }

    public void Dispose()
    {
        _isDisposed = true;
        StopWaiting();
        _pending.Clear();
    }

    private static void Warn(string stage, Exception error) =>
        Log.Warning($"[AppMetricaSampling] {stage}:{error.GetBaseException().GetType().Name}");

    private async Task RunTimeout(CancellationTokenSource timeout)
    {
        try
        {
            // Nobody awaits this task, so an error must be caught and logged here.
            if (await WaitOut(timeout))
                CompleteAndFlush();
        }
        catch (Exception error)
        {
            Warn("timeout_unhandled", error);
        }
    }

    /// <summary>True when the wait is over and still matters. A wait that fails counts as over.</summary>
    private async Task<bool> WaitOut(CancellationTokenSource timeout)
    {
        try
        {
            var limit = TimeSpan.FromSeconds(AppMetricaSamplingConstants.RemoteConfigTimeoutSeconds);
            await delay.WaitAsync(limit, timeout.Token);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        catch (Exception error)
        {
            if (_timeout == timeout)
                Warn("timeout_wait_failed", error);
        }

        // A failed wait also arrives here and still releases the events, unless StopWaiting has
        // run in the meantime.
        return _timeout == timeout;
    }

    private void CompleteAndFlush()
    {
        if (_isReady || _isDisposed)
            return;

        // The percentages must be in place before the first event is sampled. Setting _isReady
        // before the loop sends anything reported meanwhile directly instead of back into the
        // buffer.
        sampler.SetPercentages(remoteConfig?.AnalyticsSamplingPercentages);
        _isReady = true;
        StopWaiting();
        while (_pending.TryTake(out var pending))
            SendIfSampled(pending.Name, pending.ParametersJson);
    }

    private void StopWaiting()
    {
        // Later loads are ignored from here on, so the percentages stay as they were when the gate
        // opened.
        remoteConfig?.DataLoaded -= CompleteAndFlush;
        using var timeout = _timeout;
        // Cleared before Cancel, which may run the waiting code at once. A second call finds null
        // and does nothing.
        _timeout = null;
        timeout?.Cancel();
    }

    private void SendIfSampled(string eventName, string? parametersJson)
    {
        // An event that the sampler does not list passes, since only listed names have a
        // percentage.
        if (!sampler.TryResolveEventName(eventName, out var name))
            return;

        if (parametersJson is null)
            reporter.ReportEvent(name);
        else
            reporter.ReportEvent(name, parametersJson);
    }
}
