namespace Quillfen.Game.LiveOps.Bundles;

/// <summary>What a local action does with the engine's intent. The numbers are the settings' own.</summary>
internal enum LiveOpsRuntimeActionKind
{
    Advertising = 1,
    OfflineReward = 2,
    ShopAdSoft = 3,
    ShopAdHard = 4,
    Commercial = 5,
    Rate = 6,
    Chain = 7,
}
