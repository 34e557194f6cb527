using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.Actions.Commercial;

/// <summary>A receipt of a commercial offer on its way to the engine, kept until the engine has committed it.</summary>
internal sealed class LiveOpsCommercialReceipt(LiveOpsDeliveryReceipt receipt)
{
    public LiveOpsDeliveryReceipt Receipt { get; } = receipt;

    public bool IsCommitted { get; set; }
}
