using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Revisions;

namespace Quillfen.Game.LiveOps.Clock.Refresh;

/// <summary>
/// Drives the clock refresh for the runtime host, while the host may own it: the legacy offer clock drives the same
/// refresh otherwise. It disposes the refresh only if it was the one that started it.
/// </summary>
internal sealed class LiveOpsHostClock(
    LiveOpsRoutingSettingsSD settings,
    LiveOpsClockRefreshController controller,
    Func<bool>? readOnline,
    Func<bool>? canOwnRefresh) : IDisposable
{
    private readonly LiveOpsRoutingSettingsSD _settings = settings;
    private readonly LiveOpsClockRefreshController _controller = controller;
    private readonly Func<bool>? _readOnline = readOnline;
    private readonly Func<bool>? _canOwnRefresh = canOwnRefresh;
    private bool _isInitialized;
    private bool _isDisposed;
    private bool _isOnline;
    private bool _hasStartedController;

    public void Initialize()
    {
        if (_isInitialized || _isDisposed || !CanOwnRefresh())
            return;

        var isOnline = _settings.IsClockRefreshEnabled && ReadOnline();
        _isOnline = isOnline;
        _hasStartedController = !_controller.IsInitialized;
        _controller.Initialize(isOnline, isSuspended: false);
        _isInitialized = true;
    }

    /// <summary>Whether the clock changed: the network came or went, or a new sample was applied.</summary>
    public bool Pump()
    {
        if (!_isInitialized || _isDisposed || !_settings.IsClockRefreshEnabled || !CanOwnRefresh())
            return false;

        var isOnline = ReadOnline();
        var hasNetworkChanged = isOnline != _isOnline;
        _isOnline = isOnline;
        _controller.SetOnline(isOnline);
        var applied = _controller.AppliedSampleCount;
        _controller.Tick();
        return hasNetworkChanged || applied != _controller.AppliedSampleCount;
    }

    public void SetSuspended(bool isSuspended)
    {
        if (_isInitialized && !_isDisposed && CanOwnRefresh())
            _controller.SetSuspended(isSuspended);
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _isDisposed = true;
        if (_hasStartedController)
            _controller.Dispose();
    }

    public bool CanOwnRefresh() => Ask(_canOwnRefresh, whenAbsent: true);

    public bool ReadOnline() => Ask(_readOnline, whenAbsent: false);

    private static bool Ask(Func<bool>? question, bool whenAbsent)
    {
        if (question is null)
            return whenAbsent;

        try
        {
            return question();
        }
        catch (Exception)
        {
            return false;
        }
    }
}
