/*
 * Runs claims that are meant to fail and compares the progress before and after. A check first
 * makes sure the self-test is usable, takes the claimable day from TryCreateSelectedContext where
 * it needs one, and either claims through the live service or gets its own from TryCreateIsolated.
 * It then takes a snapshot, claims, compares, and reports one pass or fail with its measured
 * values through SetCheckResult. The snapshot must come after all preparation, or the preparation
 * itself would count as a change.
 */
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.OfflineRewards.Claims;
using Quillfen.Game.OfflineRewards.Presenters;
using Quillfen.Game.Shell.Services.NetworkTime;

namespace Quillfen.Game.OfflineRewards.QA;

// Self-checks of the claim: each refusal must leave the progress exactly as it was, and a claim that fails must give
// back what it took. A check that needs a failing claim builds its own service over stand-ins; every other part of
// that service is the live one, so a claim through it that succeeds grants for real.
internal sealed partial class OfflineRewardServiceTest
{
    /// <summary>
    /// Passes when the claim is refused for NoNetworkTime, is marked retryable and changes nothing.
    /// Retryable is what sets this refusal apart from the invalid and stale ones.
    /// </summary>
    public void CheckNoNetworkTimeClaimHasNoSideEffects()
    {
        // The steps depend on each other from left to right, so the first that fails ends the
        // check; each helper reports its own failure.
        if (!CanUse()
            || !TryCreateSelectedContext(out var context)
            || !TryCreateNoNetworkOfflineRewardService(out var isolated))
            return;

        var liveTimeBefore = _networkTimeService!.LastFetchedTime;
        var before = BuildClaimMutationSnapshot();
        var result = isolated.ClaimOfflineReward(context, OfflineRewardClaimMode.Regular, FxFromOrSelf, FxToOrSelf);
        var isUnchanged = IsUnchangedSince(before);
        var liveTimeAfter = _networkTimeService.LastFetchedTime;
        SetCheckResult(
            result is { IsSuccess: false, FailureReason: OfflineRewardClaimFailureReason.NoNetworkTime }
                && result.IsRetryableFailure
                && isUnchanged,
            Text($"No-network claim success={result.IsSuccess}, reason={result.FailureReason}, ")
            + Text($"retryable={result.IsRetryableFailure}, stateUnchanged={isUnchanged}, ")
            + Text($"liveTimeBefore={RoundTrip(liveTimeBefore)}, liveTimeAfter={RoundTrip(liveTimeAfter)}."));
    }

    public void CheckInvalidClaimContext()
    {
        if (!CanUse())
            return;

        // The button index of -1 is the part under test; a row's indexes start at 0.
        var context = new OfflineRewardClaimContext(OfflineRewardType.SoftMoney, 1, 0, -1, BoosterType.None);
        CheckRefusedClaim(context, OfflineRewardClaimFailureReason.InvalidContext, "Invalid ButtonIndex claim");
    }

    public void CheckStaleClaimContext()
    {
        if (!CanUse() || !TryCreateSelectedContext(out var context))
            return;

        // One field is moved by one, so a row value of 100 is claimed as 101 while the rest still
        // matches; the service has to notice that difference alone.
        var stale = context with { ValueOrLevel = context.ValueOrLevel + 1 };
        CheckRefusedClaim(stale, OfflineRewardClaimFailureReason.StaleContext, "Stale context claim");
    }

    /// <summary>
    /// Passes whether or not there is a time, once the self-test is usable: it tells the tester
    /// which state manual checks would run in.
    /// </summary>
    public void CheckNetworkTimeManualState()
    {
        if (!CanUse())
            return;

        SetCheckResult(true, _networkTimeService!.LastFetchedTime is { } time
            ? Text($"Network time is ready for manual claim checks: {time:O}.")
            : "Network time is missing. This is the no-network-time manual state; "
                + "claim checks should wait for loading/NtpTimeService.");
    }

    /// <summary>
    /// The recording analytics is the isolated service's only sink, so a count of zero shows that
    /// the failed claim announced no daily reward.
    /// </summary>
    public void CheckFailedClaimSendsNoDailyRewardAnalytics()
    {
        var recording = new RecordingAnalytic();
        if (!CanUse()
            || !TryCreateSelectedContext(out var context)
            || !TryCreateRecordingOfflineRewardService(recording, new NoNetworkTimeService(), out var isolated))
            return;

        var before = BuildClaimMutationSnapshot();
        var result = isolated.ClaimOfflineReward(context, OfflineRewardClaimMode.Regular, FxFromOrSelf, FxToOrSelf);
        var isUnchanged = IsUnchangedSince(before);
        var dailyRewardEvents = recording.CountDailyRewardClaims();
        SetCheckResult(
            !result.IsSuccess && dailyRewardEvents == 0 && isUnchanged,
            Text($"Failed claim analytics success={result.IsSuccess}, reason={result.FailureReason}, ")
            + Text($"stateUnchanged={isUnchanged}, dailyRewardEvents={dailyRewardEvents}."));
    }

    /// <summary>
    /// A doubled claim paid with a skip-it instead of an ad, from the double popup, that fails for want of network
    /// time: the skip-it must come back, and nothing may be announced.
    /// </summary>
    public void CheckSkipItsRewardedX2FailedClaimKeepsTicket()
    {
        var recording = new RecordingAnalytic();
        if (!CanUse()
            || !TryCreateSelectedContext(out var context)
            || !TryCreateRecordingOfflineRewardService(recording, new NoNetworkTimeService(), out var isolated))
            return;

        var ads = new PresenterTestAdsService();
        var notifier = new RecordingSkipItsRewardAdReplacementNotifier();
        // Written by the presenter's completion callback. The first must stay false, as a failed
        // claim must not finish the flow; the second is only reported.
        var (flowCompleted, sendFirstRewardAnalytics) = (false, false);
        var wallet = Progress.Wallet;
        var skipItsBefore = wallet.SkipItsCount;
        // The ticket path needs at least one skip-it. The top-up comes before the snapshot so that
        // it is not taken for a change made by the claim.
        if (skipItsBefore == 0)
            wallet.SkipItsCount = 1;

        var before = BuildClaimMutationSnapshot();
        var presenter = new DoubleOfflineRewardPresenter(
            context,
            FxToOrSelf,
            isCommitted => (flowCompleted, sendFirstRewardAnalytics) = (true, isCommitted),
            isolated,
            ads,
            _uiSystem!,
            new NoOpUISoundsService(),
            new NoOpVibrationService(),
            _container!.Resolve<LocationScenery>(),
            notifier,
            liveOpsCommands: null);
        // The results are read as soon as this returns, so the check covers what the tap does
        // synchronously.
        TapAdsButtonOnce(presenter);

        var isUnchanged = IsUnchangedSince(before);
        var dailyRewardEvents = recording.CountDailyRewardClaims();
        // With 0 skip-its at the start the expected count is 1, the top-up; with 3 it is 3.
        var isTicketRestored = wallet.SkipItsCount == (skipItsBefore == 0 ? 1 : skipItsBefore);
        // No video may be asked for, since the skip-it pays in its place, and the notifier must
        // stay silent because the claim did not succeed.
        SetCheckResult(
            isUnchanged && isTicketRestored && notifier.NotifyCallCount == 0 && dailyRewardEvents == 0
                && ads.RewardedVideoCallCount == 0 && !flowCompleted,
            Text($"SkipIts x2 failed claim stateUnchanged={isUnchanged}, ticketRestored={isTicketRestored}, ")
            + Text($"notifierCalls={notifier.NotifyCallCount}, rewardedVideoCalls={ads.RewardedVideoCallCount}, ")
            + Text($"dailyRewardEvents={dailyRewardEvents}, flowCompleted={flowCompleted}, ")
            + Text($"sendFirstRewardAnalytics={sendFirstRewardAnalytics}."));
    }

    /// <summary>
    /// The effect needs a node to start from, so the self-test's own node serves when none is set.
    /// </summary>
    private Node FxFromOrSelf => FxFrom ?? Node;

    private Node FxToOrSelf => FxTo ?? Node;

    /// <summary>
    /// Stop is in a finally block so that a click that throws does not leave the presenter running;
    /// the exception still reaches the caller.
    /// </summary>
    private void TapAdsButtonOnce(DoubleOfflineRewardPresenter presenter)
    {
        presenter.Start();
        try
        {
            presenter.OnAdsButtonClicked(FxFromOrSelf);
        }
        finally
        {
            presenter.Stop();
        }
    }

    /// <summary>
    /// Claims through the live service, so callers must have passed CanUse and hand in a context
    /// that has to be refused. The refusal must not be retryable, as repeating the same bad context
    /// cannot help.
    /// </summary>
    private void CheckRefusedClaim(
        OfflineRewardClaimContext context, OfflineRewardClaimFailureReason expected, string title)
    {
        var before = BuildClaimMutationSnapshot();
        var result = _offlineRewardService!.ClaimOfflineReward(
            context, OfflineRewardClaimMode.Regular, FxFromOrSelf, FxToOrSelf);
        var isUnchanged = IsUnchangedSince(before);
        SetCheckResult(
            !result.IsSuccess && result.FailureReason == expected && !result.IsRetryableFailure && isUnchanged,
            Text($"{title} success={result.IsSuccess}, reason={result.FailureReason}, ")
            + Text($"retryable={result.IsRetryableFailure}, stateUnchanged={isUnchanged}."));
    }

    /// <summary>The claimable day as the service sees it, after building or synchronising the row.</summary>
    private bool TryCreateSelectedContext(out OfflineRewardClaimContext context)
    {
        // Comes first because it can change the row, and the context must be read from the row as
        // it then stands.
        _offlineRewardService!.GetOrCreateRewardButtons();
        if (_offlineRewardService.TryGetCurrentRewardClaimContext(out context, out _, out _))
            return true;

        // Writes to the log without setting a check result, unlike TryCreateIsolated.
        AddLog("Selected reward context is missing.");
        return false;
    }

    private bool TryCreateNoNetworkOfflineRewardService(out OfflineRewardService service) => TryCreateIsolated(
        "Project container is not ready for the isolated no-network check.",
        "Cannot create isolated no-network service: ",
        container => container.Create<OfflineRewardService>(new NoNetworkTimeService()),
        out service);

    /// <summary>
    /// A null networkTime keeps the container's own clock, for checks whose claim should succeed;
    /// passing a clock replaces it.
    /// </summary>
    private bool TryCreateRecordingOfflineRewardService(
        RecordingAnalytic recording, INetworkTimeService? networkTime, out OfflineRewardService service) =>
        TryCreateIsolated(
            "Project container is not ready for the recording analytics check.",
            "Cannot create recording analytics service: ",
            container =>
            {
                // The announcer is built by hand around an analytics facade that has the recording
                // as its one sink, then handed to the service in place of the usual one.
                var announcer = container.Create<OfflineRewardAnnouncer>(new AnalyticService([recording]));
                object[] replacements = networkTime is null ? [announcer] : [announcer, networkTime];
                return container.Create<OfflineRewardService>(replacements);
            },
            out service);

    /// <summary>
    /// Turns a missing container or a failed construction into a failed check, so callers simply
    /// return on false. The service is null in that case.
    /// </summary>
    private bool TryCreateIsolated(
        string noContainer,
        string failurePrefix,
        Func<Engine.Injection.Container, OfflineRewardService> create,
        out OfflineRewardService service)
    {
        service = null!;
        if (_container is null)
        {
            SetCheckResult(false, noContainer);
            return false;
        }

        try
        {
            service = create(_container);
            return true;
        }
        catch (Exception exception)
        {
            SetCheckResult(false, failurePrefix + exception.Message);
            return false;
        }
    }
}
