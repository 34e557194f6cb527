/*
 * Stands in for the checkpoint service in offer tests, so that a test decides how each save step
 * ends. Begin, poll and retry share one queue of statuses and one call log through Answer, so the
 * script must follow the order in which the tested code makes its calls, whatever their kind.
 */
using Quillfen.Game.Data.Save.Checkpoints;

namespace Quillfen.Game.Tests.Offers;

/// <summary>
/// A background checkpoint service that answers each call with the next scripted status, and then with
/// <see cref="Otherwise"/>. It records every call as "begin phase", "poll phase" or "retry phase".
/// </summary>
internal sealed class ScriptedCheckpoints(params ProgressCheckpointStatus[] script) : IAsyncProgressCheckpointService
{
    private readonly Queue<ProgressCheckpointStatus> _script = new(script);

    public ProgressCheckpointStatus Otherwise { get; set; } = ProgressCheckpointStatus.Persisted;

    public List<string> Calls { get; } = [];

    /// <summary>
    /// Appends to what is still unread, so statuses left from the constructor are answered first.
    /// </summary>
    public void Then(params ProgressCheckpointStatus[] statuses)
    {
        foreach (var status in statuses)
            _script.Enqueue(status);
    }

    public ProgressCheckpointStatus BeginCheckpoint(string phase, out ProgressCheckpointTicket? ticket, out string reason)
    {
        // The ticket is made before Answer logs the call, so Calls.Count is 0 for a first call. It
        // is handed out even when the scripted status is a failure.
        ticket = new ProgressCheckpointTicket(Guid.NewGuid(), 1, Calls.Count, phase);
        return Answer($"begin {phase}", out reason);
    }

    public ProgressCheckpointStatus PollCheckpoint(ProgressCheckpointTicket? ticket, out string reason) =>
        Answer($"poll {ticket!.Phase}", out reason);

    public ProgressCheckpointStatus RetryCheckpoint(ProgressCheckpointTicket? ticket, out string reason) =>
        Answer($"retry {ticket!.Phase}", out reason);

    /// <summary>
    /// An immediate save throws, so a test fails if the tested code leaves the ticket path.
    /// </summary>
    public bool TrySaveNow(out string failureReason) => throw new InvalidOperationException("Saves go by ticket.");

    private ProgressCheckpointStatus Answer(string call, out string reason)
    {
        Calls.Add(call);
        var status = _script.TryDequeue(out var next) ? next : Otherwise;
        // The reason follows from the status, so the two cannot disagree; statuses not named here
        // read as a failed write.
        reason = status switch
        {
            ProgressCheckpointStatus.Persisted => CheckpointReasons.Persisted,
            ProgressCheckpointStatus.Pending => CheckpointReasons.Pending,
            ProgressCheckpointStatus.Uncertain => CheckpointReasons.WriteUncertain,
            _ => CheckpointReasons.WriteFailed,
        };
        return status;
    }
}
