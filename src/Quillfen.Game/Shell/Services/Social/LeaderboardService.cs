/*
 * Takes leaderboard calls without sending anything: a score is dropped, showing the board writes a
 * log line, and only UpdateEntries can call back.
 */
namespace Quillfen.Game.Shell.Services.Social;

/// <summary>The platform's leaderboard.</summary>
internal interface ILeaderboardService : IService
{
    void SetScore(int value, Action? onScoreSetCallback = null);

    void ShowLeaderboardUI();

    void UpdateEntries(Action? onUpdatedCallback = null);
}

/// <summary>No leaderboard is connected, so a score goes nowhere and is never acknowledged.</summary>
internal sealed class LeaderboardService(string leaderboardName, IAuthorizationService authorization)
    : ILeaderboardService
{
    public string LeaderboardName { get; } = leaderboardName;

    public void SetScore(int value, Action? onScoreSetCallback = null)
    {
    }

    public void ShowLeaderboardUI() => Log.Info("ShowLeaderboardUI");

    public void UpdateEntries(Action? onUpdatedCallback = null)
    {
        // AuthorizationService answers false every time, so with it the callback does not run and
        // callers must not depend on it.
        if (authorization.IsPlayerAuthorized)
            onUpdatedCallback?.Invoke();
    }
}
