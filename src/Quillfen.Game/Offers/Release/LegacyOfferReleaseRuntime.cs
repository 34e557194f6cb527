using Quillfen.Game.Data.Save;

namespace Quillfen.Game.Offers.Release;

/// <summary>
/// The older route that releases offers after victories. The game runs without it when none is bound.
/// </summary>
internal abstract class LegacyOfferReleaseRuntime
{
    public abstract bool CanCaptureBattleProof { get; }

    public abstract bool IsOffBattleRouteSelected { get; }

    public abstract void BeginBattle(Guid victoryId, uint mergeLevel);

    public abstract bool TryCompleteBattle(Guid battleId);

    public abstract bool ApplyVictory(
        uint completedLevel,
        uint nextMergeLevel,
        Action updateProgress,
        ISaveLoadService saveLoad,
        out LegacyVictoryMergeProof? proof);
}
