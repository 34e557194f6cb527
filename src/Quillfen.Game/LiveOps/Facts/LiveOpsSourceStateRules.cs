/*
 * Tells whether a source state read from the profile is blank, usable or neither.
 * LiveOpsProfileFactsAdapter asks IsEmpty first and creates a fresh state in place of a blank one;
 * any other state must pass IsUsable or is refused. IsUsable checks the identity fields itself and
 * then hands the session, background, exit and battle fields to the private checks, which compare
 * them with one another.
 */
using Quillfen.Game.Data.Progress.Envelopes;

namespace Quillfen.Game.LiveOps.Facts;

/// <summary>What a stored source state must hold to be trusted, and the words it may use.</summary>
internal static class LiveOpsSourceStateRules
{
    public const int SchemaVersion = 1;
    public const string CreatedLocal = "created-local";
    public const string ExistingSave = "existing-save";

    /// <summary>
    /// Mirrors the names of LiveOpsPauseCause; a member renamed there needs the same change here.
    /// </summary>
    public static readonly string[] BackgroundKinds = ["Background", "NativeActivity", "Unknown"];
    public static readonly string[] Origins = ["Normal", "Tutorial", "Debug"];
    public static readonly string[] Outcomes = ["", "win", "lose", "aborted"];

    public static bool IsUsable(LiveOpsSourceStatePD state) =>
        state.SchemaVersion == SchemaVersion
        && !state.IsBoundaryUncertain
        && state.ProfileEpoch != ""
        && state.CutoverId != ""
        && state.LocalOrigin is CreatedLocal or ExistingSave
        && state.Sequence >= 0
        && IsValidMetadata(state);

    public static bool IsEmpty(LiveOpsSourceStatePD state) =>
        state is
        {
            SchemaVersion: 0, ProfileEpoch: "", CutoverId: "", LocalOrigin: "", SessionId: "", ProcessId: "",
            Sequence: 0, BattleAttemptId: "", BattleLevel: 0, BattleOrigin: "", BattleOutcome: "",
            IsTutorialRewardRecorded: false, IsBackground: false, BackgroundKind: "", HasQualifiedExit: false,
            ExitUtcMilliseconds: 0, ExitUncertaintyMilliseconds: 0, HasEvidenceGap: false,
            IsBoundaryUncertain: false,
        };

    private static bool IsValidMetadata(LiveOpsSourceStatePD state)
    {
        var hasSession = !string.IsNullOrWhiteSpace(state.SessionId);
        // Session and process ids are filled or blank together: with a session and a blank process
        // both sides are true, and the state fails.
        if (hasSession == string.IsNullOrWhiteSpace(state.ProcessId) || (!hasSession && state.Sequence > 0))
            return false;

        var isBackgroundValid = state.IsBackground
            ? hasSession && BackgroundKinds.Contains(state.BackgroundKind)
            : state.BackgroundKind == "" && !state.HasQualifiedExit;
        // An exit time belongs only to a pause of kind "Background".
        var isExitValid = !state.HasQualifiedExit
            || (state.BackgroundKind == "Background" && state.ExitUtcMilliseconds >= 0
                && state.ExitUncertaintyMilliseconds >= 0);
        return isBackgroundValid && isExitValid && IsBattleValid(state, hasSession);
    }

    private static bool IsBattleValid(LiveOpsSourceStatePD state, bool hasSession)
    {
        if (string.IsNullOrEmpty(state.BattleAttemptId))
        {
            return state is { BattleLevel: 0, BattleOrigin: "", BattleOutcome: "", IsTutorialRewardRecorded: false };
        }

        // A recorded tutorial reward needs a tutorial battle that was won or lost, so an aborted
        // one fails.
        return hasSession
            && state.BattleLevel >= 0
            && Origins.Contains(state.BattleOrigin)
            && Outcomes.Contains(state.BattleOutcome)
            && (!state.IsTutorialRewardRecorded
                || state is { BattleOrigin: "Tutorial", BattleOutcome: "win" or "lose" });
    }
}
