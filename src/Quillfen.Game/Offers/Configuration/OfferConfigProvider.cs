/*
 * Settles the run's offer configuration through a single gate, Latch, which accepts the first
 * snapshot and ignores later ones. Initialize subscribes to remote configuration, tries the
 * context that is already there, and otherwise starts a timeout. A completed load goes through
 * Resolve, which parses, validates and picks a snapshot or a fallback; the timeout and unexpected
 * exceptions lead to Latch too. Readers get the result from the event, TryGetSnapshot or the
 * session task. Dispose ends the wait, and after it nothing can latch.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Fallback;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Configuration.Parsing;
using Quillfen.Game.Offers.Configuration.Settings;

namespace Quillfen.Game.Offers.Configuration;

/// <summary>
/// Gives the whole offer system one configuration per run. It waits for remote configuration, but not past its
/// timeout, then latches the documents or a fallback; a later refresh of remote configuration changes nothing.
/// </summary>
internal sealed class OfferConfigProvider(
    IRemoteConfigService remoteConfig,
    OfferConfigParser parser,
    OfferConfigValidator validator,
    LegacyStarterPackConfigAdapter legacyAdapter,
    OfferContentReferences contents,
    OffersRuntimeSettingsSD settings,
    IOfferConfigClock clock) : IOfferConfigProvider, IDisposable
{
    /// <summary>
    /// Completed by Latch or cancelled by Dispose, whichever comes first. Continuations run
    /// asynchronously so that code awaiting the session does not run inside Latch, before the
    /// handlers have been called.
    /// </summary>
    private readonly TaskCompletionSource<OfferConfigSnapshot> _session =
        new(TaskCreationOptions.RunContinuationsAsynchronously);

    private List<Action<OfferConfigSnapshot>> _handlers = [];
    private OfferConfigSnapshot? _latched;
    /// <summary>
    /// The payload as it stood at Initialize. Timeout fallbacks use it, so values that arrive after
    /// the deadline do not leak into the snapshot.
    /// </summary>
    private OffersRemoteConfigPayloadSD? _initialPayload;
    private OfferConfigFallbackMode _fallbackMode;
    private string? _legacyContentRef;
    private double _deadline;
    private bool _isInitialized;
    private bool _isDisposed;
    private bool _isSubscribed;
    private CancellationTokenSource? _timeout;

    public event Action<OfferConfigSnapshot>? OnSnapshotLatched
    {
        add
        {
            if (value is not null && _latched is null && !_isDisposed)
                _handlers.Add(value);
        }
        remove
        {
            if (value is not null)
                _handlers.Remove(value);
        }
    }

    public void Initialize()
    {
        if (_isInitialized || _isDisposed)
            return;

        // Set before any work, because latching below calls handlers that may call Initialize
        // again.
        _isInitialized = true;
        _initialPayload = remoteConfig.OffersPayload;
        (_fallbackMode, _legacyContentRef) = (settings.FallbackMode, settings.LegacyContentRef);
        // Without a usable fallback mode and timeout there is nothing to wait for, so offers are
        // disabled at once, before any subscription or timer exists.
        if (!Enum.IsDefined(_fallbackMode) || _fallbackMode == OfferConfigFallbackMode.Unconfigured
            || !OfferSettingsSeconds.IsUsable(settings.ConfigTimeoutSeconds))
        {
            Latch(OfferConfigProviderHelper.CreateDisabled(_initialPayload, OfferConfigFallbackReason.NotConfigured));
            return;
        }

        _deadline = clock.Now + settings.ConfigTimeoutSeconds;
        // Subscribe first, then try the current context, so that a load which has already
        // completed is picked up too. The flag must be set before that try, since it may latch,
        // and Detach unsubscribes only when the flag is set.
        remoteConfig.OnLoadCompleted += OnLoadCompleted;
        _isSubscribed = true;
        OnLoadCompleted(remoteConfig.Context);
        // The try above may have latched, or a handler may have disposed the provider; a timer
        // started now would have nobody to cancel it.
        if (_latched is not null || _isDisposed)
            return;

        _timeout = new CancellationTokenSource();
        _ = WaitForTimeoutAsync(TimeSpan.FromSeconds(settings.ConfigTimeoutSeconds), _timeout.Token);
    }

    public bool TryGetSnapshot([NotNullWhen(true)] out OfferConfigSnapshot? snapshot) =>
        (snapshot = _latched) is not null;

    public Task<OfferConfigSnapshot> GetSessionSnapshotAsync(CancellationToken cancellationToken)
    {
        // Disposal wins even over a latched snapshot here, whereas TryGetSnapshot keeps returning
        // that snapshot.
        if (_isDisposed)
            return Task.FromException<OfferConfigSnapshot>(new ObjectDisposedException(nameof(OfferConfigProvider)));
        if (cancellationToken.IsCancellationRequested)
            return Task.FromCanceled<OfferConfigSnapshot>(cancellationToken);

        // WaitAsync lets a caller's token end that caller's wait without cancelling the shared
        // session task.
        return _latched is { } latched ? Task.FromResult(latched) : _session.Task.WaitAsync(cancellationToken);
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _isDisposed = true;
        Detach();
        _handlers = [];
        // Has no effect when a snapshot was latched, since the task is then already completed.
        _session.TrySetCanceled();
    }

    private void OnLoadCompleted(IRemoteConfigContext? context)
    {
        // A missing or unfinished context is skipped, and the wait goes on until a later event or
        // the timeout.
        if (_latched is not null || _isDisposed || context is not { IsCompleted: true })
            return;

        try
        {
            Latch(Resolve(context));
        }
        catch (Exception failure)
        {
            ReportAndDisable(failure);
        }
    }

    private OfferConfigSnapshot Resolve(IRemoteConfigContext context)
    {
        var payload = remoteConfig.OffersPayload;
        // The deadline is checked here as well because a load event can arrive before the timer's
        // continuation runs. With Initialize at 2 s and a timeout of 5 s, a load handled at 7 s or
        // later counts as timed out.
        if (clock.Now >= _deadline)
            return CreateFallback(_initialPayload, OfferConfigFallbackReason.TimedOut);
        if (context.Status != RemoteConfigLoadStatus.Loaded)
            return CreateFallback(payload, OfferConfigFallbackReason.RemoteConfigFailed);
        // In this mode the flat release values are the intended source, so the documents are not
        // parsed and the reason is None.
        if (_fallbackMode == OfferConfigFallbackMode.LegacyRelease)
            return OfferReleaseFlatConfigHelper.CreateSnapshot(payload, contents, OfferConfigFallbackReason.None);

        if (!parser.TryParse(payload, out var config, out var assignment, out var failure))
            return CreateFallback(payload, failure);
        if (!validator.TryValidate(config, assignment, payload, contents, out var variant))
            return CreateFallback(payload, OfferConfigFallbackReason.IncompatibleConfig);

        // In legacy mode the validator leaves the variant null, so one is built from the payload
        // below. The other modes keep the validator's result.
        if (config.Mode != OfferConfigMode.Legacy)
            return new OfferConfigSnapshot(config, assignment, variant, payload, OfferConfigFallbackReason.None);

        return legacyAdapter.TryCreateVariant(payload, assignment.VariantId, _legacyContentRef, contents, out var legacy)
            ? new OfferConfigSnapshot(config, assignment, legacy, payload, OfferConfigFallbackReason.None)
            : OfferConfigProviderHelper.CreateDisabled(payload, OfferConfigFallbackReason.InvalidLegacyConfig);
    }

    private OfferConfigSnapshot CreateFallback(OffersRemoteConfigPayloadSD? payload, OfferConfigFallbackReason reason)
    {
        switch (_fallbackMode)
        {
            case OfferConfigFallbackMode.Legacy:
                // If no legacy variant can be built, the snapshot is disabled and
                // InvalidLegacyConfig replaces the reason passed in.
                return legacyAdapter.TryCreateVariant(
                    payload, OfferConfigProviderHelper.ControlVariantId, _legacyContentRef, contents, out var variant)
                    ? OfferConfigProviderHelper.CreateLocalLegacy(variant, payload, reason)
                    : OfferConfigProviderHelper.CreateDisabled(payload, OfferConfigFallbackReason.InvalidLegacyConfig);
            case OfferConfigFallbackMode.LegacyRelease:
                return OfferReleaseFlatConfigHelper.CreateSnapshot(payload, contents, reason);
            default:
                return OfferConfigProviderHelper.CreateDisabled(payload, reason);
        }
    }

    /// <summary>The flat release configuration for a payload; nothing on the game's own path asks for it.</summary>
    public OfferConfigSnapshot CreateReleaseFallback(
        OffersRemoteConfigPayloadSD? payload, OfferConfigFallbackReason reason) =>
        OfferReleaseFlatConfigHelper.CreateSnapshot(payload, contents, reason);

    private async Task WaitForTimeoutAsync(TimeSpan delay, CancellationToken cancellationToken)
    {
        // Initialize discards this task, so every failure has to be handled here or it would go
        // unnoticed.
        try
        {
            await clock.DelayAsync(delay, cancellationToken);
            // Covers a delay that finishes although the token was cancelled in the meantime.
            cancellationToken.ThrowIfCancellationRequested();
            if (_latched is null && !_isDisposed)
                Latch(CreateFallback(_initialPayload, OfferConfigFallbackReason.TimedOut));
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
        }
        catch (Exception failure)
        {
            ReportAndDisable(failure);
        }
    }

    private void ReportAndDisable(Exception failure)
    {
        Report(failure);
        // The snapshot may already be latched when the failure comes; then it stays in force and
        // the failure is just logged.
        if (_latched is null && !_isDisposed)
            Latch(OfferConfigProviderHelper.CreateDisabled(remoteConfig.OffersPayload, OfferConfigFallbackReason.ProviderError));
    }

    private void Latch(OfferConfigSnapshot snapshot)
    {
        if (_latched is not null || _isDisposed)
            return;

        // The order matters: the snapshot is stored and the sources are detached before any
        // outside code runs, so a handler that calls back in finds the final state.
        _latched = snapshot;
        // The list is swapped out so that a handler which unsubscribes while it is being called
        // does not change the list under the loop.
        var handlers = _handlers;
        _handlers = [];
        Detach();
        _session.TrySetResult(snapshot);
        foreach (var handler in handlers)
        {
            // An earlier handler may have disposed the provider; the remaining ones are then not
            // called.
            if (_isDisposed)
                break;

            // Each handler is guarded on its own, so one that throws does not keep the snapshot
            // from the rest.
            try
            {
                handler(snapshot);
            }
            catch (Exception failure)
            {
                Report(failure);
            }
        }
    }

    private void Detach()
    {
        if (_isSubscribed)
        {
            remoteConfig.OnLoadCompleted -= OnLoadCompleted;
            _isSubscribed = false;
        }

        var timeout = _timeout;
        // Cleared before Cancel, which can run callbacks at once; a nested Detach then finds
        // nothing to cancel or dispose twice.
        _timeout = null;
        if (timeout is null)
            return;

        timeout.Cancel();
        timeout.Dispose();
    }

    private static void Report(Exception failure) =>
        Log.Warning($"[OffersConfig] callback_failed:{failure.GetType().Name}");
}
