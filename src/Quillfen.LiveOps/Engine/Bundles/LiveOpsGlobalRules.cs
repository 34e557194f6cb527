namespace Quillfen.LiveOps.Engine.Bundles;

/// <summary>Settings shared by all offers of a bundle.</summary>
public sealed class LiveOpsGlobalRules(
    int maxCommercialPerPoint,
    string globalOrder,
    string unavailableAction,
    string consumeMoment,
    string afterCommercialAction,
    string applyNewSettings,
    LiveOpsRotation? rotation)
{
    public int MaxCommercialPerPoint { get; } = maxCommercialPerPoint;

    /// <summary>The order in which categories are served at one decision point.</summary>
    public string GlobalOrder { get; } = globalOrder;

    public string UnavailableAction { get; } = unavailableAction;
    public string ConsumeMoment { get; } = consumeMoment;

    /// <summary>What may follow a commercial offer at the same point.</summary>
    public string AfterCommercialAction { get; } = afterCommercialAction;

    public string ApplyNewSettings { get; } = applyNewSettings;
    public LiveOpsRotation? Rotation { get; } = rotation;
}
