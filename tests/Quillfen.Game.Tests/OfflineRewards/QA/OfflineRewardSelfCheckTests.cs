/*
 * Runs the offline reward self-test's own checks against a booted game and compares the result
 * lines they report. The constructor brings the harness to a known state: clean reward progress,
 * resolved dependencies, a fetched network time and day 1 prepared. Each test then calls a check
 * and reads LastCheckResult, and the tests of claims also look at the wallet and the saved
 * progress, so that a report of success is backed by the real state.
 */
using Quillfen.Game.OfflineRewards.QA;
using Quillfen.Game.Shell.Builds;
using Quillfen.Game.Shell.Services.NetworkTime;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.OfflineRewards.QA;

public sealed class OfflineRewardSelfCheckTests : IDisposable
{
    private readonly GameDriver _game;
    private readonly OfflineRewardServiceTest _harness;

    public OfflineRewardSelfCheckTests()
    {
        // The reward progress is reset while the game is being prepared, so the board starts with
        // nothing collected.
        _game = GameDriver.Boot(new GameOptions
        {
            Build = BuildType.Development,
            Level = 5,
            Prepare = progress => progress.OfflineRewardProgress.Reset(),
        });
        _harness = new OfflineRewardQaFixture(_game).Harness;
        // The order matters: the harness needs its dependencies before it can prepare a day, and
        // claims are refused while no network time has been fetched, so the wait comes before any
        // check.
        _harness.ResolveDependenciesNow();
        _game.RunUntil(() => _game.Get<INetworkTimeService>().LastFetchedTime is not null);
        _harness.PrepareRewardDay(1);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Pairs a check's method name with the full line it reports for day 1 on the shipped
    /// configuration. Two lines are expected to start with FAIL: those checks ask for a
    /// configuration edited by hand, with empty or incomplete custom visuals, and the shipped one
    /// is neither. Changing the shipped visuals or the first reward can therefore change these
    /// lines.
    /// </summary>
    public static TheoryData<string, string> ChecksOfTheFirstDay => new()
    {
        { nameof(OfflineRewardServiceTest.CheckOfflineRewardConfigValidation),
            "PASS: Config validation passed without custom visual warnings." },
        { nameof(OfflineRewardServiceTest.CheckFallbackOnlyVisuals),
            "FAIL: Fallback-only check requires empty Custom Visual lists." },
        { nameof(OfflineRewardServiceTest.CheckOneCustomOverrideScope),
            "PASS: One custom override scope for HardMoney/None: True" },
        { nameof(OfflineRewardServiceTest.CheckIncompleteCustomProfileFallsBack),
            "FAIL: Incomplete profile check requires a manual incomplete/placeholder Custom Visual entry." },
        { nameof(OfflineRewardServiceTest.CheckDoublePopupLayoutOverrides),
            "PASS: Double popup layout overrides firstIgnored=True; regular: iconOverride=False, iconY=0, iconSize=0, "
            + "backgroundOverride=False, backgroundY=0, backgroundSize=0; rewarded: iconOverride=True, iconY=44, "
            + "iconSize=280, backgroundOverride=False, backgroundY=0, backgroundSize=0." },
        { nameof(OfflineRewardServiceTest.CheckSelectedVisualContextMatrix),
            "PASS: Visual context matrix warnings=0; FirstPopupSlot:fallback=True, DoublePopupRegular:fallback=True, "
            + "DoublePopupRewarded:custom=True." },
        { nameof(OfflineRewardServiceTest.CheckInvalidClaimContext),
            "PASS: Invalid ButtonIndex claim success=False, reason=InvalidContext, retryable=False, stateUnchanged=True." },
        { nameof(OfflineRewardServiceTest.CheckStaleClaimContext),
            "PASS: Stale context claim success=False, reason=StaleContext, retryable=False, stateUnchanged=True." },
        { nameof(OfflineRewardServiceTest.CheckDailyRewardAnalyticsBuilderSchema),
            "PASS: Daily reward schema regularPath=True, rewardedPath=True, regularLeafEmpty=True, rewardedDetails=True." },
        { nameof(OfflineRewardServiceTest.CheckFailedClaimSendsNoDailyRewardAnalytics),
            "PASS: Failed claim analytics success=False, reason=NoNetworkTime, stateUnchanged=True, dailyRewardEvents=0." },
        { nameof(OfflineRewardServiceTest.CheckSkipItsRewardedX2FailedClaimKeepsTicket),
            "PASS: SkipIts x2 failed claim stateUnchanged=True, ticketRestored=True, notifierCalls=0, "
            + "rewardedVideoCalls=0, dailyRewardEvents=0, flowCompleted=False, sendFirstRewardAnalytics=False." },
        { nameof(OfflineRewardServiceTest.CheckAdCloseWithoutRewardAnalyticsSeparation),
            "PASS: Ad close without reward adsShownClosedEvents=1, dailyRewardEventsWithoutClaim=0." },
        { nameof(OfflineRewardServiceTest.CheckRegularClaimSendsDailyRewardAnalytics),
            "PASS: Claim analytics mode=Regular, source=regular, success=True, matchingEvents=1, dailyRewardEvents=1, "
            + "day=1, type=hardcurrency." },
        { nameof(OfflineRewardServiceTest.CheckRewardedX2ClaimSendsDailyRewardAnalytics),
            "PASS: Claim analytics mode=RewardedX2, source=rewarded_x2, success=True, matchingEvents=1, "
            + "dailyRewardEvents=1, day=1, type=hardcurrency." },
    };

    [Theory]
    [MemberData(nameof(ChecksOfTheFirstDay))]
    public void A_check_of_the_first_day_reports_one_line(string check, string result)
    {
        Run(check);

        Assert.Equal(result, _harness.LastCheckResult);
    }

    [Fact]
    public void A_claim_without_network_time_is_refused_as_retryable_and_changes_nothing()
    {
        // The balance is taken before the check, so the last assertion does not rely on the
        // harness's own stateUnchanged.
        var wallet = _game.Progress.Wallet.MoneyCount;

        _harness.CheckNoNetworkTimeClaimHasNoSideEffects();

        // The text is compared up to the first digits of the year, because the rest of the live
        // time differs on each run.
        Assert.StartsWith(
            "PASS: No-network claim success=False, reason=NoNetworkTime, retryable=True, stateUnchanged=True, "
            + "liveTimeBefore=20",
            _harness.LastCheckResult);
        Assert.Equal(wallet, _game.Progress.Wallet.MoneyCount);
    }

    // The service offers the next day as soon as one is claimed; only the board waits for the interval.
    [Fact]
    public void A_real_claim_grants_the_day_and_a_second_run_claims_the_next()
    {
        var wallet = _game.Progress.Wallet;
        // Copies the numbers now, since the wallet object itself is changed by the claims.
        var (coins, rubies) = (wallet.MoneyCount, wallet.HardMoneyCount);

        _harness.CheckRegularClaimSendsDailyRewardAnalytics();
        _harness.CheckRegularClaimSendsDailyRewardAnalytics();

        // Day 1 gives 10 rubies and day 2 gives 300 coins, so both balances move after the two
        // runs.
        Assert.Equal((coins + 300, rubies + 10), (wallet.MoneyCount, wallet.HardMoneyCount));
        // The count is still 1 after two claims because each check counts just the events of its
        // own run.
        Assert.EndsWith("dailyRewardEvents=1, day=2, type=softcurrency.", _harness.LastCheckResult);
        Assert.Equal(2, _game.Progress.OfflineRewardProgress.CollectedRewards);
    }

    [Fact]
    public void The_skip_it_given_for_the_check_stays_with_the_player()
    {
        // Starting from zero forces the check to supply a ticket itself; otherwise the final count
        // could not tell a gift from an existing one.
        _game.Progress.Wallet.SkipItsCount = 0;

        _harness.CheckSkipItsRewardedX2FailedClaimKeepsTicket();

        Assert.StartsWith("PASS: ", _harness.LastCheckResult);
        // The failed claim returns the ticket and the check does not take it away afterwards,
        // hence one instead of zero.
        Assert.Equal(1ul, _game.Progress.Wallet.SkipItsCount);
    }

    [Fact]
    public void A_snapshot_matches_until_the_row_moves_on()
    {
        // A snapshot must be captured before the comparison, which sets it against the row as it
        // stands at that moment.
        _harness.CaptureSelectedRewardSnapshot();
        Assert.Equal("PASS: Selected reward snapshot captured for day=1.", _harness.LastCheckResult);
        _harness.CompareSelectedRewardSnapshot();
        Assert.Equal("PASS: Selected reward snapshot matches current=True.", _harness.LastCheckResult);

        // Skipping collects day 1 and moves the selection from button 0 to button 1, so the stored
        // snapshot no longer matches.
        _harness.SkipDay();
        _harness.CompareSelectedRewardSnapshot();

        Assert.Equal("FAIL: Selected reward snapshot matches current=False.", _harness.LastCheckResult);
        // Button indexes count from 0 while days count from 1, so button 0 with 10 HardMoney is
        // day 1.
        Assert.Contains("Before snapshot: button=0:HardMoney:10:0:None:True:False;collectedRewards=0;", _harness.EventLog);
        Assert.Contains("After snapshot: button=1:SoftMoney:300:0:None:True:False;collectedRewards=1;", _harness.EventLog);
    }

    [Fact]
    public void The_network_time_check_names_the_time_it_found()
    {
        _harness.CheckNetworkTimeManualState();

        // The message ends with the current time, so only its start is compared, down to the
        // century.
        Assert.StartsWith("PASS: Network time is ready for manual claim checks: 20", _harness.LastCheckResult);
    }

    [Fact]
    public void A_fighter_day_is_not_a_reward_the_visual_checks_support()
    {
        // Day 4 of the shipped row is a fighter, a reward type the visual matrix rejects before it
        // compares any context.
        _harness.PrepareRewardDay(4);

        _harness.CheckSelectedVisualContextMatrix();

        Assert.Equal("FAIL: Visual context matrix does not support reward type Fighter.", _harness.LastCheckResult);
    }

    /// <summary>
    /// Finds the check by name, so it must be public, have no overloads and take no arguments. An
    /// exception inside it arrives wrapped in a TargetInvocationException.
    /// </summary>
    private void Run(string check) =>
        typeof(OfflineRewardServiceTest).GetMethod(check)!.Invoke(_harness, null);
}
