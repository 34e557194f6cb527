using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.Host;

/// <summary>
/// Lets the game states run a step inside a live-ops checkpoint: the mutation within it, the continuation after it.
/// </summary>
internal abstract class LiveOpsBattleFactsAdapter
{
    public const string NormalOrigin = "Normal";
    public const string WinOutcome = "win";
    public const string LoseOutcome = "lose";

    public abstract bool IsEnabled { get; }

    public abstract string? AttemptId { get; }

    public abstract string? LevelOrigin { get; }

    /// <summary>The next level entry or battle begin is reported with the origin "Debug".</summary>
    public abstract void MarkNextDebugEntry();

    public abstract bool TryEnterLevel(
        string origin, long level, Action? mutation, Action? continuation, Func<bool>? isCurrent);

    public abstract bool TryBegin(string origin, Action? startMutation, Action? startFight, Func<bool>? isCurrent);

    public abstract bool TryComplete(string outcome, Action? mutation, Action? continuation);

    public abstract void Abort(string? attemptId = null);

    public abstract bool TryCommitProgress(Action? mutation, Action? continuation, Func<bool>? isCurrent);

    public abstract bool TryFinishTutorialBattle(Action grant, Action nextPhase, Func<bool> isCurrent);

    public abstract bool TryCompleteTutorial(Action mutation, Action finish, Func<bool> isCurrent);

    public abstract bool TryGetCompletedPoint(
        string? attemptId, out string? profileEpoch, out LiveOpsPointBoundary? boundary);

    /// <summary>The completed point of the current attempt, with the outcome that decided it.</summary>
    public abstract bool TryGetCurrentCompletedPoint(
        out string? outcome, out string? profileEpoch, out LiveOpsPointBoundary? boundary);
}
