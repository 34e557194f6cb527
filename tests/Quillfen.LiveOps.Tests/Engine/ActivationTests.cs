/*
 * Covers what happens to running state when a new bundle revision replaces the active one:
 * scenario stages, the boundary that admits the switch, late reports, and offers or points still
 * waiting. Most tests drive a `DirectorDriver` with events under revision r1, activate r2, then
 * feed more events and inspect the state. The boundary test calls the reducer directly, so it can
 * vary single fields of the request.
 */
using Quillfen.LiveOps.Engine.Activation;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.LiveOps.Tests.Engine;

public sealed class ActivationTests
{
    /// <summary>
    /// A mapping reads "old&gt;new" and is applied once, so the full swap moves b to a without
    /// chaining back. Mapping only b to a is refused, as a would keep its own name too. A target
    /// the new bundle lacks is also refused, and so is a stage that vanished without a mapping.
    /// </summary>
    [Theory]
    [InlineData("a b", "", "Committed", "b"), InlineData("a c", "b>c", "Committed", "c")]
    [InlineData("a b", "a>b b>a", "Committed", "a")]
    [InlineData("a c", "", "Quarantined activation.stage-mapping-required", "b")]
    [InlineData("a b", "b>a", "Quarantined activation.invalid-stage-mapping", "b")]
    [InlineData("a b", "b>end", "Quarantined activation.invalid-stage-mapping", "b")]
    [InlineData("", "", "Quarantined activation.offer-migration-required", "b")]
    public void A_scenario_is_carried_over_whole_or_the_activation_is_refused(
        string stages,
        string mappings,
        string answer,
        string stage)
    {
        var driver = new DirectorDriver(Bundle([Offer("offer", Staged([Stage("a", next: "b"), Stage("b")]))]));
        // The win moves the scenario from a to b, which is why the refused cases still report b.
        driver.Run(driver.Inputs.Battle("win"));
        // No stages means the new offer has no scenario at all, not an empty one.
        var rule = stages == "" ? null : Staged([.. stages.Split(' ').Select(id => Stage(id))]);
        // The slices need a one-character source with ">" right after it; the target may be
        // longer, so "b>end" gives "b" and "end".
        var renames = mappings.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(mapping => new LiveOpsStageMapping("offer", mapping[..1], mapping[2..]));

        var step = driver.Activate(Bundle([Offer("offer", rule)], revision: "r2"), [.. renames]);

        Assert.Equal((answer, stage), (step.Summary(), driver.State.Scenarios[0].StageId));
        // A commit keeps r1 pinned beside r2; a refusal leaves r1 alone.
        Assert.Equal(answer == "Committed" ? ["r1", "r2"] : ["r1"], driver.State.PinnedRevisions);
    }

    /// <summary>
    /// The wrong kind of boundary, or the session already running, makes the bundle wait. A
    /// sequence of 1 is stale even for `immediately`, and a kind that is not recognised breaks the
    /// contract instead of waiting.
    /// </summary>
    [Theory]
    [InlineData("next-level", "level-enter", 2, null, null)]
    [InlineData("next-session", "session-start", 2, "next", null)]
    [InlineData("next-level", "safe-step", 2, null, "activation.await-boundary")]
    [InlineData("next-session", "session-start", 2, "session-0", "activation.await-boundary")]
    [InlineData("immediately", "safe-step", 1, null, "activation.stale-boundary")]
    [InlineData("immediately", "lunch", 2, null, "activation.invalid-contract")]
    public void A_bundle_takes_effect_only_at_a_new_boundary_of_its_kind(
        string apply,
        string kind,
        long sequence,
        string? session,
        string? reason)
    {
        // The apply mode is set on the candidate only, so it is the incoming bundle that decides
        // when it may take effect.
        var (current, candidate) = (Bundle([]), Bundle([], rules: Rules(apply: apply), revision: "r2"));
        var request = new LiveOpsActivationRequest(
            IdentityOf(current), IdentityOf(candidate), InputFactory.Profile, "boundary", "host", sequence, kind,
            session, recoveryCompleted: true, oldInboxDrained: true, checkpointPending: false, artifactsDurable: true,
            LiveOpsTruth.Unknown, stageMappings: null);

        var result = new LiveOpsActivationReducer().Prepare(
            new DirectorDriver(current).State,
            current,
            candidate,
            request);

        Assert.Equal(reason, result.Reason);
        // The epoch joins its fields as length, colon, text: "5:epoch", "7:profile", "1:2" for the
        // sequence, "7:package", "2:r2" and "7:hash-r2". The lengths keep neighbouring fields from
        // running together.
        Assert.Equal(
            reason is null ? "5:epoch7:profile1:27:package2:r27:hash-r2" : null,
            result.Commit?.StagedState.Journal.Configuration?.RuntimeEpoch);
    }

    [Fact]
    public void Late_reports_go_to_their_own_revision_but_new_events_need_the_active_one()
    {
        var driver = new DirectorDriver(Bundle([Offer("offer")]));
        driver.Run(driver.Inputs.EnterLevel());
        // Built before the activation but run after it, so it still carries the old revision and
        // is refused as a new event.
        var frozen = driver.Inputs.Battle("win");

        driver.Activate(Bundle([Offer("offer")], revision: "r2"));

        Assert.Equal("Quarantined reducer.invalid-contract", driver.Run(frozen).Summary());
        Assert.Equal(["no-candidate"], driver.CloseLast("purchased").Reasons());
        // The purchase proof is still recorded for the old revision's intent, with a reason noting
        // that its epoch is no longer active.
        Assert.Equal(
            "Committed grant.committed-proof-recorded grant.purchase-event-original-epoch-inactive",
            driver.Run(driver.Inputs.Purchase(driver.Intents[0])).Summary());
    }

    [Theory]
    [InlineData("next-level", true), InlineData("on-signal", true), InlineData("after-delay", true)]
    [InlineData("next-level", false)]
    public void A_retry_or_postponement_of_an_older_revision_does_not_block_its_offer(string mode, bool wasDispatched)
    {
        var offer = Offer("offer", policies: Policies(retry: Retry(mode), unavailable: "postpone"));
        // Store readiness picks the path: when ready, the offer is dispatched and then refused,
        // leaving a retry; when not, the policy postpones it.
        var driver = new DirectorDriver(Bundle([offer])) { Inputs = { IsStoreReady = wasDispatched } };
        driver.Run(driver.Inputs.EnterLevel());
        if (wasDispatched)
            driver.Run(driver.Inputs.Refused(driver.Intents[0]));

        driver.Activate(Bundle([offer], revision: "r2"));
        driver.Inputs.IsStoreReady = true;
        driver.Run(driver.Inputs.EnterLevel());

        // One pending intent, from r2, shows that the old wait neither blocked the new offer nor
        // left a second intent behind.
        Assert.Equal("r2", Assert.Single(driver.State.PendingIntents).PackageRevision);
        Assert.Equal(LiveOpsPointStatus.Completed, driver.State.Points[0].Status);
    }

    [Fact]
    public void A_point_that_an_older_revision_left_waiting_is_released_once_nothing_is_on_show()
    {
        var offer = Offer("offer", AtLevels(1, 0), Policies(retry: Retry("next-level")));
        var driver = new DirectorDriver(Bundle([offer]));
        driver.Run(driver.Inputs.EnterLevel());
        driver.Run(driver.Inputs.Battle("win"));
        driver.Activate(Bundle([offer], revision: "r2"));
        // The first intent has had no answer yet, so the waiting point must stay put; the refusal
        // below clears the way for its release.
        Assert.Empty(driver.Run(driver.Inputs.Signal("early")).Reasons());

        driver.Run(driver.Inputs.Refused(driver.Intents[0]));

        Assert.Equal(
            "point-of-event-2",
            Assert.Single(driver.Run(driver.Inputs.Signal("late")).PointCompletions).PointId);
    }

    /// <summary>
    /// A new revision gives up the waits of the old one a point at a time, so that no step needs more effects than a
    /// commit may carry; the next events give up the rest.
    /// </summary>
    [Fact]
    public void The_points_an_older_revision_left_waiting_are_given_up_within_the_effect_budget()
    {
        var waiting = Policies(retry: Retry("after-delay"), unavailable: "wait");
        LiveOpsOfferDefinition[] offers =
            [.. Enumerable.Range(1, 8).Select(level => Offer($"offer-{level}", AtLevels(level, 100), waiting))];
        // Eight points will wait against a budget of six effects, so one step cannot release them
        // all.
        var driver = new DirectorDriver(Bundle(offers), DirectorDriver.Options(effects: 6))
        {
            Inputs = { IsStoreReady = false },
        };
        // With the store not ready, each level entered leaves the point of its own offer waiting.
        foreach (var _ in offers)
            driver.Run(driver.Inputs.EnterLevel());
        Assert.Equal(8, driver.State.Points.Count(point => point is { IsLive: true, IsContinuationReleased: false }));
        driver.Activate(Bundle(offers, revision: "r2"));

        // The query is lazy: the signals run only while the assertion below enumerates it. That
        // assertion must therefore come before the check of the points, and enumerating twice
        // would send eight more signals.
        var steps = Enumerable.Range(0, offers.Length).Select(_ => driver.Run(driver.Inputs.Signal("on")).Summary());

        Assert.All(steps, summary => Assert.StartsWith("Committed", summary));
        Assert.All(driver.State.Points, point => Assert.Equal(LiveOpsPointStatus.Completed, point.Status));
    }
}
