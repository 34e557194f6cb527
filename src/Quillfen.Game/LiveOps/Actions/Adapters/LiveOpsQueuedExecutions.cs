using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.LiveOps.Actions.Adapters;

/// <summary>
/// An adapter's executions by intent: each pass takes every one a step further and forgets those that are over, and
/// then tells the overlay queue that what it may show has changed.
/// </summary>
internal sealed class LiveOpsQueuedExecutions<TExecution>(Func<IOverlayOrchestrator?> overlay)
    where TExecution : ILiveOpsQueuedExecution
{
    private readonly Dictionary<string, TExecution> _byIntent = new(StringComparer.Ordinal);
    private readonly List<TExecution> _batch = [];

    public bool IsPumping { get; private set; }

    public int Count => _byIntent.Count;

    public IEnumerable<TExecution> All => _byIntent.Values;

    public bool TryGet(string identity, [MaybeNullWhen(false)] out TExecution execution) =>
        _byIntent.TryGetValue(identity, out execution);

    public void Add(string identity, TExecution execution) => _byIntent[identity] = execution;

    public void Pump()
    {
        if (IsPumping)
            return;

        IsPumping = true;
        try
        {
            // A step may admit or retire another execution, so the pass walks a copy.
            _batch.AddRange(_byIntent.Values);
            foreach (var execution in _batch)
            {
                execution.Pump();
                if (execution.TryRetire())
                    _byIntent.Remove(execution.Request.IntentIdentity);
            }

            _batch.Clear();
            overlay()?.NotifyReadinessChanged(OverlayReadinessSignal.General);
        }
        finally
        {
            _batch.Clear();
            IsPumping = false;
        }
    }
}
