/*
 * Calls a composed reducer directly to pin the refusals that come before rule evaluation. A theory
 * takes its state and inputs from a DirectorDriver, bends one thing per case, and expects a single
 * blocker diagnostic, no effects and the untouched state. Some cases break more than one rule, so
 * the expected codes also fix which check wins. A separate fact covers a null input, where there
 * is no state to hand back.
 */
using Quillfen.LiveOps.Engine;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Reduction;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.LiveOps.Tests.Engine;

/// <summary>What the main reducer refuses before any rule runs, and in which order it looks.</summary>
public sealed class ReducerTests
{
    private static readonly LiveOpsBundle OneOffer = Bundle([Offer("offer")]);

    [Theory]
    [InlineData("a step frame that says otherwise", "reducer.conflicting-frame")]
    [InlineData("a timer event that says otherwise", "reducer.conflicting-frame")]
    [InlineData("a due without its proof", "reducer.timer-proof-required")]
    [InlineData("a timer event", "reducer.timer-proof-required")]
    [InlineData("a purchase event", "reducer.purchase-proof-required")]
    [InlineData("a grant with a frame of its own", "reducer.grant-frame-must-be-derived")]
    [InlineData("an activation", "reducer.invalid-contract")]
    [InlineData("a payload over budget", "reducer.payload-budget")]
    public void A_refused_input_leaves_the_very_state_it_was_given(string what, string code)
    {
        var driver = new DirectorDriver(OneOffer);
        var state = driver.State;
        var level = driver.Inputs.EnterLevel();
        var timer = driver.Inputs.Event("timer");
        // Comes from a second level entry, so this frame belongs to neither the level input nor
        // the timer input above.
        var elsewhere = driver.Inputs.EnterLevel().Frame;
        var grant = new LiveOpsCommittedGrantReceipt(
            "order", "purchase/store", "order", InputFactory.Profile, OneOffer.PackageRevision, "intent", "purchase", "p");
        // Pairs an input with the step frame passed beside it. The two timer arms show the order
        // of the checks: with a foreign frame the timer event ends as conflicting-frame, and only
        // with its own frame does it get as far as timer-proof-required. The last arm, a plain
        // level entry with its own frame, serves the payload case.
        var (input, stepFrame) = what switch
        {
            "a step frame that says otherwise" => (level, elsewhere),
            "a timer event that says otherwise" => (timer, elsewhere),
            "a due without its proof" => (new(level.InputId, LiveOpsInputKind.TimerDue, level.Frame, null, null), null),
            "a timer event" => (timer, timer.Frame),
            "a purchase event" => (driver.Inputs.Event("offer_purchase"), null),
            "a grant with a frame of its own" =>
                (new LiveOpsInput("grant", LiveOpsInputKind.GrantReceipt, level.Frame, null, grant), null),
            "an activation" => (new LiveOpsInput("activation", LiveOpsInputKind.ConfigurationChanged, null, null, null),
                null),
            _ => (level, level.Frame),
        };
        // The payload case sends an ordinary level entry, so the budget of 64 is what gets it
        // refused; the other cases have 65,536 and fail on their own check instead.
        var payloadBudget = what == "a payload over budget" ? 64 : 65_536;
        var options = new LiveOpsDirectorOptionsSD("scope", 512, 512, payloadBudget, 256, 8, 4096);
        var reducer = LiveOpsReducer.Compose(options, Budget, maxTransitions: 64, maxStageHistory: 4096);

        var reduction = reducer.Reduce(new LiveOpsReductionInput(stepFrame, input, state, OneOffer, null));

        // Compares references, so a refusal that handed back an equal copy of the state would fail
        // too.
        Assert.Same(state, reduction.StagedState);
        Assert.Empty(reduction.Effects);
        var diagnostic = Assert.Single(reduction.Diagnostics);
        Assert.Equal(
            (code, "$state", LiveOpsDiagnosticSeverity.Blocker, "E04", "3.1", code),
            (diagnostic.Code, diagnostic.Path, diagnostic.Severity, diagnostic.DecisionId, diagnostic.TaskId,
                diagnostic.Message));
    }

    [Fact]
    public void A_missing_input_is_refused_without_a_state()
    {
        var reducer = LiveOpsReducer.Compose(DirectorDriver.Options(), Budget, maxTransitions: 64, maxStageHistory: 4096);

        var reduction = reducer.Reduce(null!);

        Assert.Null(reduction.StagedState);
        Assert.Equal("reducer.invalid-input", Assert.Single(reduction.Diagnostics).Code);
    }
}
