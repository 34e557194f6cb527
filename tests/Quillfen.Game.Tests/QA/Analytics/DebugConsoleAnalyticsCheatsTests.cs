/*
 * Runs the demo console commands through an AnalyticService whose back end is a recording proxy,
 * and compares what arrives with the expected names, JSON, networks and times. Each test executes
 * a command by name and then steps the engine by hand, because the events are spread over time and
 * do not all go out inside the command call. The proxy and the fixture share one list, _sent, from
 * which the tests read the results, while the cheats' own messages are read from the driver's log.
 * The same list also steers the proxy, since a marker entry at its head makes sends throw.
 */
using System.Reflection;
using Quillfen.Engine.Timing;
using Quillfen.Engine.UI.Immediate;
using Quillfen.Game.Analytics;
using Quillfen.Game.Analytics.Sampling;
using Quillfen.Game.QA.Analytics;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.QA.Analytics;

public sealed class DebugConsoleAnalyticsCheatsTests : IDisposable
{
    private const string Done = "[Analytics][Cheat] Demo nested events were sent.";

    private readonly EngineDriver _driver = new();
    private readonly List<(double At, string Name, string Json, string Networks)> _sent = [];
    private readonly DebugConsoleAnalyticsCheats _cheats;

    public DebugConsoleAnalyticsCheatsTests()
    {
        // The created object is both the IAnalytic given to the service and a Recorder, so the
        // cast reaches the property that takes _sent. Without this the proxy would fill a list of
        // its own and the tests would see nothing.
        var backend = DispatchProxy.Create<IAnalytic, Recorder>();
        ((Recorder)(object)backend).Sent = _sent;
        _cheats = new DebugConsoleAnalyticsCheats(new AnalyticService([backend]));
        _cheats.Initialize();
    }

    private static CommandConsole Console => CommandConsole.Current;

    public void Dispose()
    {
        _cheats.Dispose();
        _driver.Dispose();
    }

    [Fact]
    public void The_full_demo_sends_47_events_in_group_order_120_ms_apart_even_with_the_game_paused()
    {
        // With scaled time stopped, the run can finish only if its delays follow unscaled time,
        // which is also the clock that start and the recorder read.
        Time.Scale = 0;
        var start = Time.UnscaledElapsed;

        Console.Execute("am_demo_nested_all");
        // Event i is due i * 0.12 s after the start, so the 47th comes at 46 * 0.12 = 5.52 s.
        // Fifty steps reach 6 s, which leaves room for a surplus event to show up in the count.
        for (var step = 0; step < 50; step++)
            _driver.StepOnce(0.12);

        Assert.True(Console.IsEnabled);
        Assert.Equal(47, _sent.Count);
        Assert.All(_sent.Select((send, i) => send.At - start - i * 0.12), gap => Assert.InRange(gap, -1e-6, 1e-6));
        Assert.All(_sent, send => Assert.Equal("AppMetrica", send.Networks));
        // Distinct keeps the first appearance of each name and so yields the group order; the
        // counts below follow that order and add up to 47.
        Assert.Equal(
            "progression ads_shown shop other_games offer tutorial daily_reward playtime_session_checkpoint "
            + "playtime_lifetime_checkpoint",
            string.Join(' ', _sent.Select(send => send.Name).Distinct()));
        Assert.Equal(
            [3, 7, 5, 4, 4, 20, 2, 1, 1],
            _sent.GroupBy(send => send.Name).Select(group => group.Count()));
        Assert.Contains(Logged(), line => line == "[Analytics][Cheat] Sending 47 demo events with delay 120ms");
    }

    [Theory]
    [InlineData("am_demo_progression", 0, "progression", """{"status":{"start":{"levelID":8}}}""")]
    [InlineData("analytics_demo_ads_shown", 3,
        "ads_shown", """{"type":"RV","placement":"get_character","status":"available","character_id":"101"}""")]
    [InlineData("am_demo_shop", 3, "shop", """{"status":"open","action":"click","product_id":"offinters","""
        + "\"product_type\":\"nonconsumable\",\"purchase_status\":\"start\",\"result\":\"reward_granted\"}")]
    [InlineData("am_demo_other_games", 2, "other_games", """{"action":"click","game_name":"Merge Plimb"}""")]
    [InlineData("am_demo_tutorial", 19, "tutorial", """{"status":{"complete":{"step_name":"tutorial_complete"}}}""")]
    public void Each_group_sends_its_trees_and_logs_them_as_compact_json(
        string command, int index, string name, string json)
    {
        Console.Execute(command);
        // The tutorial case reads index 19, due 19 * 0.12 = 2.28 s after the command, so the run
        // must last beyond that.
        _driver.Run(3);

        Assert.Equal((name, json), (_sent[index].Name, _sent[index].Json));
        Assert.Contains($"[Analytics][Cheat] >> {name} {json}", Logged());
    }

    [Fact]
    public void The_playtime_demo_ends_240_ms_after_it_starts_and_a_second_run_meanwhile_is_refused()
    {
        Console.Execute("am_demo_playtime");
        _driver.StepOnce(0.12);
        Console.Execute("analytics_demo_shop");
        // The second event leaves at 0.12 s, but the run stays busy for one more delay. At 0.239 s
        // it is still unfinished, and the last millisecond below completes it.
        _driver.StepOnce(0.119);

        Assert.Equal(2, _sent.Count);
        Assert.Contains("[Analytics][Cheat] Demo is already sending.", Logged());
        Assert.DoesNotContain(Done, Logged());

        _driver.StepOnce(0.001);

        Assert.Contains(Done, Logged());
        Assert.False(_cheats.IsSending);
    }

    [Fact]
    public void A_failing_send_ends_the_run_so_that_the_next_one_can_start()
    {
        // This marker makes the recorder throw on the first send. It stays in the list, so a
        // single entry at the end means that nothing was recorded after it.
        _sent.Add((0, "fail", "", ""));
        _driver.ExpectError("The demo stopped");

        Console.Execute("am_demo_offer");
        _driver.Run(1);

        Assert.False(_cheats.IsSending);
        Assert.Single(_sent);
    }

    [Fact]
    public void Without_an_analytics_service_a_command_only_warns()
    {
        using var cheats = new DebugConsoleAnalyticsCheats(null);
        // Both instances answer the same command names, so the fixture's one gives them up before
        // the other initializes. Dispose runs on it again after the test and must tolerate that.
        _cheats.Dispose();
        cheats.Initialize();

        Console.Execute("am_demo_offer");

        Assert.Contains("[Analytics][Cheat] IAnalyticService is not available.", Logged());
        Assert.False(cheats.IsSending);
    }

    private List<string> Logged() => [.. _driver.Logged.Select(entry => entry.Message)];

    /// <summary>Notes each event sent with parameters; a list starting with "fail" makes the next send throw.</summary>
    internal class Recorder : DispatchProxy
    {
        public List<(double At, string Name, string Json, string Networks)> Sent { get; set; } = [];

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            if (targetMethod!.Name != nameof(IAnalytic.OnSendEventWithParams))
                return null;
            if (Sent is [{ Name: "fail" }, ..])
                throw new InvalidOperationException("The back end is down.");

            // Arguments are read by position: name, parameters, networks. A changed signature of
            // OnSendEventWithParams would still compile here and fail only when a test runs.
            var parameters = (IReadOnlyDictionary<string, object?>?)args![1];
            var networks = string.Join('+', (IEnumerable<AnalyticNetworks>)args[2]!);
            Sent.Add((Time.UnscaledElapsed, (string)args[0]!, parameters.ToJson(), networks));
            return null;
        }
    }
}
