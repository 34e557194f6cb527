namespace Quillfen.Game.OfflineRewards.QA;

/// <summary>What the offline reward QA panel may ask of the self-test: three cheap reads and six commands.</summary>
internal interface IOfflineRewardDebugCommands
{
    /// <summary>Every dependency is resolved and the self-test may act.</summary>
    bool IsReady { get; }

    string GetStatus();

    /// <summary>The recent log lines, or the last check result when there are none.</summary>
    string GetLog();

    void ResolveDependenciesNow();

    void OpenCurrentReward();

    void PrepareDay8AndOpen();

    void SkipDay();

    void PrepareAllCollectedResetState();

    void ResetOfflineRewardProgress();
}
