/*
 * Puts the wallet, grid and level data into the state a lesson starts from, then picks the lesson.
 * PrepareProgress has to come before EnterPhase, which loads the result into the field and the
 * progress readers before Phase0State or Phase1State looks for fighters on the grid. With live-ops
 * enabled, both are handed over as callbacks; otherwise they run in a row.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Levels;
using Quillfen.Game.Gameplay.World;

namespace Quillfen.Game.Gameplay.Tutorial.Phases;

/// <summary>Sets the progress and the field up for a guided phase.</summary>
internal sealed class LoadPhaseState(
    TutorialRun run,
    IPersistentProgressService progressService,
    IStaticDataService staticData,
    ILevelDataProvider levels,
    IBattleService battle,
    IGameFactory factory) : PhaseState(run)
{
    /// <summary>
    /// Taken the first time the second phase is prepared, and kept by this instance. If it holds 50
    /// coins and the player spends 40 and loses, the replay starts with 50 again.
    /// </summary>
    private (List<int> FighterIds, ulong Money)? _secondPhaseStart;

    private PlayerProgress Progress => progressService.Progress;

    public override void Enter()
    {
        base.Enter();
        var phase = Tutorial.CurrentPhase;
        if (phase > 0)
            ClearLastFight();

        if (LiveOps is { } liveOps)
        {
            liveOps.TryEnterLevel(
                LiveOpsOrigin, phase + 1, () => PrepareProgress(phase), WhileOwner(EnterPhase), CaptureOwnership());
            return;
        }

        PrepareProgress(phase);
        EnterPhase();
    }

    private void ClearLastFight()
    {
        battle.CleanUp();
        Field.PlayerGrid.Clear();
        Field.EnemyGrid.Clear();

        // The fight hid the roles of both sides, and loading brings back only the player's.
        Field.EnemyGrid.RolePanel.Show();
    }

    private void PrepareProgress(int phase)
    {
        if (phase == 0)
        {
            Progress.PlayerGridData =
                new GridData(isEnemy: false) { FighterIds = [.. Tutorial.Provider.ForGridFighters()] };
            Progress.Wallet.MoneyCount = staticData.ForInitialMoneyCount();
        }
        else
        {
            // A lost fight replays the phase's purchases, which need the money and the merge partner they had before.
            _secondPhaseStart ??= ([.. Progress.PlayerGridData.FighterIds], Progress.Wallet.MoneyCount);
            // Copied again, so that changes to the list during this try do not reach the snapshot.
            Progress.PlayerGridData.FighterIds = [.. _secondPhaseStart.Value.FighterIds];
            Progress.Wallet.MoneyCount = _secondPhaseStart.Value.Money;
        }

        // Phase 0 loads level 1 and phase 1 loads level 2.
        Progress.CurrentLevelData = levels.GetLevelData((uint)phase + 1);
    }

    private void EnterPhase()
    {
        Field.LoadProgress(Progress);
        foreach (var reader in factory.ProgressReaders)
            reader.LoadProgress(Progress);

        // Any other phase number sets no state.
        if (Tutorial.CurrentPhase == 0)
            Fsm.Set<Phase0State>();
        else if (Tutorial.CurrentPhase == 1)
            Fsm.Set<Phase1State>();
    }
}
