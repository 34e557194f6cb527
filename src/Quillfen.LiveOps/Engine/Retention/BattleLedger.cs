using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>
/// The battles whose own stamps a source's watermark has let go, each kept by the payload its stamp had. A battle
/// that the engine has counted stays counted for ever, so a later event that names the same attempt is still a
/// duplicate, and one that tells it otherwise a conflict.
/// </summary>
internal static class BattleLedger
{
    // How every battle stamp's identity begins, its first part being the kind.
    private const string BattleKind = "6:battle";

    /// <summary>The stamp that a battle once had, made again from its ledger; null when no ledger holds it.</summary>
    public static LiveOpsInputStamp? Find(IReadOnlyList<LiveOpsInputStamp> stamps, string profile, string identity)
    {
        if (!identity.StartsWith(BattleKind, StringComparison.Ordinal)
            || IdentityKeyReader.Split(identity) is not ["battle", var stampProfile, { } attemptId]
            || stampProfile != profile)
            return null;

        return StampLedger.Battles.Find(stamps, profile, attemptId) is { } payload
            ? new LiveOpsInputStamp(identity, payload, null, 0)
            : null;
    }

    public static void Record(List<LiveOpsInputStamp> stamps, string profile, IReadOnlyList<string> battlePayloads) =>
        StampLedger.Battles.Record(stamps, profile, battlePayloads);
}
