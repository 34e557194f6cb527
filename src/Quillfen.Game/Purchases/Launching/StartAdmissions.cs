using Quillfen.Game.Purchases.Core;

namespace Quillfen.Game.Purchases.Launching;

/// <summary>Asks the caller of a purchase for its last word.</summary>
internal static class StartAdmissions
{
    public static bool IsCreditStartAdmitted(this PurchaseAttemptRequest request) =>
        PurchaseGuards.Ask(request.StartAdmission);

    /// <summary>Only a purchase that a live-ops action led to needs that action's consent.</summary>
    public static bool IsAttributedStartAdmitted(this PurchaseAttemptRequest request) =>
        request.Attribution is null || PurchaseGuards.Ask(request.StartAdmission);
}
