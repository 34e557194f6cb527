namespace Quillfen.LiveOps.Engine.State;

/// <summary>The statuses of an occurrence, as they are stored.</summary>
internal static class OccurrenceStatus
{
    /// <summary>Opened at its point and not yet attempted.</summary>
    public const string Eligible = "eligible";

    /// <summary>Dispatched, and without a terminal outcome so far.</summary>
    public const string Pending = "pending";

    /// <summary>Unavailable for now; it waits until its delay has passed.</summary>
    public const string Waiting = "waiting";

    /// <summary>Unavailable for now; it competes again when its owner enters the next level.</summary>
    public const string Postponed = "postponed";

    public const string RetryWait = "retry-wait";
    public const string Closed = "closed";
}
