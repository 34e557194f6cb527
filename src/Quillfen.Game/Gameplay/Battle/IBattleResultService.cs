using Quillfen.Game.Shell;

namespace Quillfen.Game.Gameplay.Battle;

/// <summary>The result of the last battle, and how many there have been.</summary>
internal interface IBattleResultService : IService
{
    event Action? OnChanged;

    int BattleCount { get; }

    bool IsWin { get; set; }

    /// <summary>Counts one more battle.</summary>
    void Increment();
}
