/*
 * Joins a director to the game's own dispatch path and keeps what comes out at its far end. An
 * effect goes from the driver through OnDispatch to the dispatcher, whose registry knows one
 * adapter and one policy, both scripted by the test. The constructor only wires these together;
 * Initialize then gives the dispatcher its director and the two callbacks that fill Acknowledged
 * and Points. After that a test can enter a level, answer its request and let the bench settle.
 */
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Host.Admission;
using Quillfen.Game.LiveOps.Revisions;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.Testing.LiveOpsHosting;

/// <summary>
/// The real director with the game's dispatcher, registry and receipt inbox behind it, and one adapter that records
/// what it is handed.
/// </summary>
internal sealed class DispatchBench
{
    /// <summary>
    /// The bundle needs at least one binding, as the adapter is registered for the first. The
    /// driver activates the bundle while it is being made, so effects of that step meet its default
    /// answer and not the dispatcher, which takes over on the last line.
    /// </summary>
    public DispatchBench(int maxEffects = 4096, int maxReceipts = 512, LiveOpsBundle? bundle = null)
    {
        Bundle = bundle ?? SampleRules.Bundle([Offer("offer")]);
        Driver = new DirectorDriver(Bundle);
        Archive = RevisionArchives.Holding(Bundle);
        Inbox = new LiveOpsReceiptInbox(maxReceipts, 65_536);
        Registry.Initialize([new LiveOpsActionRegistration(Bundle.BindingRefs[0], Adapter, Policy)]);
        Dispatcher = new LiveOpsEffectDispatcher(Registry, Archive, Inbox, maxEffects, 65_536);
        Driver.OnDispatch = Dispatcher.Dispatch;
    }

    public LiveOpsBundle Bundle { get; }
    public DirectorDriver Driver { get; }
    public LiveOpsRevisionArchive Archive { get; }
    public LiveOpsActionRegistry Registry { get; } = new(256, 1024);
    public LiveOpsReceiptInbox Inbox { get; }
    public LiveOpsEffectDispatcher Dispatcher { get; }
    public RecordingAdapter Adapter { get; } = new();
    public ScriptedPolicy Policy { get; } = new();
    public List<string> Acknowledged { get; } = [];
    public List<LiveOpsPointCompletion> Points { get; } = [];

    /// <summary>
    /// Hands over the director that the driver has at this moment; a restart of the driver makes
    /// another one.
    /// </summary>
    public void Initialize() => Dispatcher.Initialize(
        Driver.Director,
        Driver.Director,
        acknowledgement =>
        {
            Acknowledged.Add(acknowledgement);
            return LiveOpsDispatchAcceptance.Accepted;
        },
        point =>
        {
            Points.Add(point);
            return LiveOpsDispatchAcceptance.Accepted;
        });

    /// <summary>Enters a level, which releases one commercial intent, and hands back its request.</summary>
    public LiveOpsActionRequest EnterLevel()
    {
        // The adapter keeps earlier requests too, so only a grown count shows that this level
        // brought one. If several came, the last is returned.
        var handed = Adapter.Requests.Count;
        Driver.Run(Driver.Inputs.EnterLevel());
        return Adapter.Requests.Count > handed ? Adapter.Requests[^1] : throw new DriverException("No intent came.");
    }

    /// <summary>The same state as a later generation, which no commit ever produced.</summary>
    public static LiveOpsStateSnapshot Skipped(LiveOpsStateSnapshot state, long generations) =>
        state.With(state.Generation + generations);

    /// <summary>Takes director steps until nothing is left to do.</summary>
    public void Settle()
    {
        // The number of rounds is fixed and nothing checks for idleness, so a longer chain of work
        // needs another call. Pumping first lets each step see the receipts that were waiting, and
        // the pump after the loop follows the last step.
        for (var step = 0; step < 16; step++)
        {
            Inbox.Pump();
            Driver.Director.ProcessNext();
        }

        Inbox.Pump();
    }

    /// <summary>Answers the policy's questions as the test tells it, for whatever point it is asked about.</summary>
    public sealed class ScriptedPolicy : ILiveOpsStartPolicy
    {
        public LiveOpsAdmissionMode Mode { get; set; } = LiveOpsAdmissionMode.EngineActive;
        public LiveOpsTruth Expiry { get; set; } = LiveOpsTruth.True;
        public LiveOpsTruth Ownership { get; set; } = LiveOpsTruth.True;
        public Func<LiveOpsStateSnapshot?> PendingState { get; set; } = () => null;

        /// <summary>
        /// The properties are read at each call, so a change counts from the next question on.
        /// Without a point the generation is -1, which keeps it apart from a point of generation 0.
        /// </summary>
        public LiveOpsStartEligibility Capture(LiveOpsActionIntent? intent, LiveOpsPointSnapshot? point) =>
            new(Mode, intent?.ProfileEpoch, point?.OwnerId, point?.Generation ?? -1, Expiry, Ownership, PendingState());
    }

    public sealed class RecordingAdapter : ILiveOpsActionAdapter, ILiveOpsHandoffParticipant
    {
        public List<LiveOpsActionRequest> Requests { get; } = [];
        public Func<LiveOpsActionRequest, LiveOpsDispatchAcceptance> Answer { get; set; } =
            _ => LiveOpsDispatchAcceptance.Accepted;

        public bool IsHandoffSettled { get; set; } = true;

        public LiveOpsDispatchAcceptance Admit(LiveOpsActionRequest request)
        {
            // Recorded before the answer is asked for, so a refused request is in the list too,
            // and EnterLevel returns it like any other.
            Requests.Add(request);
            return Answer(request);
        }
    }
}
