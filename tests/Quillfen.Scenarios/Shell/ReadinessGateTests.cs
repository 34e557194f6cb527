/*
 * Tests when ExternalForDomainGate releases ads, online services and remote values. Each scenario
 * arms the gate with Initialize and asks with ApplyGameplayServices, before, during or after the
 * boot that makes the services ready, and the gate's events add names to a shared list. The order
 * of these calls is what decides the outcome.
 */
using Quillfen.Game.Shell.External;
using Quillfen.Sandbox.Analytics;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Shell;

public sealed class ReadinessGateTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the list starts empty each time.
    /// </summary>
    private readonly List<string> _applied = [];

    [Fact]
    public void Each_service_is_released_once_when_asked_for_and_only_the_ads_remember_an_early_request()
    {
        using var game = BootWithOwnGate(out var gate, gate =>
        {
            gate.Initialize();
            gate.ApplyGameplayServices();
        });
        Assert.Equal(["ads"], _applied);

        // The first call adds online and remote to the ads already released, and the second must
        // add nothing.
        gate.ApplyGameplayServices();
        gate.ApplyGameplayServices();

        Assert.Equal(["ads", "online", "remote"], _applied);
        Assert.Contains(game.Get<SandboxAttribution>().Log.ReadLines(), line => line.StartsWith("push_token"));
    }

    [Fact]
    public void A_request_before_the_gate_is_armed_is_forgotten_and_a_disposed_gate_releases_nothing()
    {
        using var game = BootWithOwnGate(out var gate, gate =>
        {
            gate.ApplyGameplayServices();
            gate.Initialize();
        });

        // Disposed after the boot but before the second request, so the empty list covers both the
        // forgotten request and the closed gate.
        gate.Dispose();
        gate.ApplyGameplayServices();

        Assert.Empty(_applied);
    }

    [Fact]
    public void Readiness_from_before_the_gate_is_armed_is_never_replayed()
    {
        // The boot runs with the gate not yet armed, so readiness has come and gone before
        // Initialize.
        using var game = BootWithOwnGate(out var gate, beforeBoot: _ => { });

        gate.Initialize();
        gate.ApplyGameplayServices();

        Assert.Empty(_applied);
    }

    /// <summary>A second gate beside the game's own, which nothing but the test asks.</summary>
    private GameDriver BootWithOwnGate(out ExternalForDomainGate gate, Action<ExternalForDomainGate> beforeBoot)
    {
        // Composing does not run the boot, which leaves room to attach the handlers and run
        // beforeBoot before the services become ready. The caller owns the returned game and
        // disposes it.
        var game = GameDriver.Compose(new GameOptions());
        gate = game.Services.Create<ExternalForDomainGate>();
        gate.OnAppliedAds += () => _applied.Add("ads");
        gate.OnAppliedKestraServices += () => _applied.Add("online");
        gate.OnAppliedRemoteConfig += () => _applied.Add("remote");
        beforeBoot(gate);
        game.Run(2);
        return game;
    }
}
