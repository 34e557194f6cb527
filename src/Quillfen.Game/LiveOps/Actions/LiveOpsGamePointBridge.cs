using Quillfen.Game.Ads;

namespace Quillfen.Game.LiveOps.Actions;

/// <summary>
/// Connects the advertising points after a battle to the live-ops engine, where it has taken them over.
/// </summary>
internal abstract class LiveOpsGamePointBridge
{
    /// <summary>Whether the game's own rules still decide about the interstitial at this placement.</summary>
    public abstract bool IsLegacyRoute(AdPlacement placement);
}
