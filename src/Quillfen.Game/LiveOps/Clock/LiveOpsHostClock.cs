namespace Quillfen.Game.LiveOps.Clock;

/// <summary>Owns the clock refresh on the host's behalf. What the runtime host asks of it.</summary>
internal abstract class LiveOpsHostClock : IDisposable
{
    public abstract void Initialize();

    /// <summary>True when the trusted clock changed.</summary>
    public abstract bool Pump();

    public abstract void SetSuspended(bool isSuspended);

    public abstract void Dispose();
}
