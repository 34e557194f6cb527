using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Game.Gameplay.Buying;

/// <summary>Grants a fighter to a caller that makes the progress durable before the player sees it.</summary>
internal interface IFighterRewardGrant
{
    bool TryPrepareFighterReward(int id, [NotNullWhen(true)] out IFighterRewardGrantBatch? batch);
}

/// <summary>One fighter on its way to a cell: apply it, checkpoint the progress, then publish or roll back.</summary>
internal interface IFighterRewardGrantBatch
{
    bool CanCommit();

    /// <summary>Reserves the cell and writes the fighter into the saved grid.</summary>
    void Apply();

    void Rollback();

    /// <summary>Shows the fighter.</summary>
    void Publish();
}
