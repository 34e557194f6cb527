/*
 * Looks for the first reason not to start: first in the books, then in the receipts, then in each
 * origin in stored order. The image is taken once at construction and compared again after each
 * provider call, so an instance serves one check of one moment.
 */
namespace Quillfen.Game.LiveOps.Journals.Financial;

/// <summary>Decides whether earlier runs left any money matter open, in which case the engine may not start.</summary>
internal sealed class FinancialSettlement(FinancialBooks books, Func<LiveOpsPurchaseOrigin, bool>? isProviderSettled)
{
    private readonly FinancialImage _image = books.Image;

    /// <summary>The reason code of the first open matter, or null when there is none.</summary>
    public string? FindObstacle()
    {
        if (!books.IsQuiet)
            return "financial.startup-checkpoint-unconfirmed";
        if (!_image.IsAcknowledged)
            return "financial.startup-receipt-unacknowledged";

        // Select is lazy, so the provider is not asked about origins that come after the first
        // obstacle.
        return _image.Origins.Select(ObstacleIn).FirstOrDefault(obstacle => obstacle is not null);
    }

    /// <summary>
    /// The order of the arms matters. A cancelled origin without a transaction, and a paid one with
    /// its own receipt, both fall through to the provider.
    /// </summary>
    private string? ObstacleIn(LiveOpsPurchaseOrigin origin) => origin switch
    {
        { TransactionId: null, State: LiveOpsPurchaseOriginState.StartRejected } => null,
        { TransactionId: null, State: LiveOpsPurchaseOriginState.LaunchUncertain } =>
            "financial.startup-launch-unresolved",
        { TransactionId: not null } when !HasOwnReceipt(origin) => "financial.startup-purchase-receipt-missing",
        _ => AskProvider(origin),
    };

    private bool HasOwnReceipt(LiveOpsPurchaseOrigin origin) => _image.Receipts.Exists(entry =>
        entry.Receipt.TransactionOrClaimKey == origin.TransactionId
        && _image.TryPurchaseOrigin(entry.Receipt, origin.AttemptId, out var matched)
        && matched == origin);

    private string? AskProvider(LiveOpsPurchaseOrigin origin)
    {
        try
        {
            if (isProviderSettled?.Invoke(origin) != true)
                return "financial.startup-provider-proof-required";
        }
        catch (Exception)
        {
            return "financial.startup-provider-proof-failed";
        }

        // The callback is outside code and may have changed the books, so its answer counts only
        // for the image it was asked about.
        return books.IsQuiet && books.Image == _image ? null : "financial.startup-owner-changed";
    }
}
