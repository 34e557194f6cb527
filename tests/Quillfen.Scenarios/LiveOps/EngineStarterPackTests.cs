/*
 * Plays the starter pack from its window to the engine's journal, over several launches that share
 * one profile. The purchase tests start from LaunchAtLevel20, which returns with the offer window
 * open, then pay or cancel; the kill test launches by hand to stop before the window shows.
 * Starter, Queued and Find each read a new snapshot from the director at every call, so RunUntil
 * can poll them until the attempt reaches the wanted state. Each game is disposed or killed before
 * the next one starts on what it left behind.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.Game.Purchases.Shop.Offers;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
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
        // Starter is null until an attempt has been presented, and the pattern is false on null,
        // so the wait covers both the showing and the completion.
        game.RunUntil(() => Starter(game) is { IsCompleted: true }, withinSeconds: 30);

        Assert.True(game.Progress.IsStarterPackBought);
        Assert.True(game.Progress.Wallet.HardMoneyCount > rubies);
        Assert.Equal("completed", Starter(game)!.Outcome);
        var granted = game.Progress.Wallet.HardMoneyCount;
        // The balance after the grant is compared over a restart: a second grant at launch would
        // raise it, and a lost save would lower it.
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
        // The window is still open after the cancelled payment, and the attempt is awaited only
        // once the player has closed it.
        game.Tap(game.Find<NewInAppOfferWindow>().CloseButton);
        game.RunUntil(() => Starter(game) is { IsCompleted: true }, withinSeconds: 30);

        game.Dispose();
        // Two launches are needed: the first without the sandbox still runs the engine and only
        // picks up the switch, and the second acts on it.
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
        // Checks the premise: the cancelled payment is still open in the journal here, so the
        // legacy start below shows that it does not block the way back.
        Assert.False(engine.IsHandoffSettled);

        game.Dispose();
        _launches.Launch(sandbox: null, overrides: Roubles).Dispose();
        using var legacy = _launches.Launch(sandbox: null, overrides: Roubles);

        var host = legacy.Get<LiveOpsRuntimeHost>();
        Assert.Equal(("startup.legacy-selected", "host.recovery-only"), (host.StartupStatusCode, host.StatusCode));
    }

    /// <summary>
    /// A game killed once its starter pack was queued and before the window showed comes back with the pack counted
    /// as never shown; left in doubt, it held every later point, and the game stopped at the end of the next fight.
    /// </summary>
    [Fact]
    public void A_pack_queued_but_not_yet_shown_when_the_game_is_killed_counts_as_never_shown()
    {
        _launches.Launch(ProfileLaunches.Preset, level: 20, prepare: progress =>
            progress.OtherData.LocationChestsClaimedCount = int.MaxValue).Dispose();
        // With no settling time the test gets control early enough to catch the pack between its
        // queueing and its showing.
        var game = _launches.Launch(ProfileLaunches.Preset, settleSeconds: 0);
        game.RunUntil(() => Queued(game) is not null, withinSeconds: 30);
        // The intent is kept because its id is what finds this same attempt again in the journal
        // of the restarted game.
        var queued = Queued(game)!.Intent;

        using var restarted = game.RestartAfterKill();
        restarted.RunUntil(() => Find(restarted, queued) is { IsCompleted: true }, withinSeconds: 30);

        var settled = Find(restarted, queued)!;
        Assert.Equal(
            ("delivery-stopped", LiveOpsReleaseStatus.NeverAcquired, false, false),
            (settled.Outcome, settled.Release, settled.IsUncertain, settled.WasPresented));
        // The whole journal is checked, not just the pack, since one attempt left in doubt would
        // hold the points after it.
        Assert.DoesNotContain(restarted.Get<LiveOpsDirector>().ReadSnapshot()!.Journal.Attempts, each => each.IsUncertain);
    }

    private static LiveOpsAttemptRuntime? Queued(GameDriver game) =>
        game.Get<LiveOpsDirector>().ReadSnapshot()?.Journal.Attempts.LastOrDefault(attempt =>
            attempt is { Intent.BindingId: "legacy.starter.present", IsAdmissionAccepted: true, WasPresented: false });

    private static LiveOpsAttemptRuntime? Find(GameDriver game, LiveOpsActionIntent intent) =>
        game.Get<LiveOpsDirector>().ReadSnapshot()?.Journal.Attempts
            .LastOrDefault(attempt => attempt.Intent.IntentId == intent.IntentId);

    /// <summary>
    /// Sets the currency when the catalog is created. Overrides are given launch by launch, so a
    /// rouble test has to pass this to every one of its launches.
    /// </summary>
    private static void Roubles(Bindings bindings) =>
        bindings.Bind<StoreCatalog>().OnCreated(catalog => catalog.Currency = "RUB");

    private GameDriver LaunchAtLevel20(Action<Bindings>? overrides = null)
    {
        // The level and the prepared progress are given to this launch alone; the next one finds
        // them in the profile. It is also the launch that asks for the engine, which runs from the
        // one after.
        _launches.Launch(ProfileLaunches.Preset, level: 20, overrides: overrides, prepare: progress =>
            progress.OtherData.LocationChestsClaimedCount = int.MaxValue).Dispose();
        var game = _launches.Launch(ProfileLaunches.Preset, overrides: overrides);
        game.RunUntil(() => game.FindAll<NewInAppOfferWindow>().Count > 0, withinSeconds: 30);
        return game;
    }

    /// <summary>
    /// Takes the latest starter attempt that was shown, so one merely queued does not count.
    /// </summary>
    private static LiveOpsAttemptRuntime? Starter(GameDriver game) =>
        game.Get<LiveOpsDirector>().ReadSnapshot()?.Journal.Attempts
            .LastOrDefault(attempt => attempt.Intent.BindingId == "legacy.starter.present" && attempt.WasPresented);
}
