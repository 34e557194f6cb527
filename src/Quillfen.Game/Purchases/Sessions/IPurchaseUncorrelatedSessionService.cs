using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Purchases.Sessions;

/// <summary>
/// Whether a live-ops action's purchase can start in the package store, whose orders name no attempt.
/// </summary>
internal interface IPurchaseUncorrelatedSessionService
{
    bool CanStartUncorrelated(LiveOpsActionIntent? attribution, string? productId);
}
