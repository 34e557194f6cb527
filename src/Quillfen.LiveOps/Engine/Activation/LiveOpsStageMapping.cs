namespace Quillfen.LiveOps.Engine.Activation;

/// <summary>Carries a scenario from a stage of the active bundle to a stage of the candidate.</summary>
public sealed class LiveOpsStageMapping(string offerId, string fromStage, string toStage)
{
    public string OfferId { get; } = offerId;
    public string FromStage { get; } = fromStage;
    public string ToStage { get; } = toStage;
}
