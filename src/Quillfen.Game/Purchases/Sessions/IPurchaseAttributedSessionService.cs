using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Purchases.Sessions;

/// <summary>Whether a live-ops action's purchase can start with its origin tied to the rouble order.</summary>
internal interface IPurchaseAttributedSessionService
{
    bool CanStartAttributed(LiveOpsActionIntent? attribution, string? productId);
}
