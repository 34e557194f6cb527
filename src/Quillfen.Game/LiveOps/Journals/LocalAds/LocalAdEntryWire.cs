/*
 * Converts between an ad record and its stored entry, using one form per envelope version. Writing
 * is static and checks the proof before it encodes. Reading needs one instance per envelope,
 * because the instance remembers the ordinals it has met. Read decodes the plain members, judges
 * identity and operation, and then calls the deferred functions for claim, snapshot, retirement
 * and proof. What the entry already implies, such as the claim's intent and the snapshot's
 * context, is not stored twice but filled in from the entry.
 */
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Chains.Contracts;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire.Forms;
using static Quillfen.Game.LiveOps.Journals.LocalAds.LiveOpsLocalAdWireHelper;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressCodecHelper;

namespace Quillfen.Game.LiveOps.Journals.LocalAds;

/// <summary>Writes one record of the local-ad journal, and reads the records of one envelope in turn.</summary>
/// <remarks>
/// An entry's identity and operation are judged before anything that hangs on them, so its claim, snapshot, retirement
/// and proof are read only once those have passed.
/// </remarks>
internal sealed class LocalAdEntryWire(int version, string profile, long lastOrdinal)
{
    /// <summary>
    /// This form and SnapshotForm must stay above EntryForms. Static fields are initialised in
    /// textual order, and EntryFormOf uses both, so it would otherwise receive null.
    /// </summary>
    private static readonly RecordForm<StoredClaim> ClaimForm = new(m => new StoredClaim(
        m.Text("producer", v => v.Producer),
        m.Text("cycle", v => v.Cycle),
        m.Text("claim", v => v.Claim),
        m.Text("payloadProof", v => v.PayloadProof)));

    private static readonly RecordForm<StoredSnapshot> SnapshotForm = new(m => new StoredSnapshot(
        m.Long("sequence", v => v.Sequence),
        m.Flag("displayed", v => v.WasDisplayed),
        m.Flag("reward", v => v.HasReward),
        m.Flag("failed", v => v.HasDisplayFailure),
        m.Flag("uncertain", v => v.IsLaunchUncertain),
        m.Int("release", v => v.Release),
        m.Text("outcome", v => v.Outcome),
        m.Flag("admitted", v => v.IsAdmissionAccepted)));

    // Each version adds members to the one before: the process in the second, its end's proof in the third.
    private static readonly RecordForm<StoredEntry>[] EntryForms =
        [.. Enumerable.Range(FirstVersion, ProofVersion).Select(EntryFormOf)];

    /// <summary>
    /// Ordinals met so far in this envelope. Reading the same entry twice through one instance
    /// therefore fails as a duplicate.
    /// </summary>
    private readonly HashSet<long> _ordinals = [];
    /// <summary>
    /// Version 1 sits at index 0 and version 3 at index 2. LiveOpsLocalAdWireHelper.Read checks the
    /// version's range before it creates the instance, so the index stays within the array.
    /// </summary>
    private readonly RecordForm<StoredEntry> _form = EntryForms[version - FirstVersion];

    /// <summary>
    /// The version must be able to hold the record: below version 3 the form has no member for a
    /// proof. LiveOpsLocalAdWireHelper.Write picks it for the whole list.
    /// </summary>
    public static WireNode Write(LiveOpsLocalAdOrigin origin, int version)
    {
        RequireValidProof(origin);
        var context = origin.Context;
        // The last four members are passed as functions because the same StoredEntry type serves
        // reading, where they are deferred.
        return EntryForms[version - FirstVersion].Encode(new StoredEntry(
            origin.Ordinal, origin.Intent, context.OperationId, context.AdUnitId, (int)context.Format,
            context.Placement, context.OwnerId, context.Generation, origin.ProcessId,
            () => StoredClaim.Of(origin.Claim), () => StoredSnapshot.Of(origin.Snapshot), () => origin.IsRetired,
            () => origin.ProcessEndProof));
    }

    /// <summary>
    /// Shares SnapshotForm with the entries, so a change to the stored snapshot changes this output
    /// too.
    /// </summary>
    public static WireNode WriteSnapshot(AdOperationSnapshot? snapshot) =>
        SnapshotForm.Encode(StoredSnapshot.Of(snapshot));

    public LiveOpsLocalAdOrigin Read(WireNode node)
    {
        var entry = _form.ReadRequired(node);
        var (ordinal, intent) = (entry.Ordinal, entry.Intent);
        var context = ContextOf(entry);
        var processId = entry.Process;
        // With a last ordinal of 5, the ordinals 5 and then 2 pass in that order, while 0, 6 or a
        // second 2 fail. A null process id is accepted, as version 1 has none, but a blank one is
        // not.
        if (ordinal <= 0 || ordinal > lastOrdinal || !_ordinals.Add(ordinal)
            || !IsValidIntent(intent, profile)
            || context.OperationId != OperationId(profile, ordinal)
            || !IsValidOperation(context, profile)
            || (processId is not null && string.IsNullOrWhiteSpace(processId)))
            throw new FormatException("ad-journal.origin-invalid");

        // The deferred parts are read here, from left to right, so a bad claim is reported before
        // a bad snapshot. ClaimOf and SnapshotOf can rely on an intent and context that have
        // already passed.
        var origin = new LiveOpsLocalAdOrigin(
            ordinal, intent, context, ClaimOf(entry.Claim(), intent, context), SnapshotOf(entry.Snapshot(), context),
            entry.IsRetired(), processId, entry.ProcessEndProof());
        // A valid snapshot with a reward also has its admission accepted, so this refuses a
        // retired record whose reward is owed.
        if (origin is { IsRetired: true, Snapshot.HasReward: true })
            throw new FormatException("ad-journal.authorized-retirement");

        // Comes last because the proof is judged against the complete record.
        RequireValidProof(origin);
        return origin;
    }

    /// <summary>
    /// The members follow the parameter order of StoredEntry. Where a version lacks a member, null
    /// or NoProof takes its place, so Read can treat the versions alike.
    /// </summary>
    private static RecordForm<StoredEntry> EntryFormOf(int version) => new(m => new StoredEntry(
        m.Long("ordinal", v => v.Ordinal),
        m.Value("intent", ActionIntentForm, v => v.Intent),
        m.Text("operation", v => v.Operation),
        m.Text("unit", v => v.Unit),
        m.Int("format", v => v.Format),
        m.Text("placement", v => v.Placement),
        m.Text("owner", v => v.Owner),
        m.Long("generation", v => v.Generation),
        version > FirstVersion ? m.Text("process", v => v.Process) : null,
        m.Value("claim", ValueForms.Deferred(ClaimForm), v => v.Claim),
        m.Value("snapshot", ValueForms.Deferred(SnapshotForm), v => v.Snapshot),
        m.Value("retired", ValueForms.Deferred(ValueForms.Flag), v => v.IsRetired),
        version == ProofVersion
            ? m.Value("processEndProof", ValueForms.Deferred(LiveOpsAdProcessEndProofHelper.Form), v => v.ProcessEndProof)
            : NoProof));

    private static LiveOpsAdProcessEndProof? NoProof() => null;

    /// <summary>
    /// Runs in both directions, so a proof that fails its check is neither written nor accepted. A
    /// record without a proof passes.
    /// </summary>
    private static void RequireValidProof(LiveOpsLocalAdOrigin origin)
    {
        if (origin.ProcessEndProof is { } proof && !LiveOpsAdProcessEndProofHelper.IsValid(origin, proof))
            throw new FormatException("ad-journal.process-end-proof-invalid");
    }

    /// <summary>
    /// The callback token is not stored and comes back as null. The contract and profile are
    /// supplied here rather than read, and the null-forgiving marks only quiet the compiler: Read
    /// judges the values afterwards.
    /// </summary>
    private AdOperationContext ContextOf(StoredEntry entry) => new(
        entry.Operation!, callbackToken: null, entry.Unit!, (AdOperationFormat)entry.Format, entry.Placement!,
        AdExecutionContract.LocalSessionCompatibilityV1, profile, entry.Owner, entry.Generation);

    /// <summary>
    /// Epoch, package revision and intent id come from the entry's intent, and the operation id
    /// from its context, so a stored claim cannot point to another ad.
    /// </summary>
    private static RewardClaimIdentity? ClaimOf(
        StoredClaim? stored, LiveOpsActionIntent intent, AdOperationContext context)
    {
        var claim = stored is null
            ? null
            : new RewardClaimIdentity(
                stored.Producer!, stored.Cycle!, stored.Claim!, intent.ProfileEpoch, intent.PackageRevision,
                intent.IntentId, stored.PayloadProof!, RewardClaimSource.AdLocalSession, context.OperationId);
        if (claim is { IsValid: false })
            throw new FormatException("Reward claim identity is invalid.");
        // For an intent of the mixed chain contract a missing claim fails here, before the general
        // rule on formats below.
        if (ChainMixedLiveOpsContract.MatchesRetainedIntent(intent) && !IsValidMixedOperation(context, claim))
            throw new FormatException("ad-journal.mixed-origin-invalid");

        var isRewarded = context.Format == AdOperationFormat.Rewarded;
        // The test reads as isRewarded == (claim is not null). A rewarded ad with a claim and an
        // interstitial without one pass; the two other pairings throw.
        return isRewarded == claim is not null ? claim : throw new FormatException("ad-journal.claim-format");
    }

    private static AdOperationSnapshot? SnapshotOf(StoredSnapshot? stored, AdOperationContext context)
    {
        // No snapshot is a valid state: nothing had been captured when the record was saved.
        if (stored is null)
            return null;

        var snapshot = new AdOperationSnapshot(
            context, stored.Sequence, stored.WasDisplayed, stored.HasReward, stored.HasDisplayFailure,
            stored.IsLaunchUncertain, (AdOperationRelease)stored.Release, stored.Outcome, stored.IsAdmissionAccepted);
        // The release was cast from a plain number, so this check also rejects numbers that the
        // enum does not define.
        return IsValidSnapshot(snapshot) ? snapshot : throw new FormatException("ad-journal.snapshot-invalid");
    }

    /// <summary>An entry as it is stored; what hangs on its identity is read only when asked for.</summary>
    private sealed record StoredEntry(
        long Ordinal,
        LiveOpsActionIntent? Intent,
        string? Operation,
        string? Unit,
        int Format,
        string? Placement,
        string? Owner,
        long Generation,
        string? Process,
        Func<StoredClaim?> Claim,
        Func<StoredSnapshot?> Snapshot,
        Func<bool> IsRetired,
        Func<LiveOpsAdProcessEndProof?> ProcessEndProof);

    /// <summary>
    /// Holds just the parts of a claim that cannot be rebuilt from the entry's intent and
    /// operation.
    /// </summary>
    private sealed record StoredClaim(string? Producer, string? Cycle, string? Claim, string? PayloadProof)
    {
        public static StoredClaim? Of(RewardClaimIdentity? claim) =>
            claim is null ? null : new(claim.ProducerId, claim.CycleId, claim.ClaimId, claim.PayloadProof);
    }

    private sealed record StoredSnapshot(
        long Sequence,
        bool WasDisplayed,
        bool HasReward,
        bool HasDisplayFailure,
        bool IsLaunchUncertain,
        int Release,
        string? Outcome,
        bool IsAdmissionAccepted)
    {
        /// <summary>
        /// The context is left out because the entry holds it. The release is stored as its number,
        /// so renumbering AdOperationRelease would change the meaning of saved records.
        /// </summary>
        public static StoredSnapshot? Of(AdOperationSnapshot? snapshot) => snapshot is null
            ? null
            : new(
                snapshot.Sequence, snapshot.WasDisplayed, snapshot.HasReward, snapshot.HasDisplayFailure,
                snapshot.IsLaunchUncertain, (int)snapshot.Release, snapshot.Outcome, snapshot.IsAdmissionAccepted);
    }
}
