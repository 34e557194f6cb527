using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Checkpoints;

namespace Quillfen.Game.Offers.Release;

internal sealed partial class LegacyOfferReleaseStateStore
{
    private PlayerProgress? _battleRoot;
    private Guid _battleId;
    private uint _battleLevel;
    private bool _isBattleVictoryConsumed;

    public Guid CurrentBattleId => IsBattleCurrent ? _battleId : Guid.Empty;

    public uint CurrentBattleLevel => IsBattleCurrent ? _battleLevel : 0;

    private bool IsBattleCurrent => _battleRoot is not null && ReferenceEquals(_battleRoot, progress.Progress);

    public void BeginBattle(Guid victoryId, uint mergeLevel)
    {
        if (!IsOwnerThread(out _))
            return;

        var current = progress.Progress;
        if (victoryId == _battleId && victoryId != Guid.Empty && ReferenceEquals(_battleRoot, current))
            return;

        (_battleRoot, _battleId, _battleLevel, _isBattleVictoryConsumed) = (current, Guid.Empty, 0, false);
        if (victoryId != Guid.Empty && mergeLevel != 0 && current?.CurrentLevelData?.LevelNumber == mergeLevel)
            (_battleId, _battleLevel) = (victoryId, mergeLevel);
    }

    public LegacyOfferVictoryStageStatus TryStageVictory(
        Guid victoryId, uint completedLevel, uint nextMergeLevel, out string reason)
    {
        if (!IsOwnerThread(out reason) || victoryId == Guid.Empty || victoryId != CurrentBattleId)
            return Stage(LegacyOfferVictoryStageStatus.Rejected, "legacy_battle_proof_mismatch", out reason);

        if (_isBattleVictoryConsumed || LegacyOfferAttemptText.Names(_data?.LastVictoryId, victoryId))
        {
            _isBattleVictoryConsumed = true;
            return Stage(LegacyOfferVictoryStageStatus.Duplicate, "legacy_victory_duplicate", out reason);
        }

        var isLevelMatched = completedLevel < uint.MaxValue
            && completedLevel == _battleLevel
            && completedLevel == progress.Progress?.CurrentLevelData?.LevelNumber
            && nextMergeLevel == completedLevel + 1;
        if (!isLevelMatched)
            return Stage(LegacyOfferVictoryStageStatus.Rejected, "legacy_victory_level_mismatch", out reason);

        _isBattleVictoryConsumed = true;
        if (!ValidateCurrent(out reason))
            return LegacyOfferVictoryStageStatus.Unavailable;
        if (_data!.Revision == long.MaxValue || _data.WinStep == long.MaxValue)
        {
            Fence("legacy_counter_overflow", out reason);
            return LegacyOfferVictoryStageStatus.Unavailable;
        }

        return StageVictory(victoryId, completedLevel, nextMergeLevel, out reason);
    }

    public LegacyVictoryMergeProof? CaptureVictoryMergeProof()
    {
        if (_data is null || _requiredVictoryRevision == 0)
            return null;

        var proof = new LegacyVictoryMergeProof(
            _ownerRoot!,
            _ownerHistory!,
            CurrentBattleId,
            _data.LastCompletedLevel,
            _requiredNextMergeLevel,
            _data.WinStep,
            _requiredVictoryRevision);
        return IsCurrentVictoryMergeProof(proof) ? proof : null;
    }

    public bool IsCurrentVictoryMergeProof(LegacyVictoryMergeProof? proof)
    {
        if (proof is null || !_isInitialized || !_isValid || _isOwnerFenced || _data is null || !IsCurrentOwner)
            return false;

        var current = progress.Progress;
        var isOwned = ReferenceEquals(proof.OwnerRoot, _ownerRoot) && ReferenceEquals(proof.OwnerRoot, current)
            && ReferenceEquals(proof.OwnerHistory, _ownerHistory)
            && ReferenceEquals(proof.OwnerHistory, current.OfferCoordination);
        var isBattle = proof.BattleId != Guid.Empty && proof.BattleId == CurrentBattleId && _isBattleVictoryConsumed
            && proof.CompletedLevel < uint.MaxValue && proof.CompletedLevel == _battleLevel;
        var next = proof.NextLevel;
        var isLevel = next == proof.CompletedLevel + 1 && next == current.CurrentLevelData?.LevelNumber
            && next == _data.LastMergeLevel && next == _requiredNextMergeLevel;
        var isRevision = proof.WinStep == _data.WinStep && proof.VictoryRevision > 0
            && proof.VictoryRevision == _requiredVictoryRevision && proof.VictoryRevision <= _data.Revision;
        return isOwned && isBattle && isLevel && isRevision && _data.LastVictoryId == proof.BattleKey;
    }

    private LegacyOfferVictoryStageStatus StageVictory(
        Guid victoryId, uint completedLevel, uint nextMergeLevel, out string reason)
    {
        var staged = LegacyOfferReleaseDataHelper.Copy(_data!);
        staged.Revision++;
        staged.WinStep++;
        staged.LastVictoryId = victoryId.ToString("N");
        (staged.LastCompletedLevel, staged.LastMergeLevel) = (completedLevel, nextMergeLevel);
        LegacyOfferReleaseDataHelper.ReleaseUncertainClaimsAfterVictory(staged);
        if (!LegacyOfferReleaseValidationHelper.TryValidate(staged, out var invalid))
        {
            Fence(invalid, out reason);
            return LegacyOfferVictoryStageStatus.Unavailable;
        }

        Swap(staged);
        (_requiredNextMergeLevel, _requiredVictoryRevision) = (nextMergeLevel, staged.Revision);
        MarkPending();
        reason = "";
        return LegacyOfferVictoryStageStatus.Staged;
    }

    private static LegacyOfferVictoryStageStatus Stage(
        LegacyOfferVictoryStageStatus status, string text, out string reason)
    {
        reason = text;
        return status;
    }
}
