/*
 * Builds a LiveOpsRuntimeHost for tests from real parts on a temporary player profile. The
 * constructor installs the checkpoint bindings and loads the profile, and Create then wires a new
 * host over the driver's progress holder, saves and checkpoint adapter. Tests may change Progress
 * between the two steps to prepare a stored state, and they call Initialize on the host
 * themselves. Disposing the bench releases the driver and its folder, but not the hosts it made.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Checkpoints;
using Quillfen.Game.LiveOps.Clock;
using Quillfen.Game.LiveOps.Clock.Refresh;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Host.Admission;
using Quillfen.Game.LiveOps.Host.Recovery;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.Game.LiveOps.Revisions;
using Quillfen.Game.LiveOps.Revisions.Activation;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Reduction;
using Quillfen.LiveOps.Formats.StateWire;
using Quillfen.Testing;
using Quillfen.Testing.LiveOpsHosting;

namespace Quillfen.Game.Tests.LiveOps.Host;

/// <summary>
/// The runtime host over the real save service, checkpoint adapter, journals and director, on a temporary profile,
/// with no start-up switch and nothing that could activate a bundle.
/// </summary>
internal sealed class HostBench : IDisposable
{
    private readonly TemporaryFolder _profile = new();

    /// <summary>
    /// The step limit is passed on unchecked, so a test can supply an invalid one and watch the
    /// host's Initialize reject it.
    /// </summary>
    public HostBench(int maxSteps = 32)
    {
        // The checkpoint installer has to be among the bindings, because Create later resolves the
        // mapper and the checkpoint adapter from this driver.
        Driver = new PlayerDataDriver(_profile.Path, bindings => bindings.Install(new LiveOpsCheckpointInstaller()));
        Driver.Load();
        MaxSteps = maxSteps;
    }

    public PlayerDataDriver Driver { get; }

    public int MaxSteps { get; }

    /// <summary>
    /// Read through the driver on each access, so a progress object that a test swaps in is seen
    /// here too.
    /// </summary>
    public PlayerProgress Progress => Driver.Progress;

    public string ProfilePath => _profile.Path;

    /// <summary>
    /// Each call builds new journals, a new director and a new dispatcher, while the progress
    /// holder, saves, mapper and checkpoint adapter come from the same driver. The returned host is
    /// not initialised.
    /// </summary>
    public LiveOpsRuntimeHost Create()
    {
        var holder = Driver.Get<IPersistentProgressService>();
        var mapper = Driver.Get<LiveOpsProgressMapper>();
        var checkpoint = Driver.Get<LiveOpsProgressCheckpointAdapter>();
        var options = new LiveOpsDirectorOptionsSD("liveops-runtime", 512, 512, 65_536, 256, 8);
        var reducer = LiveOpsReducer.Compose(options, SampleRules.Budget, 32, 4096);
        var registry = new LiveOpsActionRegistry(256, 1024);
        // Initialised with an empty list, so no action is registered for the dispatcher to call.
        registry.Initialize([]);
        // One inbox is given to both the dispatcher and the host. With separate instances,
        // receipts added on one side would not be seen on the other.
        var receipts = new LiveOpsReceiptInbox(512, 65_536);
        var dispatcher = new LiveOpsEffectDispatcher(registry, new LiveOpsRevisionArchive(), receipts, 4096, 65_536);
        // The composed reducer fills two of the director's parameters, and the checkpoint adapter
        // is the same instance that the journal and the host receive.
        var director = new LiveOpsDirector(reducer, reducer, checkpoint, dispatcher, options);
        var journal = new LiveOpsFinancialJournal(holder, Driver.Saves, 4096, 256, 4_000_000, checkpoint);
        var financial = new LiveOpsFinancialRecovery(journal, null, null, _ => { });
        // Neither a composition nor a rollout policy is set, so these settings approve no bundle.
        // MaxSteps is the only value a test varies.
        var settings = new LiveOpsRoutingSettingsSD("live", [], MaxSteps, false, null, false, false, null, null);
        // The optional services are null and the time delegate always returns 1, so that reading
        // does not advance between ticks.
        return new LiveOpsRuntimeHost(
            holder, settings, checkpoint, new LiveOpsSourceInbox(holder, Driver.Saves, mapper, 256, 4_000_000),
            director, dispatcher, receipts, Bundles(settings), financial,
            new LiveOpsClockAdapter("process", () => 1, LiveOpsClockProfileSD.CreateGoogleMobileV1().ClockPolicy),
            lifecycle: null, hostClock: null, gamePoints: null, advertising: null, rewards: null, engagement: null,
            commercial: null, active: null, wake: null, new LiveOpsAdmissionControl(holder, Driver.Saves),
            startupPreference: null, startupRouter: null, purchaseSessions: null, purchases: null);
    }

    /// <summary>The start-up recovery over this profile's own revision folder, which holds nothing.</summary>
    private LiveOpsBootstrapBundleRecovery Bundles(LiveOpsRoutingSettingsSD settings)
    {
        // The folder lies inside the temporary profile. Building the store must not create it,
        // since a host test asserts that it is still absent after start-up.
        var folder = Path.Combine(_profile.Path, "LiveOps", "v1");
        var store = new LiveOpsFileRevisionStore(folder, 64, 32_000_000);
        var archive = new LiveOpsRevisionArchive();
        // The first argument finds nothing for any request, so a bundle could come only from the
        // store, whose folder is empty.
        var loader = new LiveOpsBundleLoader(_ => null, store, archive, new LiveOpsEpochProvider(archive), "live");
        return new LiveOpsBootstrapBundleRecovery(settings, store, archive, loader);
    }

    public void Dispose()
    {
        // The driver goes first because it works on files in the folder that is deleted next.
        Driver.Dispose();
        _profile.Dispose();
    }
}
