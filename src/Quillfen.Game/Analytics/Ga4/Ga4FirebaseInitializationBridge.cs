/*
 * Translates the status of the cloud service into calls on the event logger. Initialize subscribes
 * once and Dispose unsubscribes, after which neither a change nor another Initialize has any
 * effect.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Shell.External;

namespace Quillfen.Game.Analytics.Ga4;

/// <summary>Opens the event queue when the cloud service has started, and closes it if that fails.</summary>
internal sealed class Ga4FirebaseInitializationBridge(
    IFirebaseInitService firebase, FirebaseAnalyticsEventLogger logger) : IStartupHook, IDisposable
{
    private bool _isInitialized;
    private bool _isDisposed;

    public void Initialize()
    {
        if (_isInitialized || _isDisposed)
            return;

        _isInitialized = true;
        firebase.Changed += HandleChanged;
        // The status may have settled before the subscription, so it is read once by hand.
        HandleChanged();
    }

    public void Dispose()
    {
        _isDisposed = true;
        firebase.Changed -= HandleChanged;
    }

    private void HandleChanged()
    {
        if (_isDisposed)
            return;

        // With any other status the logger's queue simply goes on waiting.
        if (firebase.Status == FirebaseInitStatus.Ready)
            logger.MarkReady();
        else if (firebase.Status == FirebaseInitStatus.Failed)
            logger.MarkFailed();
    }
}
