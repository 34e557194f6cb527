namespace Quillfen.LiveOps.Engine.Inputs;

/// <summary>What an input carries. <see cref="ConfigurationChanged"/> is never admitted.</summary>
public enum LiveOpsInputKind
{
    Event = 0,
    DeliveryReceipt = 1,
    GrantReceipt = 2,
    ReadinessChanged = 3,
    TimerDue = 4,
    ConfigurationChanged = 5,
}
