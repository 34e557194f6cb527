/*
 * Holds launches and granted transactions as immutable lists, and mirrors both as one sealed text
 * in the player's progress. TryInitialize binds the journal to one progress root and reads that
 * text; before this, IsCurrent is false and changes are refused. A change builds a new list,
 * TryWrite proves that it can be stored, TryStage puts it into the progress, and
 * TryConfirmCheckpoint sees it saved. New launches and transactions are taken only on top of a
 * confirmed checkpoint.
 */
using System.Collections.Immutable;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Formats.StateWire;
using static Quillfen.Game.Purchases.Stores.Package.Journal.GooglePurchaseJournalWireHelper;

namespace Quillfen.Game.Purchases.Stores.Package.Journal;

/// <summary>
/// Keeps the package store's launches and granted transactions inside the progress, so that they are saved in the same
/// write as the rewards. Nothing is ever removed, and a refused change leaves everything as it was.
/// </summary>
internal sealed class GooglePurchaseJournal(
    IPersistentProgressService progress,
    IProgressCheckpointService? checkpoint,
    int maxLaunches = GooglePurchaseJournal.MaximumLaunches,
    int maxTransactions = GooglePurchaseJournal.MaximumTransactions,
    int maxBytes = GooglePurchaseJournal.MaximumBytes) : IGooglePurchaseJournal, IProgressCheckpointStatusSource
{
    public const int MaximumLaunches = 1024;
    public const int MaximumTransactions = 4096;
    public const int MaximumBytes = 2_097_152;

    /// <summary>
    /// Allowance in HasRoomFor for what it does not measure in a new launch, such as the two ids,
    /// the provider and the field names.
    /// </summary>
    private const int LaunchOverheadBytes = 512;

    private static readonly GuardedCheckpointNames Names = new(
        Phase: "google-journal",
        Unavailable: "google-purchase.owner-or-checkpoint-unavailable",
        ProofRequired: "google-purchase.grant-owner-proof-required",
        OwnerChanged: "google-purchase.grant-owner-changed",
        ProgressReplaced: "google-purchase.grant-owner-changed",
        Uncertain: "google-purchase.checkpoint-uncertain");

    /// <summary>
    /// Attempts that were open when the journal was read. Launches prepared in this run are not
    /// added, so retiring the recovered ones leaves them open.
    /// </summary>
    private readonly HashSet<Guid> _recoveredAttempts = [];
    private ImmutableList<GooglePurchaseLaunchRecord> _launches = [];
    private ImmutableList<GooglePurchaseTransactionRecord> _transactions = [];
    /// <summary>
    /// The text this journal last read or wrote. IsCurrent asks whether the root still holds it, so
    /// a branch replaced by other code stops the journal.
    /// </summary>
    private OwnedEnvelope<GooglePurchasesPD> _branch = new(null);
    private PlayerProgress? _root;

    public bool IsCheckpointConfirmed => Checkpoint.IsConfirmed && IsCurrent(_root);

    public ProgressCheckpointStatus CheckpointStatus => Checkpoint.Status;

    /// <summary>
    /// Built on first use, because its callback needs this instance, which a field initializer
    /// cannot reach. The callback reads the root at each call, so the checkpoint may be created
    /// before the journal is bound.
    /// </summary>
    private GuardedCheckpoint Checkpoint =>
        field ??= new(checkpoint, Names, () => IsCurrent(_root)) { Status = ProgressCheckpointStatus.Failed };

    private bool IsIdle => !Checkpoint.IsBusy && IsCurrent(_root);

    /// <summary>
    /// An unconfirmed checkpoint does not forbid a release, but an outstanding one does. So does a
    /// staged transaction that still needs its owner guard, because TryRelease confirms without a
    /// guard.
    /// </summary>
    private bool CanChangeObservations => IsIdle && !Checkpoint.RequiresOwnerGuard && !Checkpoint.IsOutstanding;

    /// <summary>
    /// A recorded failure keeps this false even for the bound root, which is how a corrupt journal
    /// refuses all later work.
    /// </summary>
    public bool IsCurrent(PlayerProgress? root) =>
        root is not null
        && root == _root
        && root == progress.Progress
        && Checkpoint.Failure is null
        && _branch.IsHeldIn(root.GooglePurchases);

    public bool TryInitialize(PlayerProgress? root, out string? reason)
    {
        reason = "google-purchase.owner-unavailable";
        // The root is bound only once. A refusal here leaves it unbound, so the call may be
        // repeated, but a failed read below has already bound it and rules out a second try.
        if (_root is not null || root is null || root != progress.Progress || checkpoint is null
            || maxLaunches <= 0 || maxTransactions <= 0 || maxBytes <= 0)
            return false;

        (_root, _branch) = (root, new(root.GooglePurchases));
        try
        {
            if (_branch.HasEnvelope("google-purchase.uninitialized-envelope"))
                (_launches, _transactions) = Read(_branch.Json, maxBytes, maxLaunches, maxTransactions);
        }
        catch (Exception)
        {
            // Keeping the failure on the checkpoint makes IsCurrent false, so nothing can be
            // staged over the text that could not be read.
            reason = Checkpoint.Failure = "google-purchase.corrupt-or-future-envelope";
            return false;
        }

        _recoveredAttempts.UnionWith(_launches.Where(IsOpen).Select(launch => launch.Request.AttemptId));

        // What was read may come from a write that never finished, so it is not relied on until this run has saved it.
        Checkpoint.IsConfirmed = _launches.IsEmpty && _transactions.IsEmpty;
        Checkpoint.Status =
            Checkpoint.IsConfirmed ? ProgressCheckpointStatus.Persisted : ProgressCheckpointStatus.Failed;
        reason = null;
        return true;
    }

    /// <summary>The shop asks this often, so it estimates the new size rather than writing the journal.</summary>
    public bool CanPrepareProduct(string? productId, LiveOpsActionIntent? intent) =>
        IsIdle
        && Checkpoint.IsConfirmed
        && _launches.Count < maxLaunches
        && _transactions.Count < maxTransactions
        && IsValidProduct(productId, intent)
        && !_launches.Exists(launch => IsOpen(launch) && launch.Request.ProductId == productId)
        && HasRoomFor(productId, intent);

    /// <summary>
    /// CanPrepareProduct only estimates the size, so the exact text is written here as a trial and
    /// dropped. An attempt id is refused if it was ever used, even when its launch has been
    /// released.
    /// </summary>
    public bool CanPrepareLaunch(PurchaseAttemptRequest request) =>
        IsValidRequest(request)
        && CanPrepareProduct(request.ProductId, request.Attribution)
        && !HasLaunch(request.AttemptId)
        && TryWrite(WithLaunch(request), _transactions, out _);

    /// <summary>
    /// False does not prove that nothing changed: the launch may be staged while its checkpoint is
    /// unfinished, and HasLaunch then finds it.
    /// </summary>
    public bool TryPrepareLaunch(PurchaseAttemptRequest request, out string? reason)
    {
        Checkpoint.Status = ProgressCheckpointStatus.Failed;
        reason = "google-purchase.launch-rejected";
        return CanPrepareLaunch(request)
            && TryStage(WithLaunch(request), _transactions, out reason)
            && TryConfirmCheckpoint(null, out reason);
    }

    public bool HasLaunch(Guid attemptId) =>
        IsCurrent(_root) && _launches.Exists(launch => launch.Request.AttemptId == attemptId);

    public bool TryReleaseObservation(Guid attemptId, out string? reason)
    {
        reason = "google-purchase.observation-not-found";
        return CanChangeObservations && HasLaunch(attemptId) && TryRelease(id => id == attemptId, out reason);
    }

    public bool TryRetireRecoveredObservations(out string? reason)
    {
        reason = "google-purchase.recovery-unavailable";
        return CanChangeObservations && TryRelease(_recoveredAttempts.Contains, out reason);
    }

    public bool CanStageTransaction(string? transactionId, string? productId) =>
        WithTransaction(transactionId, productId) is not null;

    /// <summary>
    /// Digest and product must match together, by record equality. A known transaction id with
    /// another product is therefore not found, and WithTransaction refuses to add it.
    /// </summary>
    public bool HasTransaction(string? transactionId, string? productId) =>
        IsCurrent(_root)
        && IsIdentity(productId)
        && TryDigest(transactionId, out var digest)
        && _transactions.Contains(new(digest, productId));

    public bool HasTransactionOf(Func<string, bool> isProduct) =>
        IsCurrent(_root) && _transactions.Exists(transaction => isProduct(transaction.ProductId));

    public bool TryStageTransaction(string? transactionId, string? productId, out string? reason)
    {
        reason = "google-purchase.transaction-rejected";
        if (WithTransaction(transactionId, productId) is not { } next)
            return false;

        reason = null;
        // Lists compare by reference here. The same list means that the transaction was already
        // recorded, so nothing is staged and no new guard is demanded.
        if (next == _transactions)
            return true;
        if (!TryStage(_launches, next, out reason))
            return false;

        // While this is set, CanChangeObservations is false, so a release cannot confirm the
        // staged grant without a guard.
        Checkpoint.RequiresOwnerGuard = true;
        return true;
    }

    public bool TryConfirmCheckpoint(Func<bool>? ownerGuard, out string? reason) =>
        Checkpoint.TryConfirm(ownerGuard, out reason);

    private static bool IsOpen(GooglePurchaseLaunchRecord launch) => !launch.IsObservationReleased;

    private bool HasRoomFor(string productId, LiveOpsActionIntent? intent)
    {
        try
        {
            var intentJson = LiveOpsProgressCodecHelper.EncodeLiveOpsActionIntent(intent, depth: 0).ToJson();
            // Adds the present text, the encoded intent and the product id in UTF-8 bytes. With
            // the default budget of 2,097,152 and the allowance of 512, the sum may reach
            // 2,096,640.
            var bytes = new[] { _branch.Json ?? "", intentJson, productId }.Sum(Encoding.UTF8.GetByteCount);
            return bytes + LaunchOverheadBytes <= maxBytes;
        }
        catch (FormatException)
        {
            // An intent that cannot be encoded could not be stored either, so it counts as having
            // no room.
            return false;
        }
    }

    /// <summary>
    /// The stored form has no place for StartAdmission, so it is dropped here and the list in
    /// memory matches what a later read would give.
    /// </summary>
    private ImmutableList<GooglePurchaseLaunchRecord> WithLaunch(PurchaseAttemptRequest request) =>
        _launches.Add(new(request with { StartAdmission = null }, IsObservationReleased: false));

    /// <summary>The list that holds this transaction, which may be the present one; null when it is refused.</summary>
    private ImmutableList<GooglePurchaseTransactionRecord>? WithTransaction(string? transactionId, string? productId)
    {
        if (!IsIdle || !IsIdentity(productId) || !TryDigest(transactionId, out var digest))
            return null;
        // A known digest with the same product returns the present list, even if the checkpoint is
        // not confirmed yet. The same digest with another product is refused.
        if (_transactions.Find(known => known.TransactionDigest == digest) is { } granted)
            return granted.ProductId == productId ? _transactions : null;

        var next = _transactions.Add(new(digest, productId));
        var fits = Checkpoint.IsConfirmed && next.Count <= maxTransactions && TryWrite(_launches, next, out _);
        return fits ? next : null;
    }

    private bool TryRelease(Func<Guid, bool> isReleased, out string? reason)
    {
        // When no launch changes, nothing is staged, but an unconfirmed checkpoint is still pushed
        // on. Repeating a release after an unfinished save therefore resumes that save, and the
        // first retirement after loading also confirms what was read.
        var next = _launches.ConvertAll(launch =>
            isReleased(launch.Request.AttemptId) ? launch with { IsObservationReleased = true } : launch);
        reason = null;
        return (next.SequenceEqual(_launches) || TryStage(next, _transactions, out reason))
            && (IsCheckpointConfirmed || TryConfirmCheckpoint(null, out reason));
    }

    private bool TryStage(
        ImmutableList<GooglePurchaseLaunchRecord> launches,
        ImmutableList<GooglePurchaseTransactionRecord> transactions,
        out string? reason)
    {
        reason = "google-purchase.stage-rejected";
        if (!IsIdle || Checkpoint.IsOutstanding)
            return false;

        reason = "google-purchase.stage-budget-or-invalid-data";
        if (!TryWrite(launches, transactions, out var json))
            return false;

        // Nothing has been altered before this point, so a refusal above leaves the lists and the
        // progress as they were. The root cannot be null here, because IsIdle requires it to be
        // current.
        _root!.GooglePurchases = _branch.Write(json);
        (_launches, _transactions) = (launches, transactions);
        // Withdraws the earlier confirmation, since the progress now holds a text that has not
        // been saved.
        Checkpoint.Restart(ProgressCheckpointStatus.Failed);
        reason = null;
        return true;
    }

    /// <summary>
    /// Serves both as the writer and as the test of size and content. A FormatException becomes a
    /// plain refusal, while other exceptions pass through.
    /// </summary>
    private bool TryWrite(
        ImmutableList<GooglePurchaseLaunchRecord> launches,
        ImmutableList<GooglePurchaseTransactionRecord> transactions,
        [NotNullWhen(true)] out string? json)
    {
        try
        {
            json = Write(launches, transactions, maxBytes);
        }
        catch (FormatException)
        {
            json = null;
        }

        return json is not null;
    }
}
