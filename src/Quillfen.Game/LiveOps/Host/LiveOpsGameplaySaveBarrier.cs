namespace Quillfen.Game.LiveOps.Host;

/// <summary>Holds back gameplay's own saves while live-ops commits a step that includes them.</summary>
internal sealed class LiveOpsGameplaySaveBarrier
{
    private int _depth;

    public bool IsSaveSuppressed => _depth > 0;

    public Scope Enter() => new(this);

    /// <summary>Keeps the barrier up until it is disposed. Scopes nest.</summary>
    public sealed class Scope : IDisposable
    {
        private LiveOpsGameplaySaveBarrier? _owner;

        public Scope(LiveOpsGameplaySaveBarrier owner) => (_owner = owner)._depth++;

        public void Dispose()
        {
            if (_owner is not null)
                _owner._depth--;

            _owner = null;
        }
    }
}
