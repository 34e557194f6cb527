using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Save.Writer;

namespace Quillfen.Game.Data.Save;

/// <summary>The ordinary saves in flight. No feature holds their tickets, so they are retried from here.</summary>
internal sealed class OrdinarySaves(ProgressSaveWorker worker)
{
    private readonly List<ProgressCheckpointTicket> _open = [];
    private readonly RetryPacing _retries = new();

    public void Follow(ProgressCheckpointTicket ticket) => _open.Add(ticket);

    /// <summary>Forgets the saves that have ended, and retries an uncertain one at most once a second.</summary>
    public void Settle()
    {
        for (var index = _open.Count - 1; index >= 0; index--)
        {
            switch (worker.Poll(_open[index], out _))
            {
                case ProgressCheckpointStatus.Persisted or ProgressCheckpointStatus.Failed:
                    _open.RemoveAt(index);
                    break;
                case ProgressCheckpointStatus.Uncertain when _retries.TryTakeTurn():
                    worker.Retry(_open[index], out _);
                    break;
            }
        }
    }
}
