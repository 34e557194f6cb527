/*
 * Runs the real director on a checkpoint held in memory, so that a test can feed it one input at a
 * time and read what came of it. Each input is posted first, and StepAfter then takes a single
 * director step if the post was accepted. Effects come back through Dispatch, which asks
 * OnDispatch for the answer and records those taken. A restart replaces the director but keeps the
 * checkpoint, the bundles, the options and the recorded effects, so callers should read Director
 * anew after it.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.LiveOps.Engine.Activation;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Reduction;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Temporal;
using Quillfen.LiveOps.Engine.Timers;
using static System.FormattableString;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.Testing.LiveOpsHosting;

/// <summary>
/// Hosts the real live-ops director in memory: it starts it, activates a bundle, steps it and restarts it.
/// </summary>
public sealed class DirectorDriver : ILiveOpsEffectDispatcher
{
    /// <summary>
    /// Bounds the recovery loop of Restart, which ends without an exception when a director has
    /// still not recovered by then.
    /// </summary>
    private const int MaxStartupSteps = 1_000;

    /// <summary>
    /// Each bundle ever offered for activation, once, in order. Every new director is given this
    /// list, which is still empty at the first start.
    /// </summary>
    private readonly List<LiveOpsBundle> _bundles = [];
    private readonly LiveOpsDirectorOptionsSD _options;
    /// <summary>
    /// Counts on across restarts, so that no two activation requests of one driver share an id.
    /// </summary>
    private long _activations;

    /// <summary>
    /// The order matters: StartProcess loads the checkpoint, so that must exist before Restart, and
    /// an activation needs a director to be posted to. The factory comes first because the fresh
    /// state takes its session; its delegate reads State only when called.
    /// </summary>
    public DirectorDriver(LiveOpsBundle bundle, LiveOpsDirectorOptionsSD? options = null)
    {
        _options = options ?? Options();
        Inputs = new InputFactory(() => State.Journal.Configuration!);
        var fresh = LiveOpsStateSnapshot.Fresh(InputFactory.Profile, "cutover", Inputs.Session, ZeroCounters(bundle));
        Checkpoint = new MemoryCheckpoint(fresh);
        Restart();
        Activate(bundle);
    }

    public InputFactory Inputs { get; }
    public MemoryCheckpoint Checkpoint { get; }
    public LiveOpsDirector Director { get; private set; }

    /// <summary>The effects that the dispatcher accepted, in order.</summary>
    public List<LiveOpsEffect> Effects { get; } = [];

    public Func<LiveOpsEffect, LiveOpsDispatchAcceptance> OnDispatch { get; set; } = _ =>
        LiveOpsDispatchAcceptance.Accepted;

    /// <summary>
    /// Falls back to the checkpoint's state while the director has no snapshot to give.
    /// </summary>
    public LiveOpsStateSnapshot State => Director.ReadSnapshot() ?? Checkpoint.State;
    public List<LiveOpsActionIntent> Intents =>
        [.. Effects.Select(effect => effect.Intent).OfType<LiveOpsActionIntent>()];

    /// <summary>
    /// The sixth argument is 8 but never more than the deadlines: 256 deadlines give 8, and 4 give
    /// 4.
    /// </summary>
    public static LiveOpsDirectorOptionsSD Options(
        int inputs = 512,
        int effects = 512,
        int deadlines = 256,
        int journal = 4096) =>
        new("scope", inputs, effects, maxPayloadCharacters: 65_536, deadlines, Math.Min(8, deadlines), journal);

    /// <summary>Posts the input and takes one step.</summary>
    public LiveOpsStepResult Run(LiveOpsInput input) => StepAfter(Director.Post(input));

    public LiveOpsStepResult Run(LiveOpsTimerBoundaryKind lifecycle) =>
        StepAfter(Director.PostBoundary(Inputs.Lifecycle(lifecycle)));

    public LiveOpsStepResult Activate(LiveOpsBundle candidate, params LiveOpsStageMapping[] mappings) =>
        StepAfter(PostActivation(candidate, mappings));

    /// <summary>
    /// Posts without stepping, so a test can look at the answer itself. The bundle is remembered
    /// whatever the director answers.
    /// </summary>
    public LiveOpsIngressResult PostActivation(LiveOpsBundle candidate, params LiveOpsStageMapping[] mappings)
    {
        if (!_bundles.Contains(candidate))
            _bundles.Add(candidate);

        // TryAdd leaves alone a flag that the test has already set, so an offer owned before its
        // activation stays owned.
        foreach (var offer in candidate.Definitions.Offers)
            Inputs.Flags.TryAdd(LiveOpsFactKeys.Flag(offer.Id, "offer_owned"), false);

        // Arguments are evaluated from left to right, so the increment inside the id comes before
        // the plain count below: the first request carries "activation-1" and 1. The first
        // argument is null while no configuration is there.
        var request = new LiveOpsActivationRequest(
            State.Journal.Configuration?.Active,
            IdentityOf(candidate),
            InputFactory.Profile,
            Invariant($"activation-{++_activations}"),
            "host",
            _activations,
            "safe-step",
            nextSessionId: null,
            recoveryCompleted: true,
            oldInboxDrained: true,
            checkpointPending: false,
            artifactsDurable: true,
            LiveOpsTruth.True,
            mappings);
        return Director.PostActivation(candidate, request, Inputs.Now);
    }

    /// <summary>
    /// The dues of the timers that have expired by now, each as a post that can be made, and made again.
    /// </summary>
    public List<Func<LiveOpsIngressResult>> TimerDues() => [.. PostedDues().Select(due => due.Post)];

    /// <summary>The same, each with the id of the input that it posts.</summary>
    public List<(string InputId, Func<LiveOpsIngressResult> Post)> PostedDues() =>
        [
            .. Director.ReadDeadlines(Inputs.Now).Due.Select(entry =>
            entry.Timer).OfType<LiveOpsTimerScheduleEntry>().Select(PostOf),
        ];

    /// <summary>
    /// Any answer but Accepted throws before a step is taken, so a test that expects a refusal has
    /// to post by itself.
    /// </summary>
    public LiveOpsStepResult StepAfter(LiveOpsIngressResult admission) =>
        admission == LiveOpsIngressResult.Accepted
            ? Director.ProcessNext()
            : throw new DriverException($"The director answered {admission}.");

    /// <summary>Ends the process and starts another on the same checkpoint, stepping until it has recovered.</summary>
    [MemberNotNull(nameof(Director))]
    public void Restart()
    {
        StartProcess([]);
        for (var step = 0; step < MaxStartupSteps && !Director.IsRecovered; step++)
            Director.ProcessNext();
    }

    /// <summary>
    /// Starts a director without stepping it. Unlike Restart it can replay inputs, and the caller
    /// takes the recovery steps, which allows a look at the states in between.
    /// </summary>
    [MemberNotNull(nameof(Director))]
    public void StartProcess(IReadOnlyList<LiveOpsInput> replay)
    {
        Inputs.StartProcess();
        var reducer = LiveOpsReducer.Compose(_options, Budget, maxTransitions: 64, maxStageHistory: 4096);
        // One composed reducer fills both of the first two parameters, and this driver is the
        // dispatcher.
        Director = new LiveOpsDirector(reducer, reducer, Checkpoint, this, _options);
        Director.InitializePurchaseEvents(Inputs);
        Director.Initialize(Checkpoint.Load(), activeBundle: null, _bundles, replay, [Trusted]);
    }

    LiveOpsDispatchAcceptance ILiveOpsEffectDispatcher.Dispatch(LiveOpsEffect effect)
    {
        // An effect answered with AlreadyAccepted is recorded as well, so one that is dispatched
        // twice can stand in Effects twice. Refused ones are left out.
        var answer = OnDispatch(effect);
        if (answer is LiveOpsDispatchAcceptance.Accepted or LiveOpsDispatchAcceptance.AlreadyAccepted)
            Effects.Add(effect);

        return answer;
    }

    private (string, Func<LiveOpsIngressResult>) PostOf(LiveOpsTimerScheduleEntry timer)
    {
        // The due and its input are made once, here, and the returned delegate only posts them.
        // Calling it twice therefore posts the same input id again, and calling it after a restart
        // posts to the new director, since Director is read at the call.
        var reducer = new LiveOpsTimerReducer(new LiveOpsTemporalEvaluator());
        var due = reducer.CreateDue(timer.Definition, timer.Owner, timer.Snapshot, Inputs.Now, timer.Policy)!;
        var input = Inputs.TimerDue(due);
        return (input.InputId, () => Director.PostTimerDue(input, timer.Owner, due, timer.Policy));
    }

    /// <summary>
    /// Gives a zero to three counters of each offer and to four of the profile, so two offers make
    /// 2 * 3 + 4 = 10 facts. Only the constructor's bundle is seeded this way.
    /// </summary>
    private static IEnumerable<LiveOpsFactValue> ZeroCounters(LiveOpsBundle bundle)
    {
        string[] ofProfile = ["session_losses", "total_losses", "consecutive_losses", "consecutive_wins"];
        string[] ofOffer = ["session_offer_shows", "lifetime_offer_shows", "losses_since_offer_show"];
        return bundle.Definitions.Offers
            .SelectMany(_ => ofOffer, (offer, metric) => LiveOpsFactKeys.Counter(offer.Id, metric))
            .Concat(ofProfile.Select(metric => LiveOpsFactKeys.Counter("", metric)))
            .Select(key => Fact(key, LiveOpsScalar.Of(0)));
    }
}
