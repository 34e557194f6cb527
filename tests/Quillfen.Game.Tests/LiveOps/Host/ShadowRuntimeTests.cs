/*
 * Checks LiveOpsShadowRuntime, which steps posted inputs through a simulated profile and collects
 * their effects as diagnostics. Shadow builds a runtime, Initialize supplies profile, session and
 * bundle, PostCopy queues an input and Step processes the queue. Started performs the set-up and a
 * first step, so most tests begin with a running simulation. They cover the required mode,
 * unreadable clocks, replay after a serialised restart, and disposal.
 */
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Host.Shadow;
using Quillfen.Game.LiveOps.Host.Startup;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.Game.Tests.LiveOps.Host;

public sealed class ShadowRuntimeTests
{
    /// <summary>
    /// Shared by the tests as the bundle to run, and also used to build the driver from which the
    /// inputs come, so the inputs and the runtime refer to the same package.
    /// </summary>
    private static readonly LiveOpsBundle OneOffer = Bundle([Offer("offer")]);

    private readonly InputFactory _inputs = new DirectorDriver(OneOffer).Inputs;

    [Fact]
    public void Only_a_composition_in_shadow_mode_may_run_it_and_only_once_initialised()
    {
        using var unset = Shadow(rollout: null);
        using var shadow = Shadow();

        // Initialize only builds an Action here; Assert.Throws runs it. Without a rollout policy
        // the runtime must refuse to start.
        var refused = Assert.Throws<InvalidOperationException>(Initialize(unset));
        Assert.Equal("Shadow требует отдельную composition в режиме Shadow.", refused.Message);
        var early = Assert.Throws<InvalidOperationException>(() => shadow.PostCopy(_inputs.EnterLevel()));
        Assert.Equal("Shadow требует явный Initialize.", early.Message);
        Initialize(shadow)();
        // A second initialisation must fail, not silently reset the running simulation.
        Assert.Throws<InvalidOperationException>(Initialize(shadow));
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NaN)]
    public void An_input_whose_clock_cannot_be_read_is_answered_invalid(double monotonic)
    {
        using var shadow = Started();
        var input = _inputs.EnterLevel();
        var frame = input.Frame!;
        // Only the monotonic reading is replaced. The other clock values come from a valid frame,
        // so nothing else can make the input invalid.
        var clock = new LiveOpsClockSnapshot(frame.Clock.ProcessId, monotonic, frame.Clock.UtcMilliseconds,
            frame.Clock.Quality, 0, 0);
        var broken = new LiveOpsInput(input.InputId, input.Kind, new LiveOpsEvaluationFrame(
            frame.FrameId, frame.InputId, frame.SourceEvidence, frame.PackageId, frame.PackageRevision,
            frame.PackageEpoch, frame.CapturePolicyVersion, frame.Facts, clock), null, null);

        // Broken and intact input have the same InputId. Accepting the second proves that the
        // refused one was not remembered as already seen.
        Assert.Equal(LiveOpsIngressResult.Invalid, shadow.PostCopy(broken));
        Assert.Equal(LiveOpsIngressResult.Accepted, shadow.PostCopy(input));
    }

    [Fact]
    public void A_restart_from_the_stored_wire_replays_each_input_once_and_decides_the_same()
    {
        using var shadow = Started();
        shadow.PostCopy(_inputs.EnterLevel());
        Steps(shadow, 3);
        // Taken before the restart, so a replay that produced effects again would raise the count
        // and fail the comparison below.
        var effects = shadow.DiagnosticEffects.Count;

        shadow.RestartSerialized();
        // ToList forces the three steps to run now. Left lazy, they would run only when the result
        // is enumerated.
        var replayed = Enumerable.Range(0, 3).Select(_ => Summary(shadow.Step())).ToList();

        // The replayed input is recognised as a duplicate and leaves the step idle, which is why
        // the effect count does not grow.
        Assert.Contains("Idle reducer.duplicate", replayed);
        Assert.Equal(effects, shadow.DiagnosticEffects.Count);
        Assert.StartsWith("10:simulation", shadow.ProfileEpoch);
    }

    [Fact]
    public void After_disposal_every_guarded_operation_fails_and_nothing_is_initialised()
    {
        // Not in a using declaration, as disposal is the action under test.
        var shadow = Started();
        shadow.Dispose();

        // These two reads must still work after disposal and report an empty runtime, whereas the
        // operations below throw.
        Assert.False(shadow.IsInitialized);
        Assert.Empty(shadow.DiagnosticEffects);
        Assert.Throws<ObjectDisposedException>(() => shadow.Step());
        Assert.Throws<ObjectDisposedException>(() => shadow.PostCopy(_inputs.EnterLevel()));
        Assert.Throws<ObjectDisposedException>(shadow.RestartSerialized);
    }

    /// <summary>
    /// Puts the status first and the diagnostic codes after it, such as "Idle reducer.duplicate". A
    /// step without diagnostics gives the status alone.
    /// </summary>
    private static string Summary(LiveOpsStepResult step) =>
        string.Join(' ', step.Diagnostics.Select(diagnostic => diagnostic.Code).Prepend(step.Status.ToString()));

    /// <summary>
    /// Takes one step after initialising, so the steps a test counts come on top of that one.
    /// </summary>
    private LiveOpsShadowRuntime Started()
    {
        var shadow = Shadow();
        Initialize(shadow)();
        shadow.Step();
        return shadow;
    }

    private static void Steps(LiveOpsShadowRuntime shadow, int count)
    {
        for (var step = 0; step < count; step++)
            shadow.Step();
    }

    /// <summary>
    /// Returns a delegate so that the call can be handed to Assert.Throws. Elsewhere a second pair
    /// of parentheses is needed, or nothing is initialised.
    /// </summary>
    private Action Initialize(LiveOpsShadowRuntime shadow) =>
        () => shadow.Initialize(InputFactory.Profile, _inputs.Session, OneOffer, [], [], [Trusted]);

    /// <summary>
    /// A null rollout leaves the policy out entirely, which differs from a policy in another mode.
    /// </summary>
    private static LiveOpsShadowRuntime Shadow(LiveOpsRolloutMode? rollout = LiveOpsRolloutMode.Shadow)
    {
        var policy = rollout is { } mode ? new LiveOpsRolloutPolicySD(mode, 11, null, []) : null;
        var settings = new LiveOpsRoutingSettingsSD("live", [], 32, false, null, false, false, policy, null);
        return new LiveOpsShadowRuntime(settings, new LiveOpsDirectorOptionsSD("liveops-shadow", 512, 512, 65_536, 256, 8, 4096), Budget);
    }
}
