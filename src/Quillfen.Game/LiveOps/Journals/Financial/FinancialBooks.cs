/*
 * Keeps a decoded image of purchase origins and receipts in step with the two envelopes stored in
 * the player's progress. TryOpen comes first: it captures the root, the profile and both
 * envelopes, and decodes them into Image. TryStage then encodes a replacement image and writes
 * both envelopes back to the root, leaving the checkpoint unconfirmed. Both staging and the
 * checkpoint's guard rest on IsCurrent, which compares what was captured with what the progress
 * holds now.
 */
using System.Text;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Purchases.Journals;
using Quillfen.LiveOps.Engine.Commits;
using static Quillfen.Game.LiveOps.Journals.Financial.LiveOpsFinancialWireHelper;

namespace Quillfen.Game.LiveOps.Journals.Financial;

/// <summary>
/// The financial journal's hold on one progress: its two branches, the image in them and their checkpoint.
/// </summary>
internal sealed class FinancialBooks
{
    private static readonly GuardedCheckpointNames Names = new(
        Phase: "liveops.financial",
        Unavailable: "financial.owner-or-checkpoint-unavailable",
        ProofRequired: "financial.grant-owner-proof-required",
        OwnerChanged: "financial.grant-owner-changed",
        ProgressReplaced: CheckpointReasons.OwnerChanged,
        Uncertain: "financial.checkpoint-uncertain");

    private readonly IPersistentProgressService _progress;
    private readonly FinancialBudgets _budgets;
    private readonly IPurchaseProfileEvidence _evidence;
    private OwnedEnvelope<LiveOpsPurchaseOriginPD> _origins = new(null);
    private OwnedEnvelope<LiveOpsReceiptOutboxPD> _receipts = new(null);
    /// <summary>
    /// The live-ops section seen at opening; IsCurrent turns false when the root holds another one.
    /// </summary>
    private LiveOpsPD? _liveOps;

    public FinancialBooks(
        IPersistentProgressService progress,
        IProgressCheckpointService? checkpoint,
        FinancialBudgets budgets,
        IPurchaseProfileEvidence evidence)
    {
        (_progress, _budgets, _evidence) = (progress, budgets, evidence);
        // The guard is a delegate because the answer changes: here Root is still null and it would
        // be false.
        Checkpoint = new GuardedCheckpoint(checkpoint, Names, () => IsCurrent);
    }

    public GuardedCheckpoint Checkpoint { get; }

    public FinancialImage Image { get; private set; } = FinancialImage.Empty;

    /// <summary>Null until the books are opened.</summary>
    public PlayerProgress? Root { get; private set; }

    public string Profile { get; private set; } = "";

    /// <summary>
    /// The null test comes first, so books that were never opened are simply not current. A
    /// checkpoint failure alone is enough to make this false.
    /// </summary>
    public bool IsCurrent =>
        Root is { } root
        && Checkpoint.Failure is null
        && root == _progress.Progress
        && root.LiveOps == _liveOps
        && _evidence.IsCurrent(root, Profile)
        && _origins.IsHeldIn(root.LiveOpsPurchaseOrigins)
        && _receipts.IsHeldIn(root.LiveOpsReceiptOutbox);

    /// <summary>
    /// Says nothing of the disk: an image staged but not yet confirmed can be idle too.
    /// </summary>
    public bool IsIdle => !Checkpoint.IsBusy && IsCurrent;

    /// <summary>On disk, ours, and nothing is running.</summary>
    public bool IsAtRest => Checkpoint.IsConfirmed && IsIdle;

    /// <summary>At rest, and no grant is waiting for its owner's word.</summary>
    public bool IsQuiet => IsAtRest && !Checkpoint.RequiresOwnerGuard;

    /// <summary>
    /// IsCurrent is tested before Vouches, which needs a Root that is not null.
    /// </summary>
    public bool IsCurrentIntent(LiveOpsActionIntent? intent) =>
        intent is not null && intent.ProfileEpoch == Profile && IsCurrent && Vouches(intent);

    /// <summary>
    /// Reads the stored lists. Books that cannot be read are left untouched, and never become current.
    /// </summary>
    public bool TryOpen(PlayerProgress root, string profile)
    {
        (Root, Profile, _liveOps) = (root, profile, root.LiveOps);
        (_origins, _receipts) = (new(root.LiveOpsPurchaseOrigins), new(root.LiveOpsReceiptOutbox));
        try
        {
            Image = Read(root);
        }
        catch (Exception)
        {
            // Any exception ends here under this one code, so the code given to Require is not
            // kept. With the failure set, IsCurrent is false and TryStage refuses, which keeps the
            // unreadable envelopes from being overwritten.
            Checkpoint.Failure = "financial.corrupt-or-future-envelope";
            return false;
        }

        // What was read may come from a write that never finished, so it is not relied on until this run has saved it.
        Checkpoint.IsConfirmed = Image.Origins.IsEmpty && Image.Receipts.IsEmpty;
        return true;
    }

    /// <summary>
    /// A trial encoding that changes nothing. It tests neither IsIdle nor the ticket, so TryStage
    /// may still refuse an image that fits.
    /// </summary>
    public bool Fits(FinancialImage image) => TryEncode(image, out _);

    public bool TryStage(FinancialImage image, out string? reason)
    {
        // The reason is set ahead of each test, so that an early return carries the right one;
        // success clears it to null.
        reason = "financial.stage-rejected";
        if (!IsIdle)
            return false;

        reason = "financial.stage-budget-or-invalid-data";
        // Both lists are encoded before either is written, so a failure leaves the root as it was.
        if (!TryEncode(image, out var texts))
            return false;

        // Staging the same texts again under a ticket passes through and keeps that ticket.
        // Different texts must wait until the earlier ones are confirmed.
        if (Checkpoint.HasTicket && texts != (_origins.Json, _receipts.Json))
        {
            reason = "financial.checkpoint-pending";
            if (!Checkpoint.IsConfirmed)
                return false;

            Checkpoint.Restart(ProgressCheckpointStatus.Pending);
        }

        // What Write returns goes straight into the root, since IsCurrent later asks both wrappers
        // whether the root still holds theirs.
        Root!.LiveOpsPurchaseOrigins = _origins.Write(texts.Origins);
        Root.LiveOpsReceiptOutbox = _receipts.Write(texts.Receipts);
        (Image, Checkpoint.IsConfirmed, reason) = (image, false, null);
        return true;
    }

    private bool Vouches(LiveOpsActionIntent intent) => _evidence.IsCurrentIntent(Root!, Profile, intent);

    private FinancialImage Read(PlayerProgress root)
    {
        // The profile is judged before the lists are decoded, and a list without an envelope
        // counts as empty.
        Require(_evidence.IsCurrent(root, Profile), "financial.engine-profile-invalid");
        var image = new FinancialImage(
            _origins.HasEnvelope("financial.origin-uninitialized")
                ? ReadOrigins(_origins.Json, Profile, _budgets.MaxBytes, _budgets.MaxOrigins)
                : [],
            _receipts.HasEnvelope("financial.receipt-uninitialized")
                ? ReadReceipts(_receipts.Json, Profile, _budgets.MaxBytes, _budgets.MaxReceipts)
                : []);
        // Each reader was given the whole byte budget, so two lists that pass alone can still be
        // too large together.
        Require(FitTogether(_origins.Json, _receipts.Json), "financial.byte-budget");
        Require(image.Origins.TrueForAll(origin => Vouches(origin.Intent)), "financial.legacy-origin-invalid");
        Require(image.Receipts.TrueForAll(HasItsOrigin), "financial.receipt-origin-conflict");
        return image;

        // The empty id accepts any attempt. TryPurchaseOrigin may also offer a launch with no
        // transaction yet; the second test refuses it, so a stored purchase receipt needs an
        // origin already bearing its transaction. A reward has no origin and passes.
        bool HasItsOrigin(LiveOpsFinancialReceiptEntry entry) =>
            image.TryPurchaseOrigin(entry.Receipt, Guid.Empty, out var origin)
            && (origin is null || origin.TransactionId == entry.Receipt.TransactionOrClaimKey);
    }

    private bool TryEncode(FinancialImage image, out (string Origins, string Receipts) texts)
    {
        try
        {
            texts = (
                WriteOrigins(Profile, image.Origins, _budgets.MaxBytes),
                WriteReceipts(Profile, image.Receipts, _budgets.MaxBytes));
            // Limits are inclusive. Thrown inside the try, an excess becomes a plain false, and
            // the texts are then null and not to be used.
            Require(
                image.Origins.Count <= _budgets.MaxOrigins
                && image.Receipts.Count <= _budgets.MaxReceipts
                && FitTogether(texts.Origins, texts.Receipts),
                "financial.backpressure");
            return true;
        }
        catch (FormatException)
        {
            texts = default;
            return false;
        }
    }

    /// <summary>
    /// Subtracting avoids overflow in a sum. With a budget of 100 bytes, 60 and 40 fit (60 &lt;=
    /// 60), 60 and 50 do not (60 &lt;= 50).
    /// </summary>
    private bool FitTogether(string? origins, string? receipts) =>
        Encoding.UTF8.GetByteCount(origins ?? "") <= _budgets.MaxBytes - Encoding.UTF8.GetByteCount(receipts ?? "");

    /// <summary>
    /// TryEncode catches only FormatException, so another type thrown here would escape from Fits
    /// and TryStage.
    /// </summary>
    private static void Require(bool condition, string code)
    {
        if (!condition)
            throw new FormatException(code);
    }
}

/// <summary>How much a financial journal may hold. Nothing is ever removed, so a full one stays full.</summary>
internal sealed record FinancialBudgets(int MaxOrigins, int MaxReceipts, int MaxBytes);
