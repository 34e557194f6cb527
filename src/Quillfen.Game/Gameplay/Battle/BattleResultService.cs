/*
 * Counts battles in the persistent progress and announces each increment, while the win flag lives
 * only in this object and changes without an event.
 */
using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Gameplay.Battle;

/// <inheritdoc/>
internal sealed class BattleResultService(IPersistentProgressService progressService) : IBattleResultService
{
    public event Action? OnChanged;

    public int BattleCount => progressService.Progress.BattleCount;

    public bool IsWin { get; set; }

    public void Increment()
    {
        progressService.Progress.BattleCount++;
        OnChanged?.Invoke();
    }
}
