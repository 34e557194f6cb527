/*
 * Checks the events sent to Google Analytics, from the builders that shape their parameters to the
 * logger that validates, queues and sends them. A builder returns null when its input breaks the
 * event's contract, so no half-filled event comes out. The logger holds accepted events until
 * MarkReady and then sends them in order through the delegate it was given. Text flattens
 * parameters to one line, which lets the tests compare content and order together.
 */
using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Analytics.Sampling;
using Quillfen.Game.Purchases.Observations;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Testing;
using static Quillfen.Game.Analytics.Ga4.Ga4ChainEventBuilder;
using Parameters = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace Quillfen.Game.Tests.Analytics;

public sealed class Ga4Tests
{
    private const string ChainText = "chain_type:rewarded,chain_id:c,occurrence_id:o,config_version:v";

    private static readonly Ga4ChainContext Chain = new("rewarded", "c", "o", "v");

    private readonly List<string> _sent = [];

    /// <summary>
    /// Numbers must be long or finite double: the int 1, a bool and NaN are refused. Names must
    /// start with a letter, avoid the ga_ prefix and hyphens, and stay within 40 characters.
    /// </summary>
    [Theory]
    [InlineData("ok_1", 1L, true), InlineData("ok", 0.5, true), InlineData("ok", null, true)]
    [InlineData("ok", 1, false), InlineData("ok", true, false), InlineData("ok", double.NaN, false)]
    [InlineData("1st", "x", false), InlineData("ga_x", "x", false), InlineData("a-b", "x", false)]
    [InlineData("a_name_that_is_forty_one_characters_long_", "x", false)]
    public void An_event_that_breaks_a_rule_is_refused_with_one_warning(string name, object? value, bool isAccepted)
    {
        using var driver = new EngineDriver();
        var logger = new FirebaseAnalyticsEventLogger((_, _) => { }, capacity: 8);
        var parameters = new Dictionary<string, object?> { ["p"] = value };

        // The same event is logged twice to show that a repeated fault warns just once.
        Assert.Equal(isAccepted, logger.TryLogEvent(name, parameters));
        Assert.Equal(isAccepted, logger.TryLogEvent(name, parameters));
        Assert.Equal(isAccepted ? 0 : 1, driver.Logged.Count);
    }

    [Fact]
    public void Events_wait_in_a_bounded_queue_until_the_service_is_ready_and_end_when_it_fails()
    {
        using var driver = new EngineDriver();
        var logger = new FirebaseAnalyticsEventLogger((name, _) => _sent.Add(name), capacity: 2);

        // Both fit the capacity of two, so "c" is refused rather than pushing out an older event.
        Assert.True(logger.TryLogEvent("a", null) && logger.TryLogEvent("b", null));
        Assert.False(logger.TryLogEvent("c", null));
        Assert.Empty(_sent);
        logger.MarkReady();
        logger.TryLogEvent("d", null);
        // Failure is final: the MarkReady that follows does not bring the logger back, and "e" is
        // refused.
        logger.MarkFailed();
        logger.MarkReady();

        Assert.False(logger.TryLogEvent("e", null));
        Assert.Equal(["a", "b", "d"], _sent);
    }

    [Fact]
    public void Sending_that_keeps_logging_is_cut_off()
    {
        using var driver = new EngineDriver();
        // Declared first because the delegate below captures the variable and logs through it
        // while sending.
        FirebaseAnalyticsEventLogger logger = null!;
        logger = new((name, _) => _sent.Add($"{logger.TryLogEvent(name, null)}"), capacity: 2);
        logger.MarkReady();

        logger.TryLogEvent("echo", null);

        // Every send logs another event, so the queue would never empty. The logger stops after
        // 1025 sends and accepts nothing afterwards.
        Assert.Equal(1025, _sent.Count);
        Assert.False(logger.TryLogEvent("after", null));
    }

    [Fact]
    public void Chain_events_keep_their_order_and_are_absent_when_an_input_breaks_their_contract()
    {
        var lot = new Ga4ChainLotContext("l", 2, "paid", "p");

        // The unknown "?" is left out, as is the blank reason below: a bad optional value drops
        // its parameter and not the event.
        Assert.Equal($"{ChainText},reason:back_button,duration:0", Text(BuildClosed(Chain, "?", "back_button", 0)));
        Assert.Equal(
            $"{ChainText},lot_id:l,lot_index:2,lot_kind:paid,product_id:p,action:buy_lot",
            Text(BuildActionFailed(Chain, lot, "buy_lot", " ")));
        // Must be a long, since the logger refuses int; Text could not show the difference.
        Assert.IsType<long>(BuildCompleted(Chain, 3)!["total_lots"]);
        // Each line breaks one rule: an unknown chain type, a negative duration, a negative index,
        // a claim kind "gift", a new cycle that repeats the occurrence "o", and an id of 101
        // characters.
        Assert.All(
            [
                BuildShown(Chain with { ChainType = "other" }, "auto_open"),
                BuildClosed(Chain, "auto_open", "close_button", -1),
                BuildLotClicked(Chain, lot with { LotIndex = -1 }, "buy_lot"),
                BuildLotClaimed(Chain, lot, "gift"),
                BuildCycleStarted(Chain, "o"),
                BuildPackAcquired(new string('x', 101)),
            ],
            Assert.Null);
    }

    /// <summary>
    /// The lower bound of the last bucket is inclusive: 1800 seconds is exactly 30 minutes. A
    /// matched order without a wait says "unavailable" and gives no seconds, while an unknown link
    /// drops the wait even when one is present.
    /// </summary>
    [Theory]
    [InlineData("matched", 45.0, ",pending_wait_seconds:45,pending_wait_bucket:10_59s")]
    [InlineData("matched", 1800.0, ",pending_wait_seconds:1800,pending_wait_bucket:ge_30m")]
    [InlineData("matched", null, ",pending_wait_bucket:unavailable")]
    [InlineData("unknown", 45.0, "")]
    public void A_grant_tells_its_wait_only_when_that_was_seen(string link, double? wait, string tail)
    {
        var order = new PurchaseOrderObservation(false, "package", "p", "token", Guid.NewGuid(), link, wait);

        Assert.Equal(
            $"product_id:p,provider:package,pending_link:{link}{tail}",
            Text(Ga4PurchaseOrderEventBuilder.BuildGranted(order)));
        Assert.Null(Ga4PurchaseOrderEventBuilder.BuildGranted(order with { Provider = "rustore" }));
    }

    [Fact]
    public void A_purchase_has_a_result_only_once_the_store_has_answered()
    {
        var waiting = new PurchaseOperationSnapshot(
            default, default, "p", "package", PurchaseOperationState.AwaitingProvider, default, true, "why");
        // Deferred counts as an answer, reported as "pending", and is too late for a started
        // event.
        var deferred = waiting with { State = PurchaseOperationState.Deferred };

        Assert.Null(Ga4PurchaseEventBuilder.BuildResult(waiting));
        Assert.Null(Ga4PurchaseEventBuilder.BuildStarted(deferred));
        Assert.Equal(
            "product_id:p,provider:package,result:pending,reason:why",
            Text(Ga4PurchaseEventBuilder.BuildResult(deferred)));
    }

    /// <summary>
    /// Removing quotes and outer braces turns {"a":1,"b":"x"} into a:1,b:x, so a number and its
    /// text look alike.
    /// </summary>
    private static string Text(Parameters? parameters) => parameters.ToJson().Replace("\"", "").Trim('{', '}');
}
