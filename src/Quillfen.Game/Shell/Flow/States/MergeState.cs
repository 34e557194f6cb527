/*
 * Opens the merge board for one visit and takes it down when the state is left. Both Enter
 * overloads go through Admit, which opens the level at once or, with the live-ops engine enabled,
 * when the engine lets it in or the disk refuses the entry. OpenLevel can thus be reached twice in
 * a visit and acts once, by _isLevelOpen. It enters the offers before the screens open, subscribes
 * to rewards and boosters, and requests offers last.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Map.Chests;
using Quillfen.Game.Gameplay.Rewards;
using Quillfen.Game.Gameplay.World;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Offers.Merge;
using Quillfen.Game.Offers.Release;
using Quillfen.Game.OfflineRewards;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Entries;
using Quillfen.Game.Shell.Diagnostics;
using Quillfen.Game.Shell.External;
using Quillfen.Game.Shell.Services.Site;
using Quillfen.Game.Shell.Timing;
using Quillfen.Game.UI.Services;

namespace Quillfen.Game.Shell.Flow.States;

/// <summary>The board between two fights, and the moment at which offers and rewards get their turn.</summary>
internal sealed class MergeState(
    ISaveLoadService saveLoad,
    IInputService input,
    IRewardService rewards,
    IBoosterService boosters,
    IBattleService battle,
    IParticleSpawner particles,
    IPersistentProgressService progress,
    IPlatformEventsService platformEvents,
    IGameFactory factory,
    LocationChestRewardService chests,
    IGameTimeScaleService timeScale,
    ExternalForDomainGate externalGate,
    OverlayOrchestrator overlays,
    SafeActionScheduler scheduler,
    InterstitialOfferPolicy interstitials,
    MergeOfferController offers,
    OfflineRewardEntryCheck offlineReward,
    MergeScreens screens,
    AdmissionDiskWatch admission,
    LiveOpsBattleFactsAdapter? battleFacts,
    LiveOpsRuntimeHost? liveOpsHost) : IState, IPayloadedState<LegacyVictoryMergeProof>
{
    private const float LateReadinessDelaySeconds = 3;

    private readonly StateVisits _visits = new();
    private SafeActionScheduler.ScheduleHandle _lateReadiness;
    /// <summary>
    /// Set by OpenLevel ahead of its other steps and cleared by the next Admit, not by Exit, which
    /// reads it to learn whether there is a board to undo.
    /// </summary>
    private bool _isLevelOpen;

    // Made once: the board hears rewards and boosters anew at every level.
    private Action<RewardSource> RewardCollected => field ??= OnRewardCollected;

    private Action<BoosterStaticData> BoosterActivated => field ??= OnBoosterActivated;

    private Action LateReadiness => field ??= externalGate.ApplyGameplayServices;

    public void Enter() => Admit(victoryProof: null);

    public void Enter(LegacyVictoryMergeProof payload) => Admit(payload);

    public void Exit()
    {
        // Ended first, so that an entry still waiting in the engine finds its visit over and
        // cannot open the board after the state is left.
        _visits.End();
        admission.End();
        liveOpsHost?.NotifyLevelExit();
        // A visit can end before its level opens. Nothing was subscribed or shown then, so only
        // the entry notice sent by Admit needs its counterpart.
        if (!_isLevelOpen)
            return;

        offers.Exit();
        _lateReadiness.Cancel();
        screens.Close();
        rewards.Collected -= RewardCollected;
        boosters.Activated -= BoosterActivated;
        input.DisablePlayerInput();
        battle.IsBoosterState = false;
    }

    private void Admit(LegacyVictoryMergeProof? victoryProof)
    {
        var visit = _visits.Begin();
        _isLevelOpen = false;
        liveOpsHost?.NotifyLevelEntry();
        if (battleFacts is not { IsEnabled: true })
        {
            OpenLevel(victoryProof);
            return;
        }

        // A board whose entry the disk refuses opens without waiting for it: the save's notice tells the player, who
        // plays on. The entry still waits for room, unless a fight that the player starts meanwhile takes its place.
        admission.Begin(visit, () => OpenLevel(victoryProof));
        // CurrentLevelData is not null here: LoadLevelState fills a missing one with level 1
        // before it enters this state.
        battleFacts.TryEnterLevel(
            LiveOpsBattleFactsAdapter.NormalOrigin,
            progress.Progress.CurrentLevelData!.LevelNumber,
            mutation: null,
            visit.Guard(() => OpenLevel(victoryProof)),
            visit.IsCurrent);
    }

    private void OpenLevel(LegacyVictoryMergeProof? victoryProof)
    {
        admission.End();
        // When the disk refuses, the admission callback opens the board and the engine's own
        // callback may still follow. That second call ends the watch and stops here, so handlers
        // are not added twice.
        if (_isLevelOpen)
            return;

        _isLevelOpen = true;
        boosters.InitializeMode();
        var origin = battleFacts?.LevelOrigin ?? LiveOpsBattleFactsAdapter.NormalOrigin;
        offers.Enter(origin, awaitEntryRewards: true, victoryProof);
        interstitials.Initialize();
        ResetBoard();
        screens.Open();
        BootTiming.MarkFirstInteractive();
        if (!offers.UsesLegacyReleaseEntryPoint)
            chests.HandleLocationChestsIfNeeded();

        platformEvents.GameplayStart();
        offlineReward.ResetCycleIfDue();
        rewards.Collected += RewardCollected;
        boosters.Activated += BoosterActivated;
        // With the legacy entry point this start is put off to RequestOffers, where it follows
        // TryRequest; otherwise it comes before the offers are requested.
        if (!offers.UsesLegacyReleaseEntryPoint)
            offlineReward.Start();

        externalGate.ApplyGameplayServices();
        // The services are applied now and once more 3 seconds later. Exit cancels the second run
        // if the board is left sooner.
        _lateReadiness = scheduler.Schedule(LateReadiness, LateReadinessDelaySeconds);
        RequestOffers();
    }

    /// <summary>
    /// Runs before the screens open and gives input back as its last step, after boosters,
    /// particles and the fighter count are reset.
    /// </summary>
    private void ResetBoard()
    {
        timeScale.SetFastAllowed(false);
        boosters.ClearActivatedBoosters();
        particles.ClearParticle();
        battle.IsBoosterState = false;
        progress.Progress.RewardedFightersReceivedInCurrentState = 0;
        input.EnablePlayerInput();
    }

    private void RequestOffers()
    {
        if (offers.UsesLegacyReleaseEntryPoint)
        {
            overlays.CollectRequests(() =>
            {
                offers.TryRequest();
                offlineReward.Start();
                offers.RequestRate();
            });
            return;
        }

        offers.TryRequest();
        if (!offers.UsesLiveOpsMergeSources)
            offers.RequestRate();
    }

    private void OnRewardCollected(RewardSource source) => saveLoad.SaveProgress();

    private void OnBoosterActivated(BoosterStaticData booster)
    {
        // If the cell selector, the world root or the battleground is missing, the pattern fails
        // and the booster reaches no fighter. Otherwise it goes to the fighters of the player's
        // grid.
        if (factory is not { CellSelector: not null, GameWorldRoot.BattlegroundField: { } field })
            return;

        foreach (var fighter in field.PlayerGrid.Fighters)
            fighter.ApplyBooster(booster);
    }
}
