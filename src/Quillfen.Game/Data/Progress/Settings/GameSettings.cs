using Quillfen.Engine.Serialization;

namespace Quillfen.Game.Data.Progress.Settings;

/// <summary>The player's settings and one-off flags.</summary>
internal sealed class GameSettings
{
    /// <summary>The version of the game data that the profile was created with.</summary>
    public int GameVersion = 1;

    public SoundSettings SoundSettings = new();
    public bool HasRequestedPersonalProfileDataPermission;
    public LanguageType Localization;
    public bool IsPlayerOnRightSide;
    public bool IsTutorialComplete;
    public bool IsGameInFastMode;
    public bool IsVibrationOn = true;
    public bool IsShowFighterStatsEnabled = true;

    /// <summary>The no-ads product is owned.</summary>
    public bool IsInterstitialSwitchedOff;

    public bool HasRatedApp;
    [Stored] private string _offlineRewardGettingTime = DateText.Now();

    /// <summary>The stored text itself, so that a grant that is rolled back can restore it exactly.</summary>
    public string OfflineRewardGettingTime
    {
        get => _offlineRewardGettingTime;
        set => _offlineRewardGettingTime = value;
    }

    public void SetOfflineRewardGettingTime() => _offlineRewardGettingTime = DateText.Now();
}
