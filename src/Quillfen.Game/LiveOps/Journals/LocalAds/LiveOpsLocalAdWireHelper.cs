/*
 * Turns one profile's ad records into a sealed text and back, and holds the checks that stored
 * intents, operations and snapshots must pass. LocalAdBooks calls Write when it stages a change
 * and Read when it opens. Read judges the header first, then passes the entries to a single
 * LocalAdEntryWire, which calls back into the checks here. Bad data surfaces as a FormatException,
 * which LocalAdBooks turns into a failed open or a refused stage. The class keeps no state between
 * calls.
 */
using System.Collections.Immutable;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Chains.Contracts;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Formats.Journals;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressWireHelper;

namespace Quillfen.Game.LiveOps.Journals.LocalAds;

/// <summary>The stored form of the local-ad journal, and the rules that its records meet both ways.</summary>
internal static class LiveOpsLocalAdWireHelper
{
    public const int FirstVersion = 1;
    public const int ProcessVersion = 2;
    public const int ProofVersion = 3;

    /// <summary>Writes the lowest version that can hold the records.</summary>
    public static string Write(string profile, long ordinal, IReadOnlyList<LiveOpsLocalAdOrigin> origins, int maxBytes)
    {
        // One proof among the records lifts the whole envelope to version 3. Without one, even an
        // empty list is written as version 2, so version 1 is read but not written here.
        var version = origins.Any(HasProof) ? ProofVersion : ProcessVersion;
        return Envelope(maxBytes).Seal(new WireObject
        {
            ["version"] = version,
            ["basis"] = LiveOpsLocalAdContract.Basis,
            ["profile"] = WriteString(profile),
            ["lastOrdinal"] = WriteLong(ordinal),
            ["entries"] = WriteArray(origins, origin => LocalAdEntryWire.Write(origin, version)),
        });
    }

    /// <summary>
    /// Throws FormatException on a bad header or entry, and gives the records in stored order. Gaps
    /// in their ordinals are allowed, since records can be removed while the last ordinal stays.
    /// </summary>
    public static ImmutableList<LiveOpsLocalAdOrigin> Read(
        string? json, string profile, int maxOrigins, int maxBytes, out long ordinal)
    {
        var payload = Envelope(maxBytes).Open(json);
        RequireObject(payload, "version", "basis", "profile", "lastOrdinal", "entries");
        var version = ReadInt(payload["version"]);
        ordinal = ReadLong(payload["lastOrdinal"]);
        if (version is < FirstVersion or > ProofVersion
            || ReadString(payload["basis"]) != LiveOpsLocalAdContract.Basis
            || ReadString(payload["profile"]) != profile
            || ordinal < 0
            || payload["entries"] is not WireArray entries
            || entries.Count > maxOrigins)
            throw new FormatException("ad-journal.contract-or-budget");

        // The method group binds one LocalAdEntryWire for the whole list, so its set of seen
        // ordinals can catch duplicates across entries.
        ImmutableList<LiveOpsLocalAdOrigin> origins =
            [.. entries.Select(new LocalAdEntryWire(version, profile, ordinal).Read)];
        // Mirrors the choice made in Write: a version 3 envelope in which no record has a proof is
        // refused.
        return version != ProofVersion || origins.Exists(HasProof)
            ? origins
            : throw new FormatException("ad-journal.process-end-proof-missing");
    }

    /// <summary>
    /// Stored records are checked against this key when read, so a change to its parts would make
    /// existing envelopes unreadable.
    /// </summary>
    public static string OperationId(string profile, long ordinal) =>
        LiveOpsDeliveryIdentityHelper.Key("local-ad-v1", profile, LiveOpsIdentityHelper.Number(ordinal));

    /// <summary>The ordinal in one of this profile's operation ids, or 0 for any other text.</summary>
    public static long OrdinalOf(string? operationId, string profile) =>
        operationId is not null
        && long.TryParse(
            operationId.AsSpan(operationId.LastIndexOf(':') + 1), NumberStyles.None, CultureInfo.InvariantCulture,
            out var ordinal)
        && operationId == OperationId(profile, ordinal)
            ? ordinal
            : 0;

    public static bool IsValidIntent([NotNullWhen(true)] LiveOpsActionIntent? intent, string profile) =>
        (LiveOpsLocalAdContract.Covers(intent) || ChainMixedLiveOpsContract.MatchesRetainedIntent(intent))
        && intent.ProfileEpoch == profile
        && !new[] { intent.IntentId, intent.PackageRevision, intent.DispatchId, intent.PayloadRef }
            .Any(string.IsNullOrWhiteSpace);

    /// <summary>
    /// A null operation fails the first pattern. Generation 0 is accepted, and a format number
    /// outside the enum is caught here after the reader's unchecked cast.
    /// </summary>
    public static bool IsValidOperation([NotNullWhen(true)] AdOperationContext? operation, string profile) =>
        operation is { ExecutionContract: AdExecutionContract.LocalSessionCompatibilityV1, Generation: >= 0 }
        && operation.ProfileEpoch == profile
        && Enum.IsDefined(operation.Format)
        && !new[] { operation.OwnerId, operation.AdUnitId, operation.Placement }.Any(string.IsNullOrWhiteSpace);

    public static bool IsValidMixedOperation(AdOperationContext? operation, RewardClaimIdentity? claim) =>
        ChainMixedLiveOpsContract.MatchesAdOperation(operation)
        && claim is { ProducerId: ChainMixedLiveOpsContract.RewardProducer, Source: RewardClaimSource.AdLocalSession };

    /// <summary>
    /// A reward needs a rewarded ad, and a release other than NeverAcquired needs an accepted
    /// admission. Under NeverAcquired nothing may have been displayed or earned, and an uncertain
    /// launch passes only if admission was accepted.
    /// </summary>
    public static bool IsValidSnapshot([NotNullWhen(true)] AdOperationSnapshot? snapshot) =>
        snapshot is
        {
            Context: not null,
            Sequence: > 0,
            Outcome: null or AdOperationSnapshot.Completed or AdOperationSnapshot.DeliveryFailed,
        }
        && Enum.IsDefined(snapshot.Release)
        && (!snapshot.HasReward || snapshot.Context.Format == AdOperationFormat.Rewarded)
        && (snapshot.Release == AdOperationRelease.NeverAcquired
            ? snapshot is { WasDisplayed: false, HasReward: false }
                && (snapshot.IsAdmissionAccepted || !snapshot.IsLaunchUncertain)
            : snapshot.IsAdmissionAccepted);

    /// <summary>
    /// Stricter than TellsTheSameAs alone: two snapshots that tell the same but have sequences 4
    /// and 5 count as different.
    /// </summary>
    public static bool SameSnapshot(AdOperationSnapshot first, AdOperationSnapshot second) =>
        first.Sequence == second.Sequence
        && first.TellsTheSameAs(second)
        && first.IsLaunchUncertain == second.IsLaunchUncertain
        && first.IsAdmissionAccepted == second.IsAdmissionAccepted;

    private static bool HasProof(LiveOpsLocalAdOrigin origin) => origin.ProcessEndProof is not null;

    private static SealedEnvelope Envelope(int maxBytes) => new(maxBytes, MaxNodes: 50_000)
    {
        EmptyCode = "ad-journal.empty-envelope",
        IntegrityCode = "ad-journal.integrity",
        ByteBudgetCode = "ad-journal.byte-budget",
    };
}
