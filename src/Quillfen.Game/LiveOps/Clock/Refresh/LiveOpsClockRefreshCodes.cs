/*
 * Holds the codes up to Disposed that the refresh controller shows as its status, and three more
 * that it puts into a failed result when a fetch yields none of its own.
 */
namespace Quillfen.Game.LiveOps.Clock.Refresh;

/// <summary>Where the clock refresh stands, and the results it makes up itself.</summary>
internal static class LiveOpsClockRefreshCodes
{
    public const string Initialized = "clock-refresh.initialized";
    public const string InFlight = "clock-refresh.in-flight";
    public const string Waiting = "clock-refresh.waiting";
    public const string Offline = "clock-refresh.offline";
    public const string Suspended = "clock-refresh.suspended";
    public const string StoppedKissOfDeath = "clock-refresh.stopped-kod";
    public const string MonotonicUnavailable = "clock-refresh.monotonic-unavailable";
    public const string CancelFailed = "clock-refresh.cancel-failed";
    public const string Disposed = "clock-refresh.disposed";
    /// <summary>
    /// Covers a fetch that returned no task as well as a task that ended with null.
    /// </summary>
    public const string NullResult = "clock-refresh.null-result";
    public const string FetchFailed = "clock-refresh.fetch-failed";
    public const string Cancelled = "clock-refresh.cancelled";
}
