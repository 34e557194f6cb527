/*
 * Turns the engine on and off by the sandbox given to each launch, and checks which code owns the
 * routes afterwards. A switch read in one launch takes effect in the next, which is why launches
 * come in pairs, the first of them often disposed at once. One test follows the routing record
 * from engine to legacy and back; the other shows that a claim made on the legacy chains keeps the
 * profile on the legacy code.
 */
using System.Text.Json;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Legacy.Hud;
using Quillfen.Game.Chains.Legacy.Purchase;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Legacy;
using Quillfen.Testing;

namespace Quillfen.Scenarios.LiveOps;

/// <summary>Live-ops switched off and on again over launches, as a player's remote values would.</summary>
public sealed class EngineSwitchTests : IDisposable
{
    private static readonly string Preset = ProfileLaunches.Preset;

    private readonly ProfileLaunches _launches = new();

    public void Dispose() => _launches.Dispose();

    [Fact]
    public void Off_hands_the_five_routes_back_with_their_proofs_and_on_again_takes_them_with_the_proofs_used()
    {
        Launch(Preset, level: 5).Dispose();
        Launch(Preset).Dispose();
        // The sandbox is already gone, yet this launch still runs the engine, on the switch kept
        // from the launch before.
        using (var engine = Launch(sandbox: null))
            Assert.Equal("startup.engine-selected", engine.Get<LiveOpsRuntimeHost>().StartupStatusCode);

        using (var legacy = Launch(sandbox: null))
        {
            var host = legacy.Get<LiveOpsRuntimeHost>();
            Assert.Equal(("startup.legacy-selected", "host.recovery-only"), (host.StartupStatusCode, host.StatusCode));
            // The version is 2 once the routes are handed back and 3 once the engine has them
            // again, so the launch in between that only reads the switch adds nothing.
            Assert.Equal(2, RoutingVersion(legacy));
            var states = LiveOpsProducerRoutingWireHelper.Read(
                legacy.Progress.LiveOpsProducerRouting!.EnvelopeJson, out _);
            // Each route must carry a proof made from its own name, so a proof copied from another
            // route would fail here.
            Assert.Equal(
                states.Select(state => "legacy-shared-owner-v1:" + state.Route),
                states.Select(state => state.RequestMappingRef));
            Assert.Equal(5, states.Count);

            // The older chains stop for good once the engine has run: the shipped values roll them out, in vain.
            legacy.Run(10);
            Assert.NotEqual("chain.purchase-ready", legacy.Get<LegacyPurchaseChainService>().Status);
            Assert.False(legacy.Get<LegacyPurchaseChainHudController>().Capture().IsVisible);
        }

        Launch(Preset).Dispose();
        using var again = Launch(Preset);
        Assert.Equal(
            ("startup.engine-selected", "host.engine-active"),
            (again.Get<LiveOpsRuntimeHost>().StartupStatusCode, again.Get<LiveOpsRuntimeHost>().StatusCode));
        Assert.Equal(3, RoutingVersion(again));
    }

    [Fact]
    public void A_legacy_chain_claim_before_the_switch_blocks_no_flow_and_keeps_the_profile_on_the_legacy_code()
    {
        string? claimed;
        using (var chains = Launch(sandbox: null, level: 3))
        {
            var purchase = chains.Get<LegacyPurchaseChainService>();
            chains.RunUntil(() => purchase.Status == "chain.purchase-ready", withinSeconds: 10);
            var snapshot = purchase.ReadSnapshot("purchase-chain");
            // The request is built once from the snapshot, so every retry below names the same
            // occurrence, lot and generation.
            var request = new ChainActionRequest("purchase-chain", snapshot.State!.OccurrenceId,
                snapshot.Upcoming[0].LotId, snapshot.State.Generation, "first");
            chains.RunUntil(() => purchase.TryClaimFree(request, out _), withinSeconds: 10);
            // The receipt is kept as raw text, to be compared at the end with what the later
            // launches left of it.
            claimed = chains.Progress.LiveOpsReceiptOutbox?.EnvelopeJson;
            Assert.NotNull(claimed);
        }

        using (var legacy = Launch(sandbox: null))
            Assert.Equal("startup.legacy-selected", legacy.Get<LiveOpsRuntimeHost>().StartupStatusCode);

        // After this pair of launches a profile without the claim would run the engine; here the
        // second one must still select the legacy code.
        Launch(Preset).Dispose();
        using var engine = Launch(Preset);
        var router = engine.Get<LiveOpsProducerRouter>();
        Assert.Equal("startup.legacy-selected", engine.Get<LiveOpsRuntimeHost>().StartupStatusCode);
        Assert.All(
            engine.Get<LiveOpsLegacyPackageSD>().StartupSwitch.Routes,
            route => Assert.True(router.IsLegacyAllowed(route)));
        Assert.Equal(claimed, engine.Progress.LiveOpsReceiptOutbox!.EnvelopeJson);
    }

    private GameDriver Launch(string? sandbox, int? level = null) => _launches.Launch(sandbox, level);

    /// <summary>
    /// The envelope holds its payload as a string of JSON, so it is parsed twice: from
    /// {"payload":"{\"version\":2}"} the first parse gives the inner text and the second gives 2.
    /// It throws if the game has no routing record.
    /// </summary>
    private static int RoutingVersion(GameDriver game)
    {
        using var envelope = JsonDocument.Parse(game.Progress.LiveOpsProducerRouting!.EnvelopeJson!);
        using var payload = JsonDocument.Parse(envelope.RootElement.GetProperty("payload").GetString()!);
        return payload.RootElement.GetProperty("version").GetInt32();
    }
}
