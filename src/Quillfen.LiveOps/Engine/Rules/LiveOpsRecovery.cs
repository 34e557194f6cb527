namespace Quillfen.LiveOps.Engine.Rules;

/// <summary>What an offer promises about work that the end of a process cut short.</summary>
public sealed class LiveOpsRecovery(string uncertainPresentation, string uncertainCheckpoint, string lateReceipt)
{
    public string UncertainPresentation { get; } = uncertainPresentation;
    public string UncertainCheckpoint { get; } = uncertainCheckpoint;
    public string LateReceipt { get; } = lateReceipt;
}
