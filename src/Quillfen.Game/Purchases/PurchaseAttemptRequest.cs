using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Purchases;

/// <summary>A caller's wish to buy one product once.</summary>
/// <param name="AttemptId">Names the attempt. The caller chooses it.</param>
/// <param name="ObserverId">Only this observer hears about the attempt.</param>
/// <param name="ProductId">The store's id of the product.</param>
/// <param name="Attribution">The live-ops action that led to the purchase, if one did.</param>
/// <param name="StartAdmission">The caller's last word, asked just before the store opens.</param>
internal readonly record struct PurchaseAttemptRequest(
    Guid AttemptId,
    Guid ObserverId,
    string ProductId,
    LiveOpsActionIntent? Attribution = null,
    Func<bool>? StartAdmission = null);
