/*
 * Builds the inputs a test feeds to the live-ops engine, from a clock and facts that the test
 * moves by hand. Event, BattleAgain, EventAt and TimerDue each capture the facts, wrap them with
 * the current clock in an envelope, and let Frame stamp it with the active package. Receipts and
 * purchases carry no frame and point back at an intent instead. Counters shared by these methods
 * number the ids, so the ids a test sees depend on the order of its calls. State such as level,
 * session, time and flags must be set before the input is built, because each input takes what
 * holds at that moment.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Recovery;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Timers;
using static System.FormattableString;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.Testing.LiveOpsHosting;

/// <summary>
/// The game's side of the live-ops ports: a clock moved by hand, some facts, and inputs built from both.
/// </summary>
public sealed class InputFactory(Func<LiveOpsConfigurationState> configuration) : ILiveOpsPurchaseEventCapture
{
    public const string Profile = "profile";
    public const string Source = "game";

    /// <summary>
    /// Raised before use, so the first event is event-1 with sequence 1. Event, EventAt and
    /// BattleAgain share it, which keeps their ids distinct and their sequences rising.
    /// </summary>
    private long _sequence;
    /// <summary>
    /// Shared by readiness inputs, delivery receipts and purchases: a purchase followed by a
    /// receipt gives order-1 and then receipt-2.
    /// </summary>
    private long _receipts;
    private long _boundaries;
    private int _sessions;
    private int _processes;
    private double _monotonicSeconds;

    /// <summary>
    /// Read again at every capture, so a change here shows in the next input. The time policy key
    /// is built from the constant that the sample timers and retries name, so the two stay in step.
    /// </summary>
    public Dictionary<string, bool> Flags { get; } = new()
    {
        [LiveOpsFactKeys.Flag("", "store_ready")] = true,
        [LiveOpsFactKeys.System("time_policy/" + TimePolicy)] = true,
    };

    /// <summary>
    /// Setting this directly moves wall time alone, as a changed device clock would; Wait moves the
    /// monotonic clock with it.
    /// </summary>
    public long UtcMilliseconds { get; set; } = 1_800_000_000_000;
    public LiveOpsClockQuality Quality { get; set; } = LiveOpsClockQuality.Qualified;
    public long Level { get; private set; }

    public string Session => Invariant($"session-{_sessions}");
    public LiveOpsClockSnapshot Now =>
        new(Invariant($"process-{_processes}"), _monotonicSeconds, UtcMilliseconds, Quality, 0, 0);

    public bool IsStoreReady
    {
        set => Flags[LiveOpsFactKeys.Flag("", "store_ready")] = value;
    }

    public void Wait(long milliseconds)
    {
        // Both clocks advance by the same span: Wait(1500) adds 1500 here and 1.5 seconds below,
        // where dividing by 1000.0 keeps the fraction.
        UtcMilliseconds += milliseconds;
        _monotonicSeconds += milliseconds / 1000.0;
    }

    public void StartProcess()
    {
        // A new process name goes with a monotonic clock back at zero, while UTC, session and
        // level carry on.
        _processes++;
        _monotonicSeconds = 0;
    }

    public LiveOpsInput EnterLevel()
    {
        // Raised before the event is built, so the first call reports level 1, not 0.
        Level++;
        return Event("level_enter");
    }

    public LiveOpsInput Battle(string outcome) => Event("battle_end", outcome);

    /// <summary>
    /// A new event of the source that reports a battle it reported before, as a source that lost track of having sent
    /// it would; with another outcome it contradicts the first report.
    /// </summary>
    public LiveOpsInput BattleAgain(LiveOpsInput battle, string? outcome = null)
    {
        // Needs an input that has a frame, such as one from Battle; a receipt or purchase has none
        // and would throw here.
        var reported = battle.Frame!.SourceEvidence;
        var id = Invariant($"event-{++_sequence}");
        var facts = Capture();
        var boundary = new LiveOpsPointBoundary("point-of-" + id, Source, _sequence, reported.Kind);
        // Id, sequence, boundary, clock and facts are new, but session, attempt and level come
        // from the first report. After event-1, the repeat is event-2 at point-of-event-2, still
        // about battle-of-event-1.
        var source = new LiveOpsEventEnvelope(
            id, Profile, Source, _sequence, reported.SessionId, reported.Kind, reported.BattleAttemptId,
            reported.CapturedLevel, outcome ?? reported.Outcome, reported.Origin, Now, facts, boundary);
        return new LiveOpsInput(id, LiveOpsInputKind.Event, Frame(id, source, facts), null, null);
    }

    /// <summary>A new event that opens a point at the boundary given, which another event may have named before.</summary>
    public LiveOpsInput EventAt(LiveOpsPointBoundary boundary)
    {
        var id = Invariant($"event-{++_sequence}");
        var facts = Capture();
        // The boundary goes in untouched, so its own id and sequence may differ from those of this
        // event; only the kind is taken from it.
        var source = new LiveOpsEventEnvelope(
            id, Profile, Source, _sequence, Session, boundary.Kind, null, Level, null, Source, Now, facts, boundary);
        return new LiveOpsInput(id, LiveOpsInputKind.Event, Frame(id, source, facts), null, null);
    }

    public LiveOpsInput Signal(string name) => Event("custom", signal: name, opensPoint: false);

    public LiveOpsInput StartSession()
    {
        // Must come before the event, which then already carries the new session.
        _sessions++;
        return Event("session_start", opensPoint: false);
    }

    public LiveOpsInput Event(string kind, string? outcome = null, string? signal = null, bool opensPoint = true)
    {
        var id = Invariant($"event-{++_sequence}");
        var facts = Capture(signal);
        var boundary = opensPoint ? new LiveOpsPointBoundary("point-of-" + id, Source, _sequence, kind) : null;
        // An outcome is what makes an event a battle: without one there is no attempt id.
        var battleId = outcome is null ? null : "battle-of-" + id;
        var source = new LiveOpsEventEnvelope(
            id, Profile, Source, _sequence, Session, kind, battleId, Level, outcome, Source, Now, facts, boundary);
        return new LiveOpsInput(id, LiveOpsInputKind.Event, Frame(id, source, facts), null, null);
    }

    /// <summary>Asks the engine to look again, with today's facts, at what was decided on an earlier frame.</summary>
    public LiveOpsInput Readiness(LiveOpsEvaluationFrame earlier)
    {
        var id = Invariant($"readiness-{++_receipts}");
        // Source event and package stay those of the earlier frame; id, facts and clock are new.
        return new LiveOpsInput(id, LiveOpsInputKind.ReadinessChanged, Quote(earlier, id, Capture(), Now), null, null);
    }

    public LiveOpsInput TimerDue(LiveOpsTimerDue due)
    {
        // The id comes from the due timer and no counter moves, so building an input twice for one
        // due gives the same id.
        var id = due.ReceiptId;
        var facts = Capture();
        var boundary = new LiveOpsPointBoundary(id, due.PointOwnerId, due.Generation, "timer");
        var source = new LiveOpsEventEnvelope(
            id, Profile, due.InstanceId, 0, Session, "timer", null, null, "none", "engine", Now, facts, boundary);
        return new LiveOpsInput(id, LiveOpsInputKind.TimerDue, Frame(id, source, facts), null, null);
    }

    /// <summary>
    /// Arguments are evaluated from left to right, so the id and the number after it hold the same
    /// raised value.
    /// </summary>
    public LiveOpsTimerBoundary Lifecycle(LiveOpsTimerBoundaryKind kind) =>
        new(Invariant($"lifecycle-{++_boundaries}"), _boundaries, kind, Now, null, null, null);

    public LiveOpsInput Shown(LiveOpsActionIntent intent) => Receipt(intent, true, null, LiveOpsReleaseStatus.Pending);

    public LiveOpsInput Closed(LiveOpsActionIntent intent, string outcome = "closed-without-target-action") =>
        Receipt(intent, true, outcome, LiveOpsReleaseStatus.Released);

    public LiveOpsInput Refused(LiveOpsActionIntent intent) =>
        Receipt(intent, false, "admission-rejected", LiveOpsReleaseStatus.NeverAcquired);

    public LiveOpsInput Interrupted(LiveOpsActionIntent intent) =>
        Receipt(intent, false, LiveOpsOwnerProcessEndContract.Outcome, LiveOpsReleaseStatus.OwnerProcessEnded);

    /// <summary>
    /// Two flags follow from the arguments: admission counts as accepted exactly when the offer was
    /// presented, and the outcome as terminal when one is given. Shown thus has no terminal
    /// outcome, while Refused has one without admission.
    /// </summary>
    public LiveOpsInput Receipt(
        LiveOpsActionIntent intent,
        bool wasPresented,
        string? outcome,
        LiveOpsReleaseStatus release,
        bool isDomainTerminal = false)
    {
        var id = Invariant($"receipt-{++_receipts}");
        // A receipt for an ended owner process carries no clock reading; the others carry the
        // current one.
        var receipt = new LiveOpsDeliveryReceipt(
            id,
            _receipts,
            intent.IntentId,
            intent.DispatchId,
            wasPresented,
            outcome,
            release,
            Profile,
            intent.PackageRevision,
            isAdmissionAccepted: wasPresented,
            hasTerminalOutcome: outcome is not null,
            isDomainTerminal,
            release == LiveOpsReleaseStatus.OwnerProcessEnded ? null : Now);
        return new LiveOpsInput(id, LiveOpsInputKind.DeliveryReceipt, null, receipt, null);
    }

    public LiveOpsInput Purchase(LiveOpsActionIntent intent)
    {
        var id = Invariant($"order-{++_receipts}");
        var grant = new LiveOpsCommittedGrantReceipt(
            id, "purchase/store", id, Profile, intent.PackageRevision, intent.IntentId, "purchase", "proof");
        return new LiveOpsInput(id, LiveOpsInputKind.GrantReceipt, null, null, grant);
    }

    /// <summary>The same event, receipt or grant, as a source that has lost track of it would send it again.</summary>
    public static LiveOpsInput UnderNewId(LiveOpsInput input, string id)
    {
        // Only the input and frame ids change. Facts and clock stay the old ones, and the source
        // event, receipt or grant inside keeps its own id, so a repeat can still be recognised by
        // it.
        var frame = input.Frame is { } old ? Quote(old, id, old.Facts, old.Clock) : null;
        return new LiveOpsInput(id, input.Kind, frame, input.DeliveryReceipt, input.GrantReceipt);
    }

    public LiveOpsEvaluationFrame Capture(
        LiveOpsCommittedGrantReceipt receipt,
        LiveOpsActionIntent originalIntent,
        LiveOpsBundle originalBundle,
        LiveOpsStateSnapshot committedState) =>
        LiveOpsPurchaseEventFrame.Create(receipt, originalIntent, originalBundle, committedState, Now, Capture());

    /// <summary>
    /// Copies the package from the old frame, where Frame asks for the active one, so a requoted
    /// input stays with its revision after another is activated.
    /// </summary>
    private static LiveOpsEvaluationFrame Quote(
        LiveOpsEvaluationFrame old,
        string id,
        LiveOpsFactSnapshot facts,
        LiveOpsClockSnapshot clock) =>
        new(id, id, old.SourceEvidence, old.PackageId, old.PackageRevision, old.PackageEpoch, "1", facts, clock);

    private LiveOpsFactSnapshot Capture(string? signal = null)
    {
        var facts = Flags.Select(flag => Fact(flag.Key, LiveOpsScalar.Of(flag.Value)));
        // The signal is added to this snapshot alone and not to Flags, so later captures don't
        // contain it.
        return new(signal is null ? facts : facts.Append(Fact(LiveOpsFactKeys.Custom(signal), LiveOpsScalar.Of(true))));
    }

    private LiveOpsEvaluationFrame Frame(string id, LiveOpsEventEnvelope source, LiveOpsFactSnapshot facts)
    {
        // Asked once per frame, so package, revision and epoch come from one state, and a revision
        // activated between two inputs shows in the second.
        var active = configuration();
        return new(
            id,
            id,
            source,
            active.Active.PackageId,
            active.Active.Revision,
            active.RuntimeEpoch,
            "1",
            facts,
            Now);
    }
}
