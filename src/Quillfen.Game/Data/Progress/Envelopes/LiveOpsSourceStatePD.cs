/*
 * Carries the sources' state as bare fields with no logic; strings start empty rather than null,
 * so readers test for empty text. PlayerProgress copies only the reference for a save snapshot, so
 * a later edit here also shows in that snapshot.
 */
namespace Quillfen.Game.Data.Progress.Envelopes;

/// <summary>What the live-ops sources remember between runs: the session, the battle and the last exit.</summary>
internal sealed class LiveOpsSourceStatePD
{
    public int SchemaVersion;
    public string ProfileEpoch = "";
    public string CutoverId = "";
    public string LocalOrigin = "";
    public string SessionId = "";
    public string ProcessId = "";
    public long Sequence;
    public string BattleAttemptId = "";
    public long BattleLevel;
    public string BattleOrigin = "";
    public string BattleOutcome = "";
    public bool IsTutorialRewardRecorded;
    public bool IsBackground;
    public string BackgroundKind = "";
    public bool HasQualifiedExit;
    public long ExitUtcMilliseconds;
    public long ExitUncertaintyMilliseconds;
    public bool HasEvidenceGap;
    public bool IsBoundaryUncertain;
}
