using Quillfen.Game.Shell;

namespace Quillfen.Game.QA.Cheats;

/// <summary>Shortcuts for developers and testers. Each call of a <c>Try…</c> operation is one tap of ten.</summary>
internal interface ICheatService : IService
{
    bool CheatIsUsed { get; }

    bool CanShowTextsAfterCheat { get; }

    /// <summary>Grants soft money, once in a profile's life.</summary>
    Task TryAddMoney();

    /// <summary>Puts one of two strong fighters on the grid.</summary>
    Task TrySpawnHero();

    /// <summary>Runs the offline reward in minutes instead of days.</summary>
    Task TryChangeDailyToMinutelyRewarded();

    void StartFight();

    void LoadNextLevel();

    void LoadPreviousLevel();

    void SpawnCharacter(int id);

    void AddHardValue();
}
