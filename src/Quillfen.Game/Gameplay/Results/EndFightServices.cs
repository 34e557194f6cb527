using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Gameplay.Results.Bonus;
using Quillfen.Game.Gameplay.Rewards;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Results;

/// <summary>What the twin presenters of the win and fail windows work with.</summary>
internal sealed record EndFightServices(
    IRewardService Rewards,
    BattleRewardService BattleRewards,
    IPersistentProgressService Progress,
    IRemoteConfigService RemoteConfig,
    RouletteConfig Roulette,
    IVibrationService Vibration,
    IUISoundsService Sounds,
    IParticleSpawner Particles,
    IBannerReserve Banner,
    UIRoot UIRoot);
