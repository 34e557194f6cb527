using Quillfen.Engine.Injection;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.Game.Purchases.Shop.Offers;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.Sandbox.Stores;
using Quillfen.Testing;

namespace Quillfen.Scenarios.LiveOps;

/// <summary>The starter pack as the engine offers it at the board of level 20.</summary>
public sealed class EngineStarterPackTests : IDisposable
{
    private readonly ProfileLaunches _launches = new();

    public void Dispose() => _launches.Dispose();

    [Fact]
    public void A_bought_pack_is_granted_once_and_the_engine_hears_it_completed()
    {
        var game = LaunchAtLevel20();
        var rubies = game.Progress.Wallet.HardMoneyCount;

        game.Tap(game.Find<NewInAppOfferWindow>().BuyButton);
        game.Pay();
        game.RunUntil(() => Starter(game) is { IsCompleted: true }, withinSeconds: 30);

        Assert.True(game.Progress.IsStarterPackBought);
        Assert.True(game.Progress.Wallet.HardMoneyCount > rubies);
        Assert.Equal("completed", Starter(game)!.Outcome);
        var granted = game.Progress.Wallet.HardMoneyCount;
        game.Dispose();
        using var restarted = _launches.Launch(ProfileLaunches.Preset);
        Assert.Equal(granted, restarted.Progress.Wallet.HardMoneyCount);
    }

    [Fact]
    public void A_cancelled_payment_keeps_no_later_launch_on_the_legacy_code_waiting()
    {
        var game = LaunchAtLevel20();
        game.Tap(game.Find<NewInAppOfferWindow>().BuyButton);
        game.CancelPayment();
        game.Tap(game.Find<NewInAppOfferWindow>().CloseButton);
        game.RunUntil(() => Starter(game) is { IsCompleted: true }, withinSeconds: 30);

        game.Dispose();
        _launches.Launch(sandbox: null).Dispose();
        using var legacy = _launches.Launch(sandbox: null);

        var host = legacy.Get<LiveOpsRuntimeHost>();
        Assert.Equal(("startup.legacy-selected", "host.recovery-only"), (host.StartupStatusCode, host.StatusCode));
    }

    /// <summary>
    /// The rouble store writes a cancelled payment down as a cancelled origin without a transaction, which the store
    /// can say no more of once it has drained its purchases at start: it must not hold the way back for ever.
    /// </summary>
    [Fact]
    public void A_cancelled_rouble_payment_keeps_no_later_launch_on_the_legacy_code_waiting()
    {
        var game = LaunchAtLevel20(Roubles);
        game.Tap(game.Find<NewInAppOfferWindow>().BuyButton);
        game.CancelPayment();
        game.Tap(game.Find<NewInAppOfferWindow>().CloseButton);
        game.RunUntil(() => Starter(game) is { IsCompleted: true }, withinSeconds: 30);
        var engine = game.Get<LiveOpsFinancialJournal>();
        Assert.False(engine.IsHandoffSettled);

        game.Dispose();
        _launches.Launch(sandbox: null, overrides: Roubles).Dispose();
        using var legacy = _launches.Launch(sandbox: null, overrides: Roubles);

        var host = legacy.Get<LiveOpsRuntimeHost>();
        Assert.Equal(("startup.legacy-selected", "host.recovery-only"), (host.StartupStatusCode, host.StatusCode));
    }

    private static void Roubles(Bindings bindings) =>
        bindings.Bind<StoreCatalog>().OnCreated(catalog => catalog.Currency = "RUB");

    private GameDriver LaunchAtLevel20(Action<Bindings>? overrides = null)
    {
        _launches.Launch(ProfileLaunches.Preset, level: 20, overrides: overrides, prepare: progress =>
            progress.OtherData.LocationChestsClaimedCount = int.MaxValue).Dispose();
        var game = _launches.Launch(ProfileLaunches.Preset, overrides: overrides);
        game.RunUntil(() => game.FindAll<NewInAppOfferWindow>().Count > 0, withinSeconds: 30);
        return game;
    }

    private static Quillfen.LiveOps.Engine.State.LiveOpsAttemptRuntime? Starter(GameDriver game) =>
        game.Get<LiveOpsDirector>().ReadSnapshot()?.Journal.Attempts
            .LastOrDefault(attempt => attempt.Intent.BindingId == "legacy.starter.present" && attempt.WasPresented);
}
