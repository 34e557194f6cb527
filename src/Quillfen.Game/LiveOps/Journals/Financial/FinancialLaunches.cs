/*
 * Adds purchase origins to the financial image before the store opens and records how the unpaid
 * ones ended. Each change is built as a whole new image and handed to the shared FinancialBooks,
 * which stages it. Staging and confirming are separate steps: the TryStage methods leave the
 * confirming to their caller, while TryResolve drives the checkpoint itself. An attempt has to be
 * staged before it can be found, resolved or marked as rejected.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.LiveOps.Engine.Commits;
using static Quillfen.Game.LiveOps.Journals.Financial.LiveOpsPurchaseOriginState;

namespace Quillfen.Game.LiveOps.Journals.Financial;

/// <summary>Writes down purchase attempts before the store opens, and how the unpaid ones ended.</summary>
internal sealed class FinancialLaunches(FinancialBooks books, FinancialBudgets budgets)
{
    /// <summary>
    /// A product can be asked about before an attempt exists, but IsValidOrigin refuses Guid.Empty,
    /// so the question needs some other id. It only ever goes into a trial image and is not staged.
    /// </summary>
    private static readonly Guid ProbeAttempt = new("00000000-0000-0000-0000-000000000001");

    private FinancialImage Image => books.Image;

    public bool CanPrepareProduct(string productId, string provider, LiveOpsActionIntent? intent) =>
        CanAdd(new(ProbeAttempt, productId, provider, TransactionId: null, intent!, LaunchUncertain));

    /// <summary>
    /// A null intent passes the compiler through the "!" and is refused by IsValidOrigin at the
    /// latest.
    /// </summary>
    public bool CanPrepareLaunch(Guid attemptId, string productId, string provider, LiveOpsActionIntent? intent) =>
        !Contains(attemptId)
        && CanAdd(new(attemptId, productId, provider, TransactionId: null, intent!, LaunchUncertain));

    public bool HasLaunch(Guid attemptId) => books.IsCurrent && Contains(attemptId);

    /// <summary>Stages a new origin. The reason is left as it came when the launch itself is refused.</summary>
    public bool TryStage(LiveOpsPurchaseOrigin origin, ref string? reason) =>
        CanPrepareLaunch(origin.AttemptId, origin.ProductId, origin.Provider, origin.Intent)
        && books.TryStage(Image.With(origin), out reason);

    public bool TryReadStartRejected(
        Guid attemptId, string productId, string provider, [NotNullWhen(true)] out LiveOpsActionIntent? intent)
    {
        // While the books are not quiet the attempt reads as unknown, the same answer as for one
        // that was not found.
        var origin = books.IsQuiet ? Image.FindOrigin(attemptId, provider) : null;
        intent = origin is { State: StartRejected, TransactionId: null } && origin.ProductId == productId
            ? origin.Intent
            : null;
        return intent is not null;
    }

    public bool TryStageStartRejected(Guid attemptId, string provider, out string? reason)
    {
        reason = "financial.start-rejection-unavailable";
        // An origin with a transaction has been matched to a payment, and a cancelled one has
        // already ended, so neither can become StartRejected.
        if (!books.IsIdle || books.Checkpoint.RequiresOwnerGuard
            || Image.FindOrigin(attemptId, provider) is not { TransactionId: null, State: not Cancelled } origin)
            return false;

        reason = null;
        // Repeating the call for an origin that is already rejected succeeds without staging a
        // second image.
        return origin.State == StartRejected
            || books.TryStage(Image.Replacing(origin, origin with { State = StartRejected }), out reason);
    }

    /// <summary>Records how an attempt ended, and drives the checkpoint. One that was paid is left as it is.</summary>
    public bool TryResolve(Guid attemptId, string provider, LiveOpsPurchaseOriginState state, out string? reason)
    {
        reason = "financial.origin-resolution-rejected";
        if (!books.IsIdle || Image.FindOrigin(attemptId, provider) is not { } origin)
            return false;

        // Read before anything is staged, because the branches below depend on how the checkpoint
        // stood on entry.
        var isConfirmed = books.Checkpoint.IsConfirmed;
        if (Image.HasReceipt(origin))
            return isConfirmed;

        if (origin.State == state)
        {
            // A repeat, for instance after the state was staged but its confirmation failed, only
            // has to finish the confirmation.
            reason = null;
            return isConfirmed || books.Checkpoint.TryConfirm(null, out reason);
        }

        // Only LaunchUncertain can move on: asking for StartRejected on a Cancelled origin returns
        // false and keeps the first ending.
        return origin.State == LaunchUncertain
            && isConfirmed
            && books.TryStage(Image.Replacing(origin, origin with { State = state }), out reason)
            && books.Checkpoint.TryConfirm(null, out reason);
    }

    private bool Contains(Guid attemptId) => Image.Origins.Exists(origin => origin.AttemptId == attemptId);

    // Every open launch holds a receipt slot, or a player could pay for an order that can no longer be granted.
    private bool CanAdd(LiveOpsPurchaseOrigin origin) =>
        books.IsAtRest
        && Image.Origins.Count < budgets.MaxOrigins
        && Image.Receipts.Count + Image.OpenLaunches.Count < budgets.MaxReceipts
        && books.IsCurrentIntent(origin.Intent)
        && LiveOpsFinancialWireHelper.IsValidOrigin(origin, books.Profile)
        && !Image.OpenLaunches.Exists(open => open.Provider == origin.Provider && open.ProductId == origin.ProductId)
        && books.Fits(Image.With(origin));
}
