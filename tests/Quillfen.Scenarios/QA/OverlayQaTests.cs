/*
 * Covers the panel's tool for guided manual checks, from starting one to its final report, its
 * journal of windows and ads, and the commands it refuses. Tests reach the tool through the
 * panel's host and mix its direct calls with real taps and typing. Session state, the message
 * line, the journal's tail and files under the game's profile are the evidence. A session must be
 * started before it can be completed, stopped or journalled.
 */
using System.Text;
using System.Text.RegularExpressions;
using Quillfen.Engine.Input;
using Quillfen.Engine.UI;
using Quillfen.Game.Ads;
using Quillfen.Game.QA.Host;
using Quillfen.Game.QA.Overlay;
using Quillfen.Game.QA.Overlay.Panel;
using Quillfen.Game.Shell.Builds;
using Quillfen.Testing;

namespace Quillfen.Scenarios.QA;

public sealed partial class OverlayQaTests
{
    [Fact]
    public void A_passed_check_writes_its_final_report_to_the_profile_and_can_be_copied()
    {
        using var game = OpenPanel();
        var tool = Tool(game);

        tool.Start();
        Assert.Equal(OverlayQaStatus.Running, tool.Session.Status);
        Type(game, tool, "Открыл и закрыл настройки");
        tool.Complete(OverlayQaStatus.Passed);

        // Exactly one file is expected, so a pass that also left a draft or a second report behind
        // would fail here.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(game.Profile, "OverlayQA")));
        Assert.Matches(ReportName(), Path.GetFileName(file));
        var bytes = File.ReadAllBytes(file);
        // The file opens with the three-byte UTF-8 mark. Decoding would keep it as a character, so
        // it is cut off before the text is compared with the clipboard, which carries none.
        Assert.Equal(Encoding.UTF8.Preamble.ToArray(), bytes[..3]);
        var report = Encoding.UTF8.GetString(bytes[3..]);
        Assert.Contains("FINAL — ручной результат записан", report);
        Assert.Contains("A · Запуск и обычное окно | Passed | Открыл и закрыл настройки", report);
        Assert.Contains("Итог сохранён.", tool.Message);

        tool.CopyReport();
        Assert.Equal(report, Clipboard.Current.GetText());
    }

    [Fact]
    public void A_running_check_keeps_the_tester_on_its_tab_and_a_stop_leaves_a_final_report_to_take_away()
    {
        using var game = OpenPanel();
        var tool = Tool(game);
        tool.Start();

        TapTab(game, "AnalyticsSampling");
        // The refusal is shown as a reason, and the selected tab must stay where it was.
        Assert.Equal("Завершите текущую проверку перед сменой вкладки.", Panel(game).NavigationReason);
        Assert.Equal(QaPanelId.Overlay, Panel(game).SelectedTabId);

        tool.Stop();
        // Stopping gives no verdict: the session asks for review and holds its report as pending.
        // The status text warns of this until SaveReport writes the file and clears the flag.
        Assert.Equal(OverlayQaStatus.NeedsReview, tool.Session.Status);
        Assert.True(tool.Session.HasPendingReport);
        game.TapKey(Key.F8);
        game.Step();
        Assert.Contains("ИТОГ ЕЩЁ НЕ СОХРАНЁН", tool.Content!.Status.Text);

        tool.SaveReport();
        Assert.Contains("-final-", Directory.GetFiles(Path.Combine(game.Profile, "OverlayQA")).Single());
        Assert.False(tool.Session.HasPendingReport);
    }

    [Fact]
    public void While_a_check_runs_the_window_system_journal_records_the_settings_popup_opening_and_closing()
    {
        using var game = OpenPanel();
        var tool = Tool(game);
        tool.Start();
        // Clears the panel off the screen while the check keeps running, so the game's own
        // settings button can be tapped and the journal still records.
        game.Tap("Скрыть всё");

        game.Tap("SettingsButton");
        game.AwaitViews();
        game.TapKey(Key.Escape);
        game.AwaitViews();
        game.Run(0.6);

        var journal = tool.Session.Tail(256);
        // Each pattern is matched on its own, so the test requires these entries to exist but does
        // not fix their order.
        Assert.Matches(@"UISystem f=\d+ t=[\d.]+ SettingsPopup #(\d+) RegistrationAdded", journal);
        Assert.Matches(@"PresenterUtils.Setup f=\d+ t=[\d.]+ SettingsPopup #\d+ PresenterBound", journal);
        Assert.Matches(@"UISystem f=\d+ t=[\d.]+ SettingsPopup #\d+ RegistrationRemoved", journal);
        Assert.Contains("TeardownCompleted", journal);
    }

    [Fact]
    public void An_ad_on_screen_hides_the_panel_and_is_journalled_and_no_command_runs_over_it()
    {
        using var game = OpenPanel();
        var tool = Tool(game);
        game.LoadAds();
        tool.Start();
        tool.UseDeveloperScenarios();

        // Called on the service itself, so the tool has to notice the ad from its display events
        // and not from a command of its own.
        game.Get<IAdsService>().ShowInterstitial(AdPlacement.after_win);
        game.Run(1.2);

        Assert.Equal("Displayed", tool.Ads.Interstitial);
        Assert.Equal(1, tool.Ads.DisplaySequence);
        Assert.Equal(0, ContentGroup.Combined(game.Find("QA panel")).Alpha);
        Assert.Equal(0, ContentGroup.Combined(game.Find("QA launcher")).Alpha);
        // Asking for permission also writes the reason for a refusal into the message, which the
        // next assertion reads.
        Assert.False(tool.AllowsCommand());
        Assert.Equal(OverlayQaTool.CommandRefused, tool.Message);

        game.WatchAd();
        game.Run(0.6);
        Assert.Equal("Hidden", tool.Ads.Interstitial);
        Assert.Contains("MAX f=", tool.Session.Tail(256));
        Assert.Contains("Interstitial Hidden", tool.Session.Tail(256));
    }

    [Fact]
    public void A_policy_intent_from_a_bound_control_is_refused_in_a_testers_check()
    {
        using var game = OpenPanel();
        var tool = Tool(game);
        tool.Start();

        // Goes straight to the controller, past any hidden or disabled button, to show that the
        // refusal sits behind the controls. The tool is left in its tester mode here; the journal
        // must hold no trace of the intent.
        Panel(game).Node.Get<OverlayDebugController>().RequestInterstitialAfterWin();

        Assert.Equal(
            "В короткой проверке используйте только игровые кнопки. Техническая команда не выполнена.", tool.Message);
        Assert.DoesNotContain("QA policy intent", tool.Session.Tail(256));
    }

    [Fact]
    public void Stepping_through_checks_wraps_within_the_mode()
    {
        using var game = OpenPanel();
        var tool = Tool(game);
        // Five steps lead from A to F, the last of six checks, and the sixth returns to A.
        for (var step = 0; step < 5; step++)
            tool.Select(+1);
        Assert.Equal("F · Реклама за награду и фон / возврат", tool.Scenario.Title);

        tool.Select(+1);
        Assert.Equal("A · Запуск и обычное окно", tool.Scenario.Title);

        tool.UsePurchaseScenarios();
        Assert.Equal("PUR-A", tool.Scenario.Code);
        // The purchase checks wrap among themselves: one step back from PUR-A lands on PUR-E and
        // not on a check of the other mode.
        tool.Select(-1);
        Assert.Equal("PUR-E", tool.Scenario.Code);
        tool.Select(+1);
        Assert.Equal("PUR-A", tool.Scenario.Code);
    }

    private static GameDriver OpenPanel()
    {
        var game = GameDriver.Boot(new GameOptions { Level = 5, Build = BuildType.Development });
        game.AwaitViews();
        game.Tap("QA");
        game.Step();
        return game;
    }

    private static OverlayQaPanel Panel(GameDriver game) => game.Get<QaPanelBootstrap>().Host!;

    private static OverlayQaTool Tool(GameDriver game) => Panel(game).Tool!;

    // The comment field sits low in the tab; the tester scrolls to it, taps it and types.
    private static void Type(GameDriver game, OverlayQaTool tool, string text)
    {
        var field = tool.Content!.Comment;
        var scroll = game.Find("QA content viewport").Get<Quillfen.Engine.UI.Widgets.ScrollView>();
        // Position 1 is the top and 0 the bottom. Reach is tested before the first move, so a
        // field already in view leaves the scroll alone; otherwise it goes down by a twentieth at
        // a time, with a frame for the layout to follow.
        for (var position = 1f; position >= 0 && !game.CanReach(field.Node); position -= 0.05f)
        {
            scroll.VerticalPosition = position;
            game.Step();
        }

        game.Tap(field.Node);
        RawInput.Current.TypeText(text);
        game.Step();
        // Catches a tap that missed the field, since the typed text would then have gone
        // elsewhere. It also relies on the field being empty beforehand.
        Assert.Equal(text, field.Text);
    }

    /// <summary>
    /// Anchored at both ends, so a name with anything extra fails. The groups after the check's
    /// name are 8 lower-case hex digits, the word final, 8 and 6 decimal digits, and 8 more hex
    /// digits.
    /// </summary>
    [GeneratedRegex("^overlay-qa-QA-A-[0-9a-f]{8}-final-[0-9]{8}-[0-9]{6}-[0-9a-f]{8}\\.txt$")]
    private static partial Regex ReportName();

    // The strip scrolls sideways once its tabs outnumber its width, as a tester would drag it.
    private static void TapTab(GameDriver game, string caption)
    {
        var strip = game.Find("QA tab strip").Get<Quillfen.Engine.UI.Widgets.ScrollView>();
        // The quarters are exact in binary, so the loop tries 0, 0.25, 0.5, 0.75 and 1 without
        // missing the far end. It stops at the first position where the tab can be tapped.
        for (var position = 0f; position <= 1 && !game.CanReach(game.Find(caption)); position += 0.25f)
        {
            strip.HorizontalPosition = position;
            game.Step();
        }

        game.Tap(caption);
        game.Step();
    }
}
