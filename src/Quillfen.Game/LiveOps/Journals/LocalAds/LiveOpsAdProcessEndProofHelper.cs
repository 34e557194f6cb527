/*
 * Judges whether a stored ad origin can be closed as interrupted by the end of its process, and
 * checks and stores the proof of that. IsValid first asks IsEligible about the origin, then ties
 * the proof to it by process id, by a fingerprint computed afresh and by a receipt that must agree
 * with its intent and snapshot. Comparisons that have to encode records run through Holds, so a
 * record that cannot be encoded fails the check. Form carries a proof to its stored shape and
 * back.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Ads.Operations;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire;
using Quillfen.LiveOps.Formats.StateWire.Forms;
using static Quillfen.LiveOps.Formats.Json.WireTexts;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressCodecHelper;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressWireHelper;

namespace Quillfen.Game.LiveOps.Journals.LocalAds;

/// <summary>
/// Which ads may be written off as cut short by the end of a process, and what such a proof must say.
/// </summary>
internal static class LiveOpsAdProcessEndProofHelper
{
    private const int MaxTextLength = 4096;

    /// <summary>
    /// Has fixed limits of its own, so a fingerprint does not depend on the byte budget given to a
    /// journal.
    /// </summary>
    private static readonly LiveOpsProgressMapper Fingerprints = new(maxBytes: 1_000_000, maxDepth: 64);

    /// <summary>An admitted interstitial, fully identified, that had reported no end of any kind.</summary>
    public static bool IsEligible([NotNullWhen(true)] LiveOpsLocalAdOrigin? origin) =>
        origin is
        {
            // Together with the interstitial format this keeps out rewarded ads, whose claim could
            // still be owed to the player.
            Claim: null,
            Context:
            {
                Generation: >= 0,
                CallbackToken: null,
                Format: AdOperationFormat.Interstitial,
                ExecutionContract: AdExecutionContract.LocalSessionCompatibilityV1,
            } context,
            Snapshot:
            {
                // A missing snapshot fails here too. Whether the ad was displayed is not tested,
                // because both cases can be interrupted; the receipt has to repeat that flag.
                IsAdmissionAccepted: true,
                Release: AdOperationRelease.Pending,
                Outcome: null,
                HasReward: false,
                HasDisplayFailure: false,
            } snapshot,
        }
        && AllHaveText(origin.ProcessId, context.OperationId, context.AdUnitId, context.Placement, context.OwnerId)
        && IsFullyIdentified(origin.Intent)
        && origin.Intent.ProfileEpoch == context.ProfileEpoch
        && snapshot.Context == context
        && LiveOpsLocalAdWireHelper.IsValidSnapshot(snapshot);

    /// <summary>
    /// It does not look at the running process, so a proof stays valid through any number of restarts.
    /// </summary>
    public static bool IsValid(LiveOpsLocalAdOrigin? origin, LiveOpsAdProcessEndProof? proof) =>
        proof is { Basis: LiveOpsAdProcessEndProof.BasisV1 }
        && IsEligible(origin)
        && proof.SourceProcessId == origin.ProcessId
        && HasText(proof.CurrentProcessId, MaxTextLength)
        && proof.CurrentProcessId != proof.SourceProcessId
        && MatchesFingerprint(origin, proof.SnapshotFingerprint)
        && ReportsInterruption(proof.Receipt, origin.Intent, origin.Snapshot!);

    /// <summary>
    /// Computed again from the origin as it stands, so a proof made for an earlier snapshot stops
    /// matching once the origin's snapshot has moved on.
    /// </summary>
    public static bool MatchesFingerprint(LiveOpsLocalAdOrigin origin, string? fingerprint) =>
        Holds(() => Fingerprint(origin) == fingerprint);

    /// <summary>
    /// Two missing receipts are not the same receipt. Present ones are compared in their encoded
    /// form, so what counts is what would be stored.
    /// </summary>
    public static bool SameReceipt(LiveOpsDeliveryReceipt? first, LiveOpsDeliveryReceipt? second) =>
        first is not null
        && second is not null
        && Holds(() =>
            WireNode.DeepEquals(EncodeLiveOpsDeliveryReceipt(first, 0), EncodeLiveOpsDeliveryReceipt(second, 0)));

    /// <summary>
    /// Stored proofs are checked against this text, so changing a name, a value or the basis makes
    /// existing proofs fail. The origin's retired flag and its proof are left out, so attaching the
    /// proof or retiring the ad does not alter the fingerprint.
    /// </summary>
    public static string Fingerprint(LiveOpsLocalAdOrigin origin) => Fingerprints.Fingerprint(new WireObject
    {
        ["basis"] = "ad-process-end-snapshot-v1",
        ["operation"] = WriteString(origin.Context.OperationId),
        ["process"] = WriteString(origin.ProcessId),
        ["profile"] = WriteString(origin.Context.ProfileEpoch),
        ["intent"] = EncodeLiveOpsActionIntent(origin.Intent, depth: 0),
        ["unit"] = WriteString(origin.Context.AdUnitId),
        ["format"] = (int)origin.Context.Format,
        ["placement"] = WriteString(origin.Context.Placement),
        ["owner"] = WriteString(origin.Context.OwnerId),
        ["generation"] = WriteLong(origin.Context.Generation),
        ["snapshot"] = LocalAdEntryWire.WriteSnapshot(origin.Snapshot),
    }.ToJson());

    /// <summary>The stored form of a proof; its basis is written first and read last.</summary>
    public static WireForm<LiveOpsAdProcessEndProof?> Form { get; } =
        new MappedForm<StoredProof?, LiveOpsAdProcessEndProof?>(
            new RecordForm<StoredProof>(m => new StoredProof(
                m.Value("basis", ValueForms.Deferred(ValueForms.Text), v => v.Basis),
                m.Text("sourceProcess", v => v.SourceProcess),
                m.Text("currentProcess", v => v.CurrentProcess),
                m.Text("snapshotFingerprint", v => v.SnapshotFingerprint),
                m.Value("receipt", DeliveryReceiptForm, v => v.Receipt))),
            StoredProof.Of,
            StoredProof.ToProof);

    private static bool AllHaveText(params string?[] values) => values.All(value => HasText(value, MaxTextLength));

    /// <summary>
    /// The intent is checked against its own profile epoch here; IsEligible then compares that
    /// epoch with the operation's. The last three texts may be missing, but one that is present has
    /// to pass the same text check as the required ones.
    /// </summary>
    private static bool IsFullyIdentified(LiveOpsActionIntent intent) =>
        LiveOpsLocalAdWireHelper.IsValidIntent(intent, intent.ProfileEpoch)
        && intent.Category == LiveOpsCategories.Advertising
        && AllHaveText(
            intent.IntentId, intent.DispatchId, intent.PackageId, intent.PackageRevision, intent.BundleHash,
            intent.BindingId, intent.ScenarioId, intent.PointId, intent.ProfileEpoch, intent.PackageEpoch,
            intent.StageInstanceId, intent.OccurrenceId, intent.PayloadRef)
        && new[] { intent.StageId, intent.AssignmentProvenance, intent.ValidityPolicyRef }
            .All(optional => optional is null || HasText(optional, MaxTextLength));

    /// <summary>
    /// The receipt must come after the snapshot and agree with it. After a snapshot with sequence 3
    /// that was displayed, it needs sequence 4 or more and must say the ad was presented; sequence
    /// 3 is refused.
    /// </summary>
    private static bool ReportsInterruption(
        LiveOpsDeliveryReceipt? receipt, LiveOpsActionIntent intent, AdOperationSnapshot snapshot) =>
        receipt is
        {
            Outcome: "delivery-interrupted",
            Release: LiveOpsReleaseStatus.OwnerProcessEnded,
            HasTerminalOutcome: true,
            IsDomainTerminal: false,
            Clock: null,
        }
        && HasText(receipt.ReceiptId, MaxTextLength)
        && receipt.Sequence > snapshot.Sequence
        && (receipt.IntentId, receipt.DispatchId) == (intent.IntentId, intent.DispatchId)
        && (receipt.ProfileEpoch, receipt.PackageRevision) == (intent.ProfileEpoch, intent.PackageRevision)
        && (receipt.WasPresented, receipt.IsAdmissionAccepted) == (snapshot.WasDisplayed, snapshot.IsAdmissionAccepted);

    /// <summary>A record that cannot be encoded equals nothing.</summary>
    private static bool Holds(Func<bool> comparison)
    {
        try
        {
            return comparison();
        }
        catch (FormatException)
        {
            // Only a format error becomes false; any other exception reaches the caller.
            return false;
        }
    }

    /// <summary>
    /// The basis is held as a function, so that reading it can wait until the proof is built.
    /// </summary>
    private sealed record StoredProof(
        Func<string?> Basis,
        string? SourceProcess,
        string? CurrentProcess,
        string? SnapshotFingerprint,
        LiveOpsDeliveryReceipt? Receipt)
    {
        public static StoredProof? Of(LiveOpsAdProcessEndProof? proof) => proof is null
            ? null
            : new(() => proof.Basis, proof.SourceProcessId, proof.CurrentProcessId, proof.SnapshotFingerprint, proof.Receipt);

        /// <summary>
        /// Arguments are evaluated from left to right, so the basis is called for after the other
        /// values are taken. A missing stored proof stays missing.
        /// </summary>
        public static LiveOpsAdProcessEndProof? ToProof(StoredProof? stored) => stored is null
            ? null
            : new(stored.SourceProcess, stored.CurrentProcess, stored.SnapshotFingerprint, stored.Receipt, stored.Basis());
    }
}
