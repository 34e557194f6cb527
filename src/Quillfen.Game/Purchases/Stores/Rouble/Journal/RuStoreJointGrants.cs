/*
 * Grants confirmed orders by staging a scope's rewards and the record's granted mark inside one
 * save boundary, then running the scope's checkpoint. A call goes through TryFindPaid, which vets
 * the transaction, then Stage, which changes the progress, then Confirm, which saves it. The
 * unsaved grant is held as the pending write of the shared RuStoreOrderWriter. A call that ends in
 * RetryRequired after staging is therefore carried on by calling again with the same scope object,
 * which repeats the checkpoint but not the staging.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress.Purchases;
using Quillfen.Game.Purchases.Payments;

namespace Quillfen.Game.Purchases.Stores.Rouble.Journal;

/// <summary>Marks an order as granted in the very checkpoint that saves its rewards and their receipt.</summary>
internal sealed class RuStoreJointGrants(RuStoreLedger ledger, RuStoreOrderWriter writer)
{
    public PurchaseGrantResult TryGrant(
        PaymentTransaction? transaction, IRuStorePurchaseGrantScope? scope, out string? reason)
    {
        reason = "purchase.joint-grant-invalid";
        if (!TryFindPaid(transaction, scope, out var record)
            || writer.Pending?.Scope is IRuStorePayloadGrantScope
            || (scope.TransactionId is not null && scope.TransactionId != transaction.PurchaseId))
            return PurchaseGrantResult.Invalid;
        // The mark is set in memory before it is saved, so it proves a finished grant only when
        // the record is no longer awaiting its save.
        if (record.HasGranted && !writer.IsAwaitingSave(record))
            return Answer(PurchaseGrantResult.AlreadyGranted, "", out reason);
        if (!scope.IsCurrent(ledger.Root))
            return PurchaseGrantResult.Invalid;
        // A held grant is resumed only by the very scope that staged it; staging again would apply
        // the rewards twice.
        if (writer.Pending is { Scope: not null } pending)
            return pending.Scope == scope ? Confirm(pending, scope, out reason) : PurchaseGrantResult.Invalid;
        // Granted but unsaved, with no scope held, means that the plain route applied the rewards,
        // so only that route can finish the save.
        if (record.HasGranted)
            return Answer(PurchaseGrantResult.RetryRequired, "purchase.pending-grant-owner-unavailable", out reason);
        if (!writer.TryConfirmPreviousWrite(record))
            return Answer(PurchaseGrantResult.RetryRequired, writer.Reason, out reason);
        if (Stage(record, transaction, scope, out reason) is not { } staged)
            return PurchaseGrantResult.Invalid;

        // Staging runs the scope's code, so ownership is checked again before the checkpoint
        // starts.
        return IsOwnerCurrent(staged, scope)
            ? Confirm(staged, scope, out reason)
            : Answer(PurchaseGrantResult.RetryRequired, "purchase.joint-grant-owner-changed", out reason);
    }

    /// <summary>
    /// Stricter than TryGrant: the scope must name the transaction's purchase id, and its proof
    /// must equal the one stored at launch. A scope of replaced progress gets RetryRequired here,
    /// where TryGrant answers Invalid.
    /// </summary>
    public PurchaseGrantResult TryGrantPayload(
        PaymentTransaction? transaction, IRuStorePayloadGrantScope? scope, out string? reason)
    {
        reason = "purchase.payload-joint-invalid";
        if (!TryFindPaid(transaction, scope, out var record)
            || writer.Pending?.Scope is IRuStorePurchaseGrantScope
            || scope.TransactionId != transaction.PurchaseId
            || string.IsNullOrWhiteSpace(record.PayloadEnvelopeProof)
            || record.PayloadEnvelopeProof != scope.EnvelopeProof)
            return PurchaseGrantResult.Invalid;
        if (record.HasGranted && !writer.IsAwaitingSave(record))
            return Answer(PurchaseGrantResult.AlreadyGranted, "", out reason);
        if (!scope.IsCurrent(ledger.Root))
            return PurchaseGrantResult.RetryRequired;
        if (writer.Pending is { Scope: not null } pending)
            return pending.Scope == scope ? Confirm(pending, scope, out reason) : PurchaseGrantResult.RetryRequired;
        if (record.HasGranted || !writer.TryConfirmPreviousWrite(record))
            return PurchaseGrantResult.RetryRequired;

        return Stage(record, transaction, scope, out reason) is { } staged
            ? Confirm(staged, scope, out reason)
            : PurchaseGrantResult.Invalid;
    }

    /// <summary>Finds the order that a transaction paid for, if it is also the one that the scope grants.</summary>
    private bool TryFindPaid(
        [NotNullWhen(true)] PaymentTransaction? transaction,
        [NotNullWhen(true)] IRuStoreGrantScope? scope,
        [NotNullWhen(true)] out RuStorePurchaseRecordPD? record)
    {
        record = writer.FindWritable(transaction);
        // The empty GUID is ruled out first, because AttemptOf returns it for an unreadable order
        // id and two empty values would otherwise match.
        return record is not null
            && scope is not null
            && !writer.IsBoundaryOpen
            && transaction is { Outcome: PaymentOutcome.Confirmed }
            && !string.IsNullOrWhiteSpace(transaction.PurchaseId)
            && scope.ProductId == record.ProductId
            && scope.AttemptId != Guid.Empty
            && scope.AttemptId == RuStoreJointLaunches.AttemptOf(record.OrderId);
    }

    private PendingOrderWrite? Stage(
        RuStorePurchaseRecordPD record, PaymentTransaction transaction, IRuStoreGrantScope scope, out string? reason)
    {
        var write = new PendingOrderWrite(ledger, ledger.Root!, record) { Scope = scope };
        return writer.TryApply(scope.TryStage, MarkGranted, out reason) ? write : null;

        // Runs only if the scope staged its rewards, so a refusal leaves the record untouched and
        // no write held.
        void MarkGranted()
        {
            writer.Hold(write);
            record.Attach(transaction);
            record.MarkGranted();
        }
    }

    private PurchaseGrantResult Confirm(PendingOrderWrite write, IRuStoreGrantScope scope, out string? reason)
    {
        string? refusal = null;
        // Ownership is the scope's guard during the checkpoint and is tested once more after it,
        // before TrySettle forgets the write. Any failure, an exception included, leaves the write
        // held for a retry.
        return writer.TrySettle(() => scope.TryConfirmCheckpoint(IsCurrent, out refusal) && IsCurrent())
            ? Answer(PurchaseGrantResult.Granted, "", out reason)
            : Answer(PurchaseGrantResult.RetryRequired, refusal, out reason);

        bool IsCurrent() => IsOwnerCurrent(write, scope);
    }

    private bool IsOwnerCurrent(PendingOrderWrite write, IRuStoreGrantScope scope) =>
        write.IsCurrent && writer.Pending == write && scope.IsCurrent(write.Root);

    private static PurchaseGrantResult Answer(PurchaseGrantResult result, string? code, out string? reason)
    {
        reason = code;
        return result;
    }
}
