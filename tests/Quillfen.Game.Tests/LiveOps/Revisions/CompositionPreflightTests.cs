/*
 * Checks what a runtime composition must satisfy before LiveOps may run it, how long its actions
 * may wait, and how a runtime behaves with delivery and source capture switched off. The tests
 * share one bundle, made by validating the built-in package bytes against the approval that
 * RevisionBench holds. The Refusal and Action helpers reduce a case to the one value under test,
 * and the nested types stand in for sources, rollout gate and clock so that a runtime can be built
 * without the game around it.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Ads;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.LiveOps.Revisions;
using Quillfen.Game.LiveOps.Revisions.Activation;
using Quillfen.Game.LiveOps.Revisions.Composition;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Tests.Gameplay;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.Game.Tests.LiveOps.Revisions.RevisionBench;

namespace Quillfen.Game.Tests.LiveOps.Revisions;

public sealed class CompositionPreflightTests
{
    /// <summary>
    /// Built once from the static approval and bytes of RevisionBench. If validation refused them
    /// this would hold null, and the tests that read the bundle would fail where they use it, not
    /// here.
    /// </summary>
    private static readonly LiveOpsBundle Bundle =
        Approval.TryValidate(Bytes, Live, out var artifact, out _) ? artifact.Bundle : null!;

    [Fact]
    public void The_built_in_package_asks_for_the_facts_the_game_answers_and_the_sources_it_captures()
    {
        var requirements = new LiveOpsCompositionRequirements();
        // Read gathers both collections from the bundle, so the Facts and Sources checked below
        // are empty of meaning until it has run.
        requirements.Read(Bundle);

        var facts = requirements.Facts.ToDictionary();
        string[] custom =
            ["legacy_starter_request_ready", "legacy_rate_request_ready", "legacy_offline_eligible", "merge_offer_entry"];
        // The dictionary maps a fact key to the name of its value type. Keys are built through
        // LiveOpsFactKeys, so the test follows the key format and does not spell it out.
        Assert.All(custom, key => Assert.Equal("boolean", facts[LiveOpsFactKeys.Custom(key)]));
        Assert.Equal("boolean", facts[LiveOpsFactKeys.Flag("", "store_ready")]);
        Assert.Equal("boolean", facts[LiveOpsFactKeys.Flag("legacy_starter", "offer_owned")]);
        Assert.Contains("session_start", requirements.Sources);
        Assert.Contains("custom", requirements.Sources);
    }

    [Fact]
    public void A_candidate_needs_its_own_approval_an_environment_it_names_and_an_action_for_every_enabled_offer()
    {
        var preflight = new LiveOpsCompositionPreflight();
        // The approval matches the bundle but there are no actions, so this composition can get as
        // far as the action check and fail there.
        var empty = new LiveOpsRuntimeCompositionSD(Approval, [], [], [], false, false, null);
        // Differs from the composition above in the approval's bundle hash alone; package,
        // revision and bytes hash stay as approved.
        var foreign = new LiveOpsRuntimeCompositionSD(Repinned(bundleHash: new string('c', 64)), [], [], [], false, false, null);

        // The same composition gets past this check under the live environment below, so the
        // refusal here comes from the environment name.
        Assert.Equal("composition.invalid-contract", Refusal(preflight, empty, "test-only"));
        Assert.Equal("composition.invalid-contract", Refusal(preflight, foreign, Live));
        // Approval and environment are now right, which leaves the missing actions. The code ends
        // in a colon followed by a detail, hence the comparison by prefix.
        Assert.StartsWith("composition.action-missing:", Refusal(preflight, empty, Live));
    }

    /// <summary>
    /// Read the rows in pairs. Action kind 5 may wait for ever with offer kind 0 but not with 2,
    /// and offer kind 2 may wait with action kind 1 but not with 3, so the answer depends on both
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData(5, 0, true), InlineData(5, 2, false), InlineData(1, 2, true), InlineData(3, 2, false)]
    public void Only_overlay_actions_and_the_starter_pack_may_wait_for_ever(int kind, int offer, bool isValid)
    {
        var definition = OfferDefinitionSD.Create("offer", (OfferKind)offer, true, "content");
        // The helper puts this one value into both timeout parameters, so both are infinite when
        // the check runs.
        var action = Action((LiveOpsRuntimeActionKind)kind, Timeout.InfiniteTimeSpan, definition);

        Assert.Equal(isValid, LiveOpsCompositionPreflight.HasValidTimeouts(action));
    }

    [Fact]
    public void An_infinite_timeout_gives_the_advertising_point_no_maximum_wait()
    {
        // Null means that there is no limit; an infinite span must not turn into a number of
        // milliseconds.
        Assert.Null(LiveOpsActiveRuntime.ReadMaximumWait(Action(LiveOpsRuntimeActionKind.Advertising, Timeout.InfiniteTimeSpan)));
        // The action carries the timeout twice: 1250.9 + 1250.9 = 2501.8 ms, and 2501 is that sum
        // without its fraction. Cutting each part first would add up to 2500, and rounding each up
        // to 2502.
        Assert.Equal(2_501, LiveOpsActiveRuntime.ReadMaximumWait(
            Action(LiveOpsRuntimeActionKind.Advertising, TimeSpan.FromMilliseconds(1_250.9))));
    }

    [Fact]
    public void With_delivery_and_capture_off_the_runtime_is_never_requested_and_never_fails()
    {
        using var bench = new RevisionBench();
        var progress = new ProgressHolder();
        // The composition and approval are filled in, so the two switches being off are what keeps
        // the runtime from being requested.
        var settings = new LiveOpsRoutingSettingsSD(
            Live, [Approval], 32, false, new LiveOpsRuntimeCompositionSD(Approval, [], [], [], false, false, null),
            isDeliveryEnabled: false, isSourceCaptureEnabled: false, null, null);
        var router = new LiveOpsProducerRouter(progress, null, null, null);
        var runtime = new LiveOpsActiveRuntime(
            progress,
            settings,
            bench.Loader,
            new MemoryCheckpoint(Quillfen.LiveOps.Engine.State.LiveOpsStateSnapshot.Fresh("epoch", "cutover", "s")),
            new LiveOpsProfileFactsAdapter(progress),
            new LiveOpsSourceInbox(progress, null, null, 16, 65_536),
            new NoSources(),
            new LiveOpsRegistrationFactory(),
            router,
            new LiveOpsGamePointBridge(() => 0, router, null),
            new FixedClock(),
            new OpenGate());

        Assert.False(runtime.IsRequested);
        // Both calls are given null and must still come back with false and not throw.
        Assert.False(runtime.TryPrepare(null));
        Assert.False(runtime.PumpActivation(null));
        // Read last on purpose: it shows that neither call above recorded a failure, so being
        // switched off does not count as an error.
        Assert.Null(runtime.LastFailure);
    }

    /// <summary>
    /// Folds the result and its reason into one value: null when the composition is accepted,
    /// otherwise the refusal code.
    /// </summary>
    private static string? Refusal(LiveOpsCompositionPreflight preflight, LiveOpsRuntimeCompositionSD composition, string environment) =>
        preflight.TryValidate(Bundle, composition, environment, out var reason) ? null : reason;

    /// <summary>
    /// Builds an action whose condition is true for whatever it is given and whose binding is the
    /// bundle's first. The id "offer" equals the id of the definition made in the timeout test, and
    /// the timeout fills two parameters.
    /// </summary>
    private static LiveOpsRuntimeActionSD Action(
        LiveOpsRuntimeActionKind kind, TimeSpan timeout, OfferDefinitionSD? definition = null) => new(
        "offer",
        kind,
        LiveOpsProducerRoute.AfterWin,
        Bundle.BindingRefs[0],
        "1",
        new LiveOpsRuntimeFactSD(null, null),
        (_, _) => LiveOpsTruth.True,
        timeout,
        timeout,
        1,
        AdPlacement.after_win,
        definition,
        null,
        false,
        null,
        null,
        null,
        null);

    /// <summary>
    /// Reports itself as not ready and refuses to initialize with a reason, so a runtime that did
    /// try to start would get no further than its sources.
    /// </summary>
    private sealed class NoSources : ILiveOpsActivationSources
    {
        public bool HasPendingCheckpoint => false;

        public bool IsReady => false;

        public bool TryInitialize(
            LiveOpsBundle bundle,
            Quillfen.LiveOps.Engine.State.LiveOpsStateSnapshot state,
            IReadOnlyList<string> keys,
            [NotNullWhen(false)] out string? reason,
            string? sessionId)
        {
            reason = "source.runtime-not-ready";
            return false;
        }

        public void Pump(Quillfen.LiveOps.Engine.Inputs.ILiveOpsInputSink sink)
        {
        }

        public void HandlePause(bool isPaused)
        {
        }

        public void StopIngress()
        {
        }
    }

    /// <summary>
    /// Lets preparation through, so that the gate cannot be the cause when TryPrepare returns
    /// false.
    /// </summary>
    private sealed class OpenGate : ILiveOpsRolloutGate
    {
        public bool CanPrepare([NotNullWhen(false)] out string? reason)
        {
            reason = null;
            return true;
        }
    }

    private sealed class FixedClock : ILiveOpsClock
    {
        /// <summary>
        /// Gives equal values at every call, so no time passes during a test.
        /// </summary>
        public LiveOpsClockSnapshot Capture() => new("process", 1, null, LiveOpsClockQuality.Unknown, null, null);
    }
}
