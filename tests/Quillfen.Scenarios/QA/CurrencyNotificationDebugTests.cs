/*
 * Exercises the development tab that sends made-up currency notices, judging it mostly by its text
 * log and its record of the last attempt. A helper boots a development game and opens the tab,
 * after which tests press its button or call its commands directly. The log lines carry the
 * verdict and the grant's id, so the tests depend on their wording and word order.
 */
using Quillfen.Game.QA.Host;
using Quillfen.Game.QA.Tools.CurrencyNotifications;
using Quillfen.Game.Shell.Builds;
using Quillfen.Testing;

namespace Quillfen.Scenarios.QA;

public sealed class CurrencyNotificationDebugTests
{
    [Fact]
    public void The_tab_publishes_a_made_up_grant_whose_card_shows_and_refuses_a_strangers()
    {
        using var game = OpenTab();
        var debug = Debug(game);
        // Both balances are taken before the notice, so that the later comparison proves the card
        // only announces money and pays none.
        var wallet = (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.HardMoneyCount);

        game.Tap("Bundle");
        game.Run(1.5);
        Assert.True(debug.IsLastAccepted);
        Assert.Contains("ACCEPTED debug/currency/", debug.Log);
        Assert.NotNull(game.TryFind("CurrencyNotificationWidget"));
        Assert.Equal(wallet, (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.HardMoneyCount));

        debug.PublishStaleOwner();
        Assert.False(debug.IsLastAccepted);
        Assert.EndsWith($"REJECTED {debug.LastGrantId} source=Purchase producer=Purchase", debug.Log);
    }

    [Fact]
    public void Two_notices_get_two_ids_and_a_repeat_sends_the_second_again()
    {
        using var game = OpenTab();
        var debug = Debug(game);

        debug.PublishTwoNotices();
        var second = debug.LastGrantId;
        debug.RepeatLastNotice();

        var lines = debug.Log.Split('\n').Where(line => line.Contains("debug/currency/")).ToList();
        Assert.Equal(3, lines.Count);
        // The id is the third word of a log line, after the verdict. The first two lines must
        // differ in it, while the repeat reuses the second id and so adds a third line without a
        // third id.
        Assert.NotEqual(lines[0].Split(' ')[2], lines[1].Split(' ')[2]);
        Assert.Equal(second, debug.LastGrantId);
        Assert.Contains(second, lines[2]);
    }

    [Fact]
    public void A_late_notice_that_was_cancelled_never_arrives()
    {
        using var game = OpenTab();
        var debug = Debug(game);

        debug.ScheduleSixtySeconds();
        Assert.Equal(1, debug.PendingCount);
        debug.CancelScheduled();
        Assert.Equal(0, debug.PendingCount);
        // One second beyond the sixty scheduled, so a notice that outlived its cancellation would
        // have been logged by now.
        game.Run(61);

        Assert.DoesNotContain("ACCEPTED", debug.Log);
        Assert.False(debug.HasAttempt);
    }

    [Fact]
    public void Without_the_games_services_every_command_is_refused()
    {
        using var game = OpenTab();
        var debug = game.Find("QA content CurrencyNotifications").Get<CurrencyNotificationDebug>();
        debug.UseContainer(null);
        // The command goes to a component added after the container was taken away, with no
        // attempts of its own. A refusal for want of services is logged, yet must not count as an
        // attempt.
        var fresh = debug.Node.Add(new CurrencyNotificationDebug());

        fresh.PublishSoft();

        Assert.EndsWith(
            "REJECTED command: Нужны PlayMode, готовые Progress/Wallet и явно разрешённые после boot зависимости.",
            fresh.Log);
        Assert.False(fresh.HasAttempt);
    }

    private static GameDriver OpenTab()
    {
        var game = GameDriver.Boot(new GameOptions { Level = 5, Build = BuildType.Development });
        game.AwaitViews();
        game.Tap("QA");
        game.Step();
        game.Tap("CurrencyNotifications");
        game.Step();
        return game;
    }

    private static CurrencyNotificationDebug Debug(GameDriver game) =>
        game.Find("QA content CurrencyNotifications").Get<CurrencyNotificationDebug>();
}
