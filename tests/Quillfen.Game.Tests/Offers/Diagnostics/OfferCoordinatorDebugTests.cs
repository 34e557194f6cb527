/*
 * Checks the synthetic QA scenarios of offer coordination and two helpers behind them, the fake
 * scheduler and the debug composition. RunSynthetic returns a success flag with a summary text,
 * and the tests compare that text because it tells the tester what was and was not proved.
 * Diagnostics must be installed on the engine before a scenario may run.
 */
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Offers.Diagnostics;
using Quillfen.Game.UI.Windows.Diagnostics;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Offers.Diagnostics;

public sealed class OfferCoordinatorDebugTests
{
    /// <summary>
    /// Each finding is the part of the summary right after the fixed synthetic prefix; the text
    /// between it and the closing disclaimer is left open.
    /// </summary>
    [Theory]
    [InlineData(OfferDebugScenario.CompletedAndDuplicate, "CompletedAndDuplicate: Presented → opportunity_already_handled")]
    [InlineData(OfferDebugScenario.ReadinessTimeout, "ReadinessTimeout: WaitForSignal → TimedOut/QueueTimeout")]
    [InlineData(OfferDebugScenario.LateCallbackAfterCancel, "LateCallbackAfterCancel: Cancelled → новый owner")]
    [InlineData(OfferDebugScenario.ConfigSessionLatch, "ConfigSessionLatch: success / RemoteConfigFailed / TimedOut")]
    internal void Every_scenario_passes_against_the_real_coordination_stack(OfferDebugScenario scenario, string finding)
    {
        using var engine = new EngineDriver();
        UiLifecycleDiagnostics.Install(engine.Engine);

        var result = new OfferCoordinatorDebug().RunSynthetic(scenario);

        // The summary is passed as the failure message, so a broken scenario tells its own reason.
        Assert.True(result.IsSuccessful, result.Summary);
        Assert.StartsWith("SYNTHETIC / fake SDK и UI. " + finding, result.Summary, StringComparison.Ordinal);
        Assert.EndsWith("Live UI, магазин, реальные сохранения и продуктовые правила не проверены и не изменены.",
            result.Summary, StringComparison.Ordinal);
    }

    [Fact]
    public void A_build_without_diagnostics_blocks_every_scenario_and_an_unknown_one_names_its_error()
    {
        using var engine = new EngineDriver();
        // This run must come before Install, because the missing diagnostics are what blocks it.
        var blocked = new OfferCoordinatorDebug().RunSynthetic(OfferDebugScenario.CompletedAndDuplicate);
        UiLifecycleDiagnostics.Install(engine.Engine);
        // The value 9 is cast to reach the unknown-scenario path. The exception does not escape;
        // its type name ends up in the summary.
        var unknown = new OfferCoordinatorDebug().RunSynthetic((OfferDebugScenario)9);

        Assert.Equal((false, "Blocked: synthetic QA недоступна в этой сборке."), (blocked.IsSuccessful, blocked.Summary));
        Assert.Equal(
            (false, "SYNTHETIC / проверка не завершена: ArgumentOutOfRangeException. Это не результат live QA."),
            (unknown.IsSuccessful, unknown.Summary));
    }

    [Fact]
    public void A_drain_runs_what_is_due_skips_what_was_called_off_and_stops_a_callback_that_never_settles()
    {
        using var scheduler = new FakeOfferDebugScheduler();
        var ran = new List<string>();
        scheduler.Schedule(() => ran.Add("now"), TimeSpan.Zero);
        // Disposing the returned registration before the drain calls the callback off.
        scheduler.Schedule(() => ran.Add("cancelled"), TimeSpan.Zero).Dispose();
        scheduler.Schedule(() => ran.Add("later"), TimeSpan.FromSeconds(2));

        // Drain does not move time, so the callback due in two seconds stays waiting until
        // Advance(2).
        scheduler.Drain();
        Assert.Equal(["now"], ran);
        scheduler.Advance(2);
        Assert.Equal(["now", "later"], ran);
        Assert.Equal(0, scheduler.PendingCount);

        // Each run schedules itself again with no delay, so something is always due. Drain gives
        // up at its limit and throws with a code instead of looping forever.
        void Again() => scheduler.Schedule(Again, TimeSpan.Zero);
        Again();
        Assert.Equal("synthetic_scheduler_limit", Assert.Throws<OfferDebugCheckException>(scheduler.Drain).Code);
    }

    [Fact]
    public void The_facts_of_a_composition_before_any_request_name_no_request()
    {
        using var engine = new EngineDriver();
        using var composition = new OfferDebugComposition();
        // Only initialization happens here, so the facts show the synthetic owner with no request,
        // no history and no purchase attempt.
        composition.Initialize(RemoteConfigLoadStatus.Loaded, null);

        Assert.Equal("source=synthetic; owner=synthetic_owner; request=none; history=0; memory checkpoints=0; "
            + "attempt=none (покупка не запускалась)", composition.CaptureFacts());
    }
}
