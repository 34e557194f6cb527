/*
 * Acts as the front of the financial journal: it opens the books for one progress root and
 * profile, then passes launches, receipts and the startup check to helpers that share those books.
 * A purchase runs from TryStageLaunch and a confirmed checkpoint, through TryFindOrigin and
 * CreatePurchaseReceipt once it is paid, to TryStageReceipt and another confirmation.
 * ReadCommittedReceipts then offers the receipt until TryAcknowledge marks it. TryInitialize has
 * to succeed first, since it is what gives the books their root.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.LiveOps.Checkpoints;
using Quillfen.Game.Purchases.Journals;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using static Quillfen.Game.LiveOps.Journals.Financial.LiveOpsPurchaseOriginState;
using static Quillfen.Game.LiveOps.Journals.LiveOpsDeliveryIdentityHelper;

namespace Quillfen.Game.LiveOps.Journals.Financial;

/// <summary>
/// Makes the purchases and rewards of live-ops happen exactly once, across the death of the process. It keeps the
/// origin of every attempt and the receipt of every grant inside the progress; most answers are given only while the
/// last change is known to be on disk.
/// </summary>
internal sealed class LiveOpsFinancialJournal :
    IPurchaseReceiptJournal, IProgressCheckpointStatusSource, IChainCheckpointProfile, IPurchaseStartRejectionJournal
{
    private readonly IPersistentProgressService _progress;
    private readonly FinancialBooks _books;
    private readonly FinancialLaunches _launches;
    private readonly FinancialReceipts _receipts;
    private readonly bool _isConfigured;
    /// <summary>
    /// True when no purchase profile evidence was given; TryInitialize then also insists on
    /// live-ops state that has been initialized.
    /// </summary>
    private readonly bool _needsEngine;

    /// <summary>With purchase profile evidence the journal serves that profile, and needs no live-ops engine.</summary>
    public LiveOpsFinancialJournal(
        IPersistentProgressService progress,
        IProgressCheckpointService? checkpoint,
        int maxOrigins,
        int maxReceipts,
        int maxBytes,
        LiveOpsProgressCheckpointAdapter? profileEvidence = null,
        IPurchaseProfileEvidence? purchaseProfileEvidence = null)
    {
        var budgets = new FinancialBudgets(maxOrigins, maxReceipts, maxBytes);
        // The purchase evidence wins when both kinds are given, and profileEvidence is then not
        // used.
        var evidence = purchaseProfileEvidence ?? new EngineProfileEvidence(profileEvidence);
        _progress = progress;
        _books = new FinancialBooks(progress, checkpoint, budgets, evidence);
        // Both helpers get the same books, so a change staged through one is seen at once by the
        // other.
        _launches = new FinancialLaunches(_books, budgets);
        _receipts = new FinancialReceipts(_books, budgets);
        // A bad setup does not throw here. With maxReceipts 0, for example, this is false and
        // every TryInitialize call is refused with "financial.profile-not-ready".
        _isConfigured = checkpoint is not null && maxOrigins >= 1 && maxReceipts >= 1 && maxBytes >= 1;
        _needsEngine = purchaseProfileEvidence is null;
    }

    public bool IsCheckpointConfirmed => Checkpoint.IsConfirmed && _books.IsCurrent;

    public ProgressCheckpointStatus CheckpointStatus => Checkpoint.Status;

    /// <summary>
    /// Origins are not removed when they end, so even one cancelled attempt makes this false; a
    /// journal with no origins and only acknowledged receipts passes.
    /// </summary>
    public bool IsHandoffSettled => _books.IsAtRest && _books.Image is { Origins.IsEmpty: true, IsAcknowledged: true };

    private GuardedCheckpoint Checkpoint => _books.Checkpoint;

    public bool TryInitialize(PlayerProgress? root, string? profileEpoch, out string? reason)
    {
        reason = "financial.profile-not-ready";
        // The books open once. A second call is refused after a root is set, and so is a root
        // other than the one the progress service holds now.
        if (!_isConfigured || _books.Root is not null || root is null || root != _progress.Progress
            || (_needsEngine && root.LiveOps is not { IsInitialized: true })
            || string.IsNullOrWhiteSpace(profileEpoch))
            return false;

        var isOpen = _books.TryOpen(root, profileEpoch);
        // From here the checkpoint's own failure replaces the not-ready code, so the caller learns
        // why opening failed.
        reason = Checkpoint.Failure;
        return isOpen;
    }

    public bool IsCurrent(PlayerProgress? root) => root == _books.Root && _books.IsCurrent;

    public bool IsCurrentProfile(PlayerProgress? root, string? profileEpoch) =>
        profileEpoch == _books.Profile && IsCurrent(root);

    public bool IsCurrentIntent(LiveOpsActionIntent? intent) => _books.IsCurrentIntent(intent);

    /// <summary>
    /// The return value says whether the question could be answered. When it is false, found is
    /// false too and must not be read as "no such origin".
    /// </summary>
    public bool TryHasOriginWithRecoveryPolicy(string? recoveryPolicy, out bool found)
    {
        var canTell = _books.IsCurrent && !string.IsNullOrWhiteSpace(recoveryPolicy);
        found = canTell && _books.Image.Origins.Exists(origin => origin.Intent.RecoveryPolicyRef == recoveryPolicy);
        return canTell;
    }

    public bool TryConfirmCheckpoint(out string? reason) => TryConfirmCheckpoint(null, out reason);

    public bool TryConfirmCheckpoint(Func<bool>? ownerGuard, out string? reason)
    {
        // A missing guard is passed on as null rather than as one that agrees, so the checkpoint
        // can tell the two apart; staging a receipt sets RequiresOwnerGuard, which relies on that
        // difference.
        var isConfirmed = Checkpoint.TryConfirm(ownerGuard is null ? null : () => Agrees(ownerGuard), out reason);
        // A failure held by the checkpoint outranks the reason of this one call.
        reason = Checkpoint.Failure ?? reason;
        return isConfirmed;
    }

    /// <summary>
    /// Readies the journal for a checkpoint that is driven from outside. It stages no image, only
    /// sets the status to Pending, and is refused unless the books are at rest.
    /// </summary>
    public bool TryPrepareExternalCheckpoint(out string? reason)
    {
        reason = Checkpoint.Failure ?? "financial.external-checkpoint-unavailable";
        if (!_books.IsAtRest)
            return false;

        Checkpoint.Restart(ProgressCheckpointStatus.Pending);
        reason = null;
        return true;
    }

    public bool CanPrepareProduct(string productId, string provider, LiveOpsActionIntent? intent) =>
        _launches.CanPrepareProduct(productId, provider, intent);

    public bool CanPrepareLaunch(Guid attemptId, string productId, string provider, LiveOpsActionIntent? intent) =>
        _launches.CanPrepareLaunch(attemptId, productId, provider, intent);

    public bool HasLaunch(Guid attemptId) => _launches.HasLaunch(attemptId);

    public bool TryStageLaunch(
        Guid attemptId, string productId, string provider, LiveOpsActionIntent? intent, out string? reason)
    {
        // Passed by ref so that this code survives a refusal by CanPrepareLaunch; once the image
        // reaches the books, their reason replaces it.
        reason = "financial.launch-rejected";
        return _launches.TryStage(new(attemptId, productId, provider, null, intent!, LaunchUncertain), ref reason);
    }

    /// <summary>
    /// Opening the store should wait for true. If staging works and confirming fails, the result is
    /// false but nothing here takes the staged origin back.
    /// </summary>
    public bool TryPrepareLaunch(
        Guid attemptId, string productId, string provider, LiveOpsActionIntent? intent, out string? reason) =>
        TryStageLaunch(attemptId, productId, provider, intent, out reason) && TryConfirmCheckpoint(out reason);

    /// <summary>
    /// Writes the origin straight into StartRejected, without passing through LaunchUncertain. It
    /// goes through the same checks as a real launch, so a full budget or a known attempt id
    /// refuses it as well.
    /// </summary>
    public bool TryStageUnstartedRejection(
        Guid attemptId, string productId, string provider, LiveOpsActionIntent? intent, out string? reason)
    {
        reason = "financial.unstarted-rejection-unavailable";
        return _launches.TryStage(new(attemptId, productId, provider, null, intent!, StartRejected), ref reason);
    }

    public bool TryReadStartRejected(
        Guid attemptId, string productId, string provider, [NotNullWhen(true)] out LiveOpsActionIntent? intent) =>
        _launches.TryReadStartRejected(attemptId, productId, provider, out intent);

    /// <summary>
    /// Only stages the rejection, so the caller must confirm it, whereas TryRecordStartRejected
    /// stages and confirms in one call.
    /// </summary>
    public bool TryStageStartRejected(Guid attemptId, string provider, out string? reason) =>
        _launches.TryStageStartRejected(attemptId, provider, out reason);

    public bool TryRecordCancellation(Guid attemptId, string provider, out string? reason) =>
        _launches.TryResolve(attemptId, provider, Cancelled, out reason);

    public bool TryRecordStartRejected(Guid attemptId, string provider, out string? reason) =>
        _launches.TryResolve(attemptId, provider, StartRejected, out reason);

    public bool TryFindOrigin(
        string provider, string? orderId, string? transactionId, string productId,
        [NotNullWhen(true)] out IPurchaseReceiptOrigin? origin)
    {
        origin = _receipts.FindOrigin(provider, orderId, transactionId, productId);
        return origin is not null;
    }

    public LiveOpsCommittedGrantReceipt CreatePurchaseReceipt(IPurchaseReceiptOrigin? origin)
    {
        // The pattern also covers a null origin and a null intent. A transaction is required
        // because the receipt's id is built from it.
        if (origin is not { Intent: { } intent } || string.IsNullOrWhiteSpace(origin.TransactionId))
            throw new ArgumentException("Validated purchase origin is required.", nameof(origin));

        // The id depends on provider and transaction alone, so handling the same payment again
        // leads to the same receipt. For provider "p" and transaction "T1" the producer is the
        // prefix followed by "p", and the proof is made from the profile epoch and this id.
        var receiptId = Key("purchase", origin.Provider, origin.TransactionId);
        return new LiveOpsCommittedGrantReceipt(
            receiptId, FinancialImage.PurchaseProducerPrefix + origin.Provider, origin.TransactionId,
            intent.ProfileEpoch, intent.PackageRevision, intent.IntentId, FinancialImage.PurchaseSource,
            committedProof: Key("purchase-checkpoint", intent.ProfileEpoch, receiptId));
    }

    /// <summary>A reward's receipt has no attempt.</summary>
    public bool CanStageReceipt(LiveOpsCommittedGrantReceipt? receipt, Guid attemptId = default) =>
        _receipts.CanStage(receipt, attemptId);

    public bool TryStageReceipt(LiveOpsCommittedGrantReceipt? receipt, out string? reason) =>
        TryStageReceipt(receipt, Guid.Empty, out reason);

    public bool TryStageReceipt(LiveOpsCommittedGrantReceipt? receipt, Guid attemptId, out string? reason) =>
        _receipts.TryStage(receipt, attemptId, out reason);

    public bool TryGetReceipt(
        string producerId, string? transactionOrClaimKey,
        [NotNullWhen(true)] out LiveOpsCommittedGrantReceipt? receipt, out bool isAcknowledged)
    {
        // Books that are not current answer as if there were no receipt: null, and not
        // acknowledged.
        var entry = _books.IsCurrent ? _books.Image.FindReceipt(producerId, transactionOrClaimKey) : null;
        (receipt, isAcknowledged) = (entry?.Receipt, entry?.IsAcknowledged ?? false);
        return receipt is not null;
    }

    /// <summary>The receipts that are on disk and that the engine has yet to commit.</summary>
    /// <summary>Read at every frame by the receipt pumps, so a journal with nothing to forward answers without a list.</summary>
    public IReadOnlyList<LiveOpsCommittedGrantReceipt> ReadCommittedReceipts() =>
        IsCheckpointConfirmed && _books.Image.Receipts.Exists(static entry => !entry.IsAcknowledged)
            ? [.. _books.Image.Receipts.Where(entry => !entry.IsAcknowledged).Select(entry => entry.Receipt)]
            : [];

    public bool TryAcknowledge(string producerId, string receiptId, out string? reason) =>
        _receipts.TryAcknowledge(producerId, receiptId, out reason);

    public bool TryCheckStartupSettlement(Func<LiveOpsPurchaseOrigin, bool>? isProviderSettled, out string? reason)
    {
        // A new settlement is made for each call because it captures the image when it is
        // constructed.
        reason = new FinancialSettlement(_books, isProviderSettled).FindObstacle();
        return reason is null;
    }

    /// <summary>An owner that cannot answer is no longer the owner.</summary>
    private static bool Agrees(Func<bool> ownerGuard) =>
        ownerGuard.AskGuarded(error => Log.Warning($"[LiveOpsFinancial] owner_guard_failed: {error.GetType().Name}"));
}
