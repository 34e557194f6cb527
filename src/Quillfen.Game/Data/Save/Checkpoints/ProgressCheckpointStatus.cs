namespace Quillfen.Game.Data.Save.Checkpoints;

/// <summary>What is known about a request to make the progress durable.</summary>
internal enum ProgressCheckpointStatus
{
    /// <summary>Accepted and not yet written. Poll again later.</summary>
    Pending = 0,

    /// <summary>Written, synchronised and read back.</summary>
    Persisted = 1,

    /// <summary>It will never be written. Begin a new checkpoint if the change still matters.</summary>
    Failed = 2,

    /// <summary>It may or may not be on disk, and it blocks every later save until it is retried.</summary>
    Uncertain = 3,
}
