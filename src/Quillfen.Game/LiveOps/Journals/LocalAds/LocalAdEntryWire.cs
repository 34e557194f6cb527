using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Chains.Contracts;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.Game.LiveOps.Journals.LocalAds.LiveOpsLocalAdWireHelper;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressCodecHelper;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressWireHelper;

namespace Quillfen.Game.LiveOps.Journals.LocalAds;

/// <summary>Writes one record of the local-ad journal, and reads the records of one envelope in turn.</summary>
internal sealed class LocalAdEntryWire(int version, string profile, long lastOrdinal)
{
    private readonly HashSet<long> _ordinals = [];

    private readonly string[] _members =
    [
        "ordinal", "intent", "operation", "unit", "format", "placement", "owner", "generation", "claim", "snapshot",
        "retired", .. new[] { "process", "processEndProof" }.Take(version - FirstVersion),
    ];

    public static WireNode Write(LiveOpsLocalAdOrigin origin, int version)
    {
        RequireValidProof(origin);
        var entry = new WireObject
        {
            ["ordinal"] = WriteLong(origin.Ordinal),
            ["intent"] = EncodeLiveOpsActionIntent(origin.Intent, depth: 0),
            ["operation"] = WriteString(origin.Context.OperationId),
            ["unit"] = WriteString(origin.Context.AdUnitId),
            ["format"] = (int)origin.Context.Format,
            ["placement"] = WriteString(origin.Context.Placement),
            ["owner"] = WriteString(origin.Context.OwnerId),
            ["generation"] = WriteLong(origin.Context.Generation),
            ["process"] = WriteString(origin.ProcessId),
            ["claim"] = WriteClaim(origin.Claim),
            ["snapshot"] = WriteSnapshot(origin.Snapshot),
            ["retired"] = origin.IsRetired,
        };
        if (version == ProofVersion)
            entry["processEndProof"] = LiveOpsAdProcessEndProofHelper.Write(origin.ProcessEndProof);

        return entry;
    }

    public static WireNode WriteSnapshot(AdOperationSnapshot? snapshot) => snapshot is null
        ? WireNull.Instance
        : new WireObject
        {
            ["sequence"] = WriteLong(snapshot.Sequence),
            ["displayed"] = snapshot.WasDisplayed,
            ["reward"] = snapshot.HasReward,
            ["failed"] = snapshot.HasDisplayFailure,
            ["uncertain"] = snapshot.IsLaunchUncertain,
            ["release"] = (int)snapshot.Release,
            ["outcome"] = WriteString(snapshot.Outcome),
            ["admitted"] = snapshot.IsAdmissionAccepted,
        };

    public LiveOpsLocalAdOrigin Read(WireNode node)
    {
        var entry = RequireObject(node, _members);
        var ordinal = ReadLong(entry["ordinal"]);
        var intent = DecodeLiveOpsActionIntent(entry["intent"]);
        var context = ReadContext(entry);
        var processId = version == FirstVersion ? null : ReadString(entry["process"]);
        if (ordinal <= 0 || ordinal > lastOrdinal || !_ordinals.Add(ordinal)
            || !IsValidIntent(intent, profile)
            || context.OperationId != OperationId(profile, ordinal)
            || !IsValidOperation(context, profile)
            || (processId is not null && string.IsNullOrWhiteSpace(processId)))
            throw new FormatException("ad-journal.origin-invalid");

        var origin = new LiveOpsLocalAdOrigin(
            ordinal, intent, context, ReadClaim(entry["claim"], intent, context),
            ReadSnapshot(entry["snapshot"], context), ReadBool(entry["retired"]), processId,
            version == ProofVersion ? LiveOpsAdProcessEndProofHelper.Read(entry["processEndProof"]) : null);
        if (origin is { IsRetired: true, Snapshot.HasReward: true })
            throw new FormatException("ad-journal.authorized-retirement");

        RequireValidProof(origin);
        return origin;
    }

    private static void RequireValidProof(LiveOpsLocalAdOrigin origin)
    {
        if (origin.ProcessEndProof is { } proof && !LiveOpsAdProcessEndProofHelper.IsValid(origin, proof))
            throw new FormatException("ad-journal.process-end-proof-invalid");
    }

    private static WireNode WriteClaim(RewardClaimIdentity? claim) => claim is null
        ? WireNull.Instance
        : new WireObject
        {
            ["producer"] = WriteString(claim.ProducerId),
            ["cycle"] = WriteString(claim.CycleId),
            ["claim"] = WriteString(claim.ClaimId),
            ["payloadProof"] = WriteString(claim.PayloadProof),
        };

    private AdOperationContext ReadContext(WireObject entry) => new(
        ReadString(entry["operation"])!, callbackToken: null, ReadString(entry["unit"])!,
        (AdOperationFormat)ReadInt(entry["format"]), ReadString(entry["placement"])!,
        AdExecutionContract.LocalSessionCompatibilityV1, profile, ReadString(entry["owner"]),
        ReadLong(entry["generation"]));

    private static RewardClaimIdentity? ReadClaim(
        WireNode? token, LiveOpsActionIntent intent, AdOperationContext context)
    {
        var stored = token is WireNull ? null : RequireObject(token, "producer", "cycle", "claim", "payloadProof");
        var claim = stored is null
            ? null
            : new RewardClaimIdentity(
                ReadString(stored["producer"])!, ReadString(stored["cycle"])!, ReadString(stored["claim"])!,
                intent.ProfileEpoch, intent.PackageRevision, intent.IntentId, ReadString(stored["payloadProof"])!,
                RewardClaimSource.AdLocalSession, context.OperationId);
        if (claim is { IsValid: false })
            throw new FormatException("Reward claim identity is invalid.");
        if (ChainMixedLiveOpsContract.MatchesRetainedIntent(intent) && !IsValidMixedOperation(context, claim))
            throw new FormatException("ad-journal.mixed-origin-invalid");

        var isRewarded = context.Format == AdOperationFormat.Rewarded;
        return isRewarded == claim is not null ? claim : throw new FormatException("ad-journal.claim-format");
    }

    private static AdOperationSnapshot? ReadSnapshot(WireNode? token, AdOperationContext context)
    {
        if (token is WireNull)
            return null;

        var stored = RequireObject(
            token, "sequence", "displayed", "reward", "failed", "uncertain", "release", "outcome", "admitted");
        var snapshot = new AdOperationSnapshot(
            context, ReadLong(stored["sequence"]), ReadBool(stored["displayed"]), ReadBool(stored["reward"]),
            ReadBool(stored["failed"]), ReadBool(stored["uncertain"]), (AdOperationRelease)ReadInt(stored["release"]),
            ReadString(stored["outcome"]), ReadBool(stored["admitted"]));
        return IsValidSnapshot(snapshot) ? snapshot : throw new FormatException("ad-journal.snapshot-invalid");
    }
}
