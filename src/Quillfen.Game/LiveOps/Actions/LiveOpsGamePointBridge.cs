using Quillfen.Game.Ads;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.Actions;

/// <summary>Decides whether the game or live-ops serves the advertising point after a battle.</summary>
internal abstract class LiveOpsGamePointBridge
{
    /// <summary>Whether the game's own rules still decide about the interstitial at this placement.</summary>
    public abstract bool IsLegacyRoute(AdPlacement placement);

    public abstract LiveOpsGamePointLease Track(
        AdPlacement placement, string? profileEpoch, LiveOpsPointBoundary? boundary, Func<bool> isCurrent);

    public abstract void Begin(LiveOpsGamePointLease? lease, Action<Action> requestLegacy, Action continuation);
}

/// <summary>One tracked advertising point.</summary>
internal abstract class LiveOpsGamePointLease
{
    public abstract void Cancel();
}
