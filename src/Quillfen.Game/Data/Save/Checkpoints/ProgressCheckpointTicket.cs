using Quillfen.Game.Data.Save.Writer;

namespace Quillfen.Game.Data.Save.Checkpoints;

/// <summary>The handle of one write request. Tickets compare by identity.</summary>
internal sealed class ProgressCheckpointTicket(Guid operationId, long generation, long sequence, string phase)
{
    /// <summary>Names the write, and its commit file.</summary>
    public Guid OperationId { get; } = operationId;

    /// <summary>Which live progress record the request was made for.</summary>
    public long Generation { get; } = generation;

    public long Sequence { get; } = sequence;

    public string Phase { get; } = phase;

    /// <summary>
    /// The write that the ticket was given for, once a writer admits it: its outcome is remembered for exactly as long
    /// as someone holds the ticket to ask for it.
    /// </summary>
    internal ProgressWriteRequest? Request { get; set; }
}
