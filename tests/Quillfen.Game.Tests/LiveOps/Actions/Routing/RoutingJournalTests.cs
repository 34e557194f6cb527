/*
 * Pins the wire text of the routing journal and the codes with which a bad one is refused. Tests
 * write route states through LiveOpsProducerRoutingWireHelper, then compare the payload text, read
 * it back or damage it first. The version follows from the content: engine-owned routes give 1, a
 * handoff request raises it to 2 and a resume to 3. Rule tests change the payload and seal it
 * again, because a broken seal would be reported before the rule in question.
 */
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Host;
using Quillfen.LiveOps.Engine.State;
using static Quillfen.Game.Tests.LiveOps.Journals.JournalBench;

namespace Quillfen.Game.Tests.LiveOps.Actions.Routing;

public sealed class RoutingJournalTests
{
    private static readonly LiveOpsRevisionIdentity Source = new("package", "revision", new string('a', 64));

    /// <summary>
    /// The whole payload is compared, so member order counts as well. The generation is a quoted
    /// "-1" for a route that has no proof, while the route is a bare number.
    /// </summary>
    [Fact]
    public void An_engine_owned_route_is_written_in_the_first_version_with_six_members()
    {
        var text = LiveOpsProducerRoutingWireHelper.Write("epoch", [Owned(LiveOpsProducerRoute.AfterWin)]);

        Assert.Equal(
            """{"version":1,"profile":"epoch","routes":[{"route":7,"bindings":[{"scenario":"offer","binding":"b","version":"1"}],"session":"s","mapping":null,"suppression":null,"generation":"-1"}]}""",
            PayloadOf(text));
        var read = LiveOpsProducerRoutingWireHelper.Read(text, out var profile).Single();
        Assert.Equal(("epoch", LiveOpsProducerRoute.AfterWin, "offer", true), (profile, read.Route, read.Bindings[0].ScenarioId, read.IsEngineOwned));
    }

    /// <summary>
    /// The AfterWin state holds a proof of generation 4 and a request made at generation 3, and
    /// these must stay apart when read back. RateApp has no request, which version 2 writes as an
    /// explicit null.
    /// </summary>
    [Fact]
    public void Requests_and_resumes_raise_the_version_and_come_back_as_written()
    {
        LiveOpsProducerRouteState[] states =
        [
            Owned(LiveOpsProducerRoute.RateApp),
            new(LiveOpsProducerRoute.AfterWin, Bindings(), "s", "m", "proof", 4, "m", 3, Source, false),
        ];
        var second = LiveOpsProducerRoutingWireHelper.Write("epoch", states);
        var third = LiveOpsProducerRoutingWireHelper.Write(
            "epoch", [.. states, new(LiveOpsProducerRoute.AfterLose, Bindings(), "s", "m", "p", 4, "m", 4, Source, true)]);

        Assert.Contains("\"version\":2", PayloadOf(second));
        Assert.Contains("\"request\":null", PayloadOf(second));
        Assert.Contains("\"version\":3", PayloadOf(third));
        Assert.Equal(third, LiveOpsProducerRoutingWireHelper.Write(
            "epoch", LiveOpsProducerRoutingWireHelper.Read(third, out _)));
        var handedBack = LiveOpsProducerRoutingWireHelper.Read(second, out _)[1];
        Assert.Equal((4L, "m", 3L, "revision"), (handedBack.ProofGeneration, handedBack.RequestMappingRef,
            handedBack.RequestGeneration, handedBack.RequestSource!.Revision));
    }

    /// <summary>
    /// Each list extends the one before: owned routes, then one with a request, then one with a
    /// resume. The text is compared with a stored file per version, so a change in format shows up
    /// even where writing and reading still agree with each other.
    /// </summary>
    [Fact]
    public void Stored_journals_of_each_version_are_written_and_read_back_byte_for_byte()
    {
        LiveOpsProducerRouteState[] first = [Owned(LiveOpsProducerRoute.AfterWin), Owned(LiveOpsProducerRoute.RateApp)];
        LiveOpsProducerRouteState[] second =
            [.. first, new(LiveOpsProducerRoute.AfterLose, Bindings(), "s", "m", "proof", 4, "m", 3, Source, false)];
        LiveOpsProducerRouteState[] third =
            [.. second, new(LiveOpsProducerRoute.RewardedChain, Bindings(), "s", "m", "p", 4, "m", 4, Source, true)];

        foreach (var (name, states) in new[] { ("1", first), ("2", second), ("3", third) })
        {
            var written = LiveOpsProducerRoutingWireHelper.Write("epoch", states);
            GoldenText.AssertSame($"routing-journal-{name}.txt", written);
            Assert.Equal(written, LiveOpsProducerRoutingWireHelper.Write(
                "epoch", LiveOpsProducerRoutingWireHelper.Read(written, out _)));
        }
    }

    /// <summary>
    /// Each row swaps one fragment and names the code expected. Numbers held as strings must be in
    /// plain form, so "+1" and "01" fail as well as a bare -1. The unquoted "version":1 hits the
    /// journal's own version, since a binding's version is quoted. The last row closes the route
    /// list early and adds a member x, which breaks the object's shape.
    /// </summary>
    [Theory]
    [InlineData("\"generation\":\"-1\"", "\"generation\":-1", "liveops_wire_string")]
    [InlineData("\"generation\":\"-1\"", "\"generation\":\"+1\"", "liveops_wire_int64")]
    [InlineData("\"generation\":\"-1\"", "\"generation\":\"01\"", "liveops_wire_int64")]
    [InlineData("\"version\":1", "\"version\":4", "routing.contract")]
    [InlineData("\"profile\":\"epoch\"", "\"profile\":\" \"", "routing.contract")]
    [InlineData("\"route\":7", "\"route\":12", "routing.route-identity")]
    [InlineData("\"route\":7", "\"route\":3", "routing.route-identity")]
    [InlineData("\"version\":\"1\"}]", "\"version\":\"\"}]", "routing.binding-identity")]
    [InlineData("\"session\":\"s\"", "\"session\":\"\"", "routing.proof-shape")]
    [InlineData("\"mapping\":null", "\"mapping\":\"m\"", "routing.proof-shape")]
    [InlineData("\"routes\":[", "\"routes\":[],\"x\":[", "liveops_wire_object_shape")]
    public void A_journal_that_breaks_its_rules_is_refused_with_the_rule(string find, string replace, string code)
    {
        var text = LiveOpsProducerRoutingWireHelper.Write(
            "epoch", [Owned(LiveOpsProducerRoute.AfterWin), Owned(LiveOpsProducerRoute.RateApp)]);

        // Sealing after the change is what lets the reader get as far as the rule; without it the
        // result would be "routing.integrity".
        var error = Assert.Throws<FormatException>(() => LiveOpsProducerRoutingWireHelper.Read(
            Seal(ReplaceFirst(PayloadOf(text), find, replace)), out _));
        Assert.Equal(code, error.Message);
    }

    /// <summary>
    /// Part 0 changes one letter of the profile inside the escaped payload; part 1 puts a 0 in
    /// place of the last character before the closing quote and brace. Neither is sealed again, so
    /// both fail on integrity.
    /// </summary>
    [Theory]
    [InlineData(0, "routing.integrity")]
    [InlineData(1, "routing.integrity")]
    public void One_changed_character_breaks_the_seal(int part, string code)
    {
        var text = LiveOpsProducerRoutingWireHelper.Write("epoch", [Owned(LiveOpsProducerRoute.AfterWin)]);
        var damaged = part == 0 ? text.Replace("\\\"epoch\\\"", "\\\"epocH\\\"") : text[..^3] + "0\"}";

        Assert.Equal(code, Assert.Throws<FormatException>(() => LiveOpsProducerRoutingWireHelper.Read(damaged, out _)).Message);
    }

    /// <summary>
    /// The bindings are split so that neither route is over the limit by itself: 256 is 128 + 128
    /// and 257 is 128 + 129. The refusal of 257 therefore comes from the total.
    /// </summary>
    [Theory]
    [InlineData(256, null)]
    [InlineData(257, "routing.binding-identity")]
    public void At_most_256_bindings_are_kept_across_all_routes(int count, string? code)
    {
        var states = new[] { LiveOpsProducerRoute.AfterWin, LiveOpsProducerRoute.AfterLose }
            .Select((route, half) => LiveOpsProducerRouteState.EngineOwned(
                route,
                [.. Enumerable.Range(0, half == 0 ? 128 : count - 128)
                    .Select(index => new LiveOpsProducerBindingSD(route, "offer-" + index, "b", "1"))],
                "s"))
            .ToList();
        var text = LiveOpsProducerRoutingWireHelper.Write("epoch", states);

        // Writing accepts 257 bindings; reading refuses them. Record.Exception gives null when
        // nothing is thrown, which matches the null code of the good row.
        var error = Record.Exception(() => LiveOpsProducerRoutingWireHelper.Read(text, out _));
        Assert.Equal(code, error?.Message);
    }

    /// <summary>
    /// Writing accepts the 1025-character mapping, and reading refuses it with the code used for
    /// other proofs of the wrong shape. The proof and generation are filled in, so the mapping is
    /// the part under test.
    /// </summary>
    [Fact]
    public void A_mapping_longer_than_a_text_may_be_is_no_mapping()
    {
        var state = new LiveOpsProducerRouteState(
            LiveOpsProducerRoute.AfterWin, Bindings(), "s", new string('m', 1025), "p", 0, null, -1, null, false);
        var text = LiveOpsProducerRoutingWireHelper.Write("epoch", [state]);

        Assert.Equal(
            "routing.proof-shape",
            Assert.Throws<FormatException>(() => LiveOpsProducerRoutingWireHelper.Read(text, out _)).Message);
    }

    /// <summary>
    /// The replacement rows search for these exact values, such as the session "s"; changing one
    /// here means changing the rows too.
    /// </summary>
    private static LiveOpsProducerRouteState Owned(LiveOpsProducerRoute route) =>
        LiveOpsProducerRouteState.EngineOwned(route, [new(route, "offer", "b", "1")], "s");

    /// <summary>
    /// The bindings name AfterWin even when used for another route. The wire form of a binding
    /// holds scenario, binding and version but no route, so the written text is unaffected.
    /// </summary>
    private static IReadOnlyList<LiveOpsProducerBindingSD> Bindings() =>
        [new(LiveOpsProducerRoute.AfterWin, "offer", "b", "1")];

    /// <summary>
    /// Replaces the first match and leaves later ones: "b" to "x" in "abcb" gives "axcb". The
    /// assertion stops a row whose fragment is missing from testing an unchanged journal.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        var at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, find);
        return text[..at] + replace + text[(at + find.Length)..];
    }
}
