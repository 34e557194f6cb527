/*
 * Drives a booster purchase QA session through purchases, retries, grants, reloads and disposal,
 * against progress files in a temporary folder. The constructor starts an Improved session, so
 * each test begins with a ready one in _session. Saves and reloads finish on later frames, so
 * after Buy or Reload a test calls PumpUntil, which pumps the session and steps the engine until a
 * condition holds. Reading wallet and stock after a reload is what proves that a change reached
 * the file.
 */
using Quillfen.Engine.Async;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Purchasing;
using Quillfen.Game.QA.Tools.Boosters;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.QA.Tools.Boosters;

public sealed class BoosterPurchaseQaSessionTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the engine already exists when Start
    /// begins to pump it.
    /// </summary>
    private readonly EngineDriver _engine = new();
    private BoosterPurchaseQaSession _session;

    public BoosterPurchaseQaSessionTests() => _session = Start(BoosterMode.Improved);

    public void Dispose()
    {
        // Disposing the session starts a cleanup that ends later, so the engine is kept until
        // Cleanup completes or ten seconds pass. One test disposes _session itself, so a second
        // Dispose has to be harmless.
        _session.Dispose();
        SpinWait.SpinUntil(() => _session.Cleanup.IsCompleted, TimeSpan.FromSeconds(10));
        _engine.Dispose();
    }

    [Fact]
    public void A_harness_that_is_switched_off_refuses_to_start_and_every_command()
    {
        using var off = new BoosterPurchaseQaSession(BoosterMode.Improved, isEnabled: false, new BackgroundWork());

        var start = Assert.Throws<InvalidOperationException>(off.Initialize);
        // The session was never initialized, so each command must stop at the same guard, whatever
        // its arguments. Describe is left out because it reports the missing session instead of
        // throwing.
        Action[] commands =
        [
            () => off.Configure(BoosterType.Fire, 100, 0), () => off.Buy(BoosterType.Fire, default, out _),
            () => off.Retry(), () => off.ArmDelay(1), off.ArmFailure, () => off.Grant(BoosterType.Fire, 1), off.Reload,
        ];

        Assert.Equal("Booster QA is disabled in Release.", start.Message);
        Assert.All(commands, command => Assert.Equal(
            "Initialize and pump the isolated QA session first.",
            Assert.Throws<InvalidOperationException>(command).Message));
        Assert.Equal("Изолированная сессия не создана. Режим: Improved", off.Describe());
    }

    [Fact]
    public void A_purchase_is_paid_saved_and_read_back_from_the_sessions_own_file()
    {
        _session.Configure(BoosterType.Fire, 180, 0);

        Assert.True(_session.Buy(BoosterType.Fire, BoosterPurchaseEntry.Prebattle, out _));
        PumpUntil(() => _session.Current.State == BoosterPurchaseState.Committed);
        // Without this reload the wallet and stock would only show what is in memory. Read back
        // from the file, 180 rubies less the price of 50 leave 130, with one Fire in stock.
        _session.Reload();
        PumpUntil(() => _session.IsReady);

        Assert.Equal((130ul, 1), (_session.Progress!.Wallet.HardMoneyCount, Stock(BoosterType.Fire)));
        Assert.NotEmpty(Directory.GetFiles(_session.StoragePath, "commit-*.bin"));
        Assert.StartsWith(Path.GetTempPath(), _session.StoragePath, StringComparison.Ordinal);
        // The second qa_ready comes from the reload, which keeps the earlier entries in the
        // journal.
        Assert.Equal(["qa_ready", "purchase_1_Saving", "purchase_1_Committed", "qa_ready"], _session.Events);
        // Only the first nine lines are compared. The differences are still measured from the
        // configured 180 and 0 after the reload, and the purchase count of 2 matches the Saving
        // and Committed entries.
        Assert.Equal(
            [
                "Только синтетические данные и собственный временный файл.",
                "Режим: Improved; цена: 50 рубинов.",
                "Готова: True; reload: False; hold: False",
                "Операция 0: Idle; None",
                "Рубины: 130; было: 180; Δ -50",
                "Запас Fire: 1; было: 0; Δ 1",
                "События wallet/stock/activation/purchase: 2/1/0/2",
                "Внедрённых IO-отказов: 0",
                "Код: ",
            ],
            _session.Describe().Split('\n')[..9]);
    }

    [Fact]
    public void An_injected_io_failure_leaves_the_purchase_to_a_retry_that_saves_it_once()
    {
        _engine.ExpectError("[Save] write_uncertain (booster_purchase)");
        _session.Configure(BoosterType.Water, 100, 0);
        // Arming has to come before Buy, so that the failure is waiting when the purchase is
        // written.
        _session.ArmFailure();

        _session.Buy(BoosterType.Water, BoosterPurchaseEntry.Book, out _);
        PumpUntil(() => _session.Current.State == BoosterPurchaseState.RetryRequired);
        // An injected failure is counted but leaves FailureCode null; the code is for a failure of
        // the write control itself, as the next test shows.
        Assert.Equal((1, null), (_session.InjectedFailureCount, _session.FailureCode));
        Assert.Empty(Directory.GetFiles(_session.StoragePath, "pending-*.tmp"));

        Assert.True(_session.Retry());
        PumpUntil(() => _session.Current.State == BoosterPurchaseState.Committed);
        _session.Reload();
        PumpUntil(() => _session.IsReady);

        // One price is taken, 100 - 50 = 50, and one Water is added although the purchase was
        // written twice. The count stays at 1, so an armed failure is used up by the first write
        // and does not hit the retry.
        Assert.Equal((50ul, 1, 1), (_session.Progress!.Wallet.HardMoneyCount, Stock(BoosterType.Water), _session.InjectedFailureCount));
    }

    [Fact]
    public void A_failure_of_the_write_control_on_the_writer_thread_shows_as_its_code()
    {
        _session.Configure(BoosterType.Fire, 100, 0);
        _engine.Step();
        _session.ArmFailure();
        // The middle part of this name is not a GUID, so the armed write control refuses the
        // folder and throws on the writer's side. The session has to turn that into a code rather
        // than lose the purchase.
        File.WriteAllText(Path.Combine(_session.StoragePath, "pending-stray.tmp"), "{}");

        _session.Buy(BoosterType.Fire, BoosterPurchaseEntry.Book, out _);
        PumpUntil(() => _session.Current.State == BoosterPurchaseState.Committed);

        // The refusal left the purchase's own file alone, so its write went through.
        Assert.Equal(("qa_write_control_failed", 0), (_session.FailureCode, _session.InjectedFailureCount));
    }

    [Fact]
    public void The_mode_is_the_sessions_own_and_a_refused_purchase_says_why()
    {
        using var disabled = Start(BoosterMode.Disabled);
        // 500 rubies would cover the price of 50, so only the mode can be the reason for this
        // refusal, while the other session's 10 rubies are too few.
        disabled.Configure(BoosterType.Fire, 500, 0);
        _session.Configure(BoosterType.Fire, 10, 0);

        Assert.False(disabled.Buy(BoosterType.Fire, BoosterPurchaseEntry.Book, out var notAllowed));
        Assert.False(_session.Buy(BoosterType.Fire, BoosterPurchaseEntry.Book, out var poor));

        Assert.Equal((BoosterPurchaseRejection.NotAllowed, BoosterPurchaseRejection.InsufficientFunds), (notAllowed, poor));
        disabled.Dispose();
    }

    [Fact]
    public void A_grant_from_outside_a_purchase_counts_as_stock_and_is_saved()
    {
        _session.Grant(BoosterType.Terra, 2);
        _session.Reload();
        PumpUntil(() => _session.IsReady);

        // StockEvents counts changes, not units: one grant of two Terra raises it by 1. A grant of
        // zero is out of range.
        Assert.Equal((1, 2), (_session.StockEvents, Stock(BoosterType.Terra)));
        Assert.Throws<ArgumentOutOfRangeException>(() => _session.Grant(BoosterType.Terra, 0));
    }

    [Fact]
    public void The_journal_keeps_the_last_twelve_entries()
    {
        // Seven purchases cost 350, so 1000 rubies are enough. They write 14 entries, which with
        // the first qa_ready makes 15; keeping twelve drops qa_ready and both entries of purchase
        // 1, so the journal starts at purchase_2_Saving.
        _session.Configure(BoosterType.Wind, 1000, 0);
        for (var purchase = 0; purchase < 7; purchase++)
        {
            _session.Buy(BoosterType.Wind, BoosterPurchaseEntry.Book, out _);
            // Waiting for IsBusy to clear as well keeps the next Buy from meeting a session that
            // is still finishing this one.
            PumpUntil(() => !_session.IsBusy && _session.Current.State == BoosterPurchaseState.Committed);
        }

        Assert.Equal(12, _session.Events.Count);
        Assert.Equal(["purchase_2_Saving", "purchase_2_Committed"], _session.Events.Take(2));
        Assert.Equal("purchase_7_Committed", _session.Events.Last());
    }

    [Fact]
    public void Reloading_during_a_purchase_is_refused_and_disposal_deletes_the_folder()
    {
        _session.Configure(BoosterType.Fire, 100, 0);
        _session.Buy(BoosterType.Fire, BoosterPurchaseEntry.Book, out _);

        // Nothing is pumped between Buy and Reload, so the purchase is still under way here and
        // again when the session is disposed below.
        Assert.Throws<InvalidOperationException>(_session.Reload);
        // The storage folder sits inside the session's root, and it is the root that has to
        // disappear. Its path is taken before disposal.
        var root = Path.GetDirectoryName(_session.StoragePath)!;
        _session.Dispose();
        Assert.True(SpinWait.SpinUntil(() => _session.Cleanup.IsCompleted, TimeSpan.FromSeconds(10)));

        Assert.False(Directory.Exists(root));
        Assert.False(_session.IsInitialized);
    }

    private BoosterPurchaseQaSession Start(BoosterMode mode)
    {
        var session = new BoosterPurchaseQaSession(mode, isEnabled: true, BackgroundWork.Current);
        session.Initialize();
        // The session is passed along because _session is not yet assigned when the constructor
        // calls Start, and would be the wrong one when a test starts a second session.
        PumpUntil(() => session.IsReady, session);
        return session;
    }

    /// <summary>
    /// Pumps before each check, so the condition sees the state after the latest pump. Without an
    /// explicit session it pumps _session, and it allows five seconds.
    /// </summary>
    private void PumpUntil(Func<bool> condition, BoosterPurchaseQaSession? session = null) =>
        _engine.RunUntil(() =>
        {
            (session ?? _session).Pump();
            return condition();
        }, withinSeconds: 5);

    /// <summary>
    /// A type with no entry in the counts reads as zero.
    /// </summary>
    private int Stock(BoosterType type) => _session.Progress!.Boosters.Counts.GetValueOrDefault(type);
}
