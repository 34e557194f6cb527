using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.Actions.Advertising;

/// <summary>A receipt on its way to the engine, kept until the engine has committed it.</summary>
internal sealed class LiveOpsAdvertisingReceipt(LiveOpsDeliveryReceipt receipt)
{
    public LiveOpsDeliveryReceipt Receipt { get; } = receipt;

    public bool IsCommitted { get; set; }

    /// <summary>What the receipt inbox runs once the engine has committed it; a receipt is posted at every pump.</summary>
    public Action MarkCommitted => field ??= () => IsCommitted = true;
}
