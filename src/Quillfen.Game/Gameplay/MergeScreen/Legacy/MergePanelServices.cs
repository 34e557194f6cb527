using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.Gameplay.Rewards;
using Quillfen.Game.Gameplay.World;
using Quillfen.Game.MetaUI;
using Quillfen.Game.QA.Cheats;
using Quillfen.Game.Shell.Flow;
using Quillfen.Game.Shell.Services.Site;
using Quillfen.Game.Shell.Services.Social;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;
using Quillfen.Platform.Links;

namespace Quillfen.Game.Gameplay.MergeScreen.Legacy;

/// <summary>Everything that the <see cref="MergeStatePanel"/> calls.</summary>
internal sealed record MergePanelServices(
    IWindowService Windows,
    IGameStatesService GameStates,
    IPersistentProgressService ProgressService,
    IVibrationService Vibration,
    IUISoundsService Sounds,
    IRewardService Rewards,
    IFighterOpenEventService FighterEvents,
    IParticleSpawner Particles,
    ILocationProgressService Locations,
    ILeaderboardService Leaderboard,
    IBoosterService Boosters,
    IGameFactory Factory,
    IPlatformEventsService PlatformEvents,
    ICheatService? Cheats,
    ILinkOpener LinkOpener,
    LinksConfig Links);
