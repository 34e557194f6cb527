/*
 * Sets the frame pacing, then fills the container with the shell's own bindings and those of the
 * feature installers. The installer also binds itself as a startup hook, through a factory that
 * hands back this same instance. Control therefore comes in three steps: InstallBindings
 * registers, the factory later fetches the progress service, and Initialize then reads the
 * progress from it.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Chains.Legacy;
using Quillfen.Game.Data;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps;
using Quillfen.Game.LiveOps.Actions.Recovery;
using Quillfen.Game.LiveOps.Checkpoints;
using Quillfen.Game.LiveOps.Clock;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.LiveOps.Revisions;
using Quillfen.Game.Offers;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.QA.Cheats;
using Quillfen.Game.QA.Tools.Reset;
using Quillfen.Game.Shell.Services;
using Quillfen.Game.Shell.Services.Social;
using Quillfen.Game.UI;
using Quillfen.Game.UI.Assets;

namespace Quillfen.Game.Shell.Composition;

/// <summary>
/// Sets the frame pacing and binds the services that the whole game shares. It is one of them itself: as the game
/// starts it takes note of the progress of that moment.
/// </summary>
internal sealed class ProjectInstaller : IInstaller, IStartupHook
{
    private const int TargetFrameRate = 60;
    private const string LeaderboardName = "DDDDD";

    /// <summary>
    /// Null until the container runs the hook's factory, because the engine's installation calls
    /// InstallBindings before anything is resolved.
    /// </summary>
    private IPersistentProgressService? _progress;
    private PlayerProgress? _globalData;

    /// <summary>The progress that the game held as its services were initialised.</summary>
    internal PlayerProgress? GlobalData => _globalData;

    /// <summary>
    /// Keeps the reference that the service holds at this moment. If the service later swaps in
    /// another progress object, this one stays.
    /// </summary>
    public void Initialize() => _globalData = _progress?.Progress;

    public void InstallBindings(Bindings bindings)
    {
        var application = GameEngine.Current.Lifecycle;
        // With vertical sync off, the display's refresh does not set the pace, which leaves it to
        // the frame rate target.
        application.UsesVerticalSync = false;
        application.TargetFrameRate = TargetFrameRate;

        BindShell(bindings);
        // The factory matters here: an instance built by the container would be a different
        // object, and GlobalData on this one would stay null.
        bindings.Bind<ProjectInstaller>().As<IStartupHook>().From(ServeAsStartupHook);
        bindings.Install(
            new DataInstaller(ContentFolder.Shipped),
            new ShopAdOffersInstaller(ContentFolder.Shipped),
            new CurrencyGrantsInstaller(ContentFolder.Shipped),
            new LiveOpsCheckpointInstaller(),
            new LiveOpsJournalsInstaller(),
            new LiveOpsClockInstaller(),
            new LiveOpsRevisionsInstaller(),
            new LiveOpsRecoveryInstaller(),
            new LegacyChainRuntimeInstaller(),
            new LegacyRewardedChainInstaller(),
            new LegacyPurchaseChainInstaller(),
            new UIServicesInstaller(),
            new OffersInstaller(ContentFolder.Shipped),
            new LiveOpsRoutingContentInstaller(ContentFolder.Shipped),
            new LiveOpsInstaller(),
            new LiveOpsHostInstaller());
    }

    private ProjectInstaller ServeAsStartupHook(Container container)
    {
        // Resolved here and not in InstallBindings, where the bindings are still being collected.
        _progress = container.Resolve<IPersistentProgressService>();
        return this;
    }

    private static void BindShell(Bindings bindings)
    {
        bindings.Bind<LazyInitializer>();
        bindings.Bind<RoutineRunner>().AsInterfaces();
        bindings.Bind<AuthorizationService>().AsInterfaces();
        // The argument is evaluated during installation, so the seed is one number drawn from the
        // engine's random source at that time, not when the service is built.
        bindings.Bind<GameRandomService>().AsInterfaces().WithArguments(new Random(GameEngine.Current.Random.Next()));
        bindings.Bind<CheatService>().AsInterfaces();
        bindings.Bind<HiddenResetAccess>();
        bindings.Bind<LeaderboardService>().AsInterfaces().WithArguments(LeaderboardName);
        bindings.Bind<RestartService>().AsInterfaces();
        bindings.Bind<ArtPreparation>().AsInterfacesAndSelf();
    }
}
