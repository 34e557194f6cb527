namespace Quillfen.Game.Data.Save.Checkpoints;

/// <summary>The reason codes that travel with a <see cref="ProgressCheckpointStatus"/>.</summary>
internal static class CheckpointReasons
{
    public const string Persisted = "";
    public const string Pending = "checkpoint_pending";
    public const string WriteUncertain = "checkpoint_write_uncertain";

    /// <summary>Not loaded, stopped, inside a mutation boundary, or too many requests in flight.</summary>
    public const string Busy = "checkpoint_busy";

    /// <summary>The live record was replaced. Whoever began the checkpoint must stop acting on the old one.</summary>
    public const string OwnerChanged = "checkpoint_owner_changed";

    public const string Superseded = "checkpoint_superseded";
    public const string UnknownTicket = "checkpoint_unknown_ticket";
    public const string OwnerOrWriterClosed = "checkpoint_owner_or_writer_closed";
    public const string WriterClosedAfterUncertain = "checkpoint_writer_closed_after_uncertain";
    public const string WriterFailed = "checkpoint_writer_failed";
    public const string AsyncRequired = "checkpoint_async_required";
    public const string InvalidRequest = "checkpoint_invalid_request";
    public const string PhaseConflict = "checkpoint_phase_conflict";
    public const string BackendChanged = "checkpoint_backend_changed";
    public const string RetryUnavailable = "checkpoint_retry_unavailable";
    public const string WriteFailed = "checkpoint_write_failed";
    public const string FlushFailed = "checkpoint_flush_failed";
}
