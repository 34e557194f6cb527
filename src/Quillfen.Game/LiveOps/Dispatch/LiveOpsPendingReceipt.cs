using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.Dispatch;

/// <summary>A receipt on its way into the engine, kept until the engine's committed state holds it.</summary>
internal sealed class LiveOpsPendingReceipt(
    LiveOpsInput input, string payload, string correlationKey, Action onCommitted)
{
    public LiveOpsInput Input { get; } = input;

    /// <summary>The input's canonical payload, by which a repeat is told from a conflict.</summary>
    public string Payload { get; } = payload;

    /// <summary>The slot only one receipt may fill: a dispatch's sequence number, or a grant's transaction.</summary>
    public string CorrelationKey { get; } = correlationKey;

    public Action OnCommitted { get; } = onCommitted;
}
