/*
 * Turns each SDK callback into changes of session state, reports and calls back to the game.
 * Handle picks the session that the signal belongs to, has the admission check the callback and
 * supply a snapshot, and asks the session to accept the signal before one of four handlers runs.
 * The handlers work on the Surface and Reward sessions held by AdSessions: a hide clears Surface
 * but leaves Reward, so that a reward arriving later still finds its session.
 */
using Quillfen.Game.Ads.Operations;

namespace Quillfen.Game.Ads.Fullscreen;

/// <summary>Drives a launched ad to its end on the SDK's callbacks, in whichever order they come.</summary>
internal sealed class AdSignalHandler(
    FullscreenAdUnits units, AdSessions sessions, AdPause pause, AdReporter reporter, AdGuard guard)
{
    public event Action? Rewarded;

    public event Action? RewardedFailedToShow;

    public event Action? BeforeRewardedClosed;

    public event Action? BeforeInterstitialClosed;

    public void Handle(AdOperationCallback callback)
    {
        var isReward = callback.Signal == AdOperationSignal.RewardReceived;
        // A reward may come when the surface is free again or taken by the next ad, so it is
        // looked up apart from the other signals.
        var session = isReward ? sessions.Reward : sessions.Surface;
        if (session is null || session.Request.Context.Format != callback.Format)
            guard.LastDiagnostic = AdReasons.CallbackNoSession;
        else if (isReward && sessions.DropStaleReward())
            guard.LastDiagnostic = AdReasons.RewardProfileChanged;
        else if (!sessions.Admission.TryReport(callback, out var snapshot, out var reason))
            guard.LastDiagnostic = reason;
        else if (session.TryBeginHandling(callback.Signal))
            HandlerOf(callback.Signal)(session, snapshot);
    }

    private Action<AdLocalSession, AdOperationSnapshot> HandlerOf(AdOperationSignal signal) => signal switch
    {
        AdOperationSignal.Displayed => OnDisplayed,
        AdOperationSignal.RewardReceived => OnRewardReceived,
        AdOperationSignal.Hidden => OnHidden,
        _ => OnDisplayFailed,
    };

    private void OnDisplayed(AdLocalSession session, AdOperationSnapshot snapshot)
    {
        sessions.Publish(session.Request, snapshot);
        reporter.ReportStart(session);
    }

    private void OnRewardReceived(AdLocalSession session, AdOperationSnapshot snapshot)
    {
        sessions.Publish(session.Request, snapshot);
        reporter.ReportEnd(session, AdResult.watched);
        sessions.NotifyReward(session, session.Request.OnRewarded);
        sessions.NotifyReward(session, Rewarded);
    }

    private void OnHidden(AdLocalSession session, AdOperationSnapshot snapshot)
    {
        var owesClose = session.TryClaimClose();
        // Freeing the surface and ending the pause come before the callbacks below, so those run
        // with this ad already over.
        Release(session);
        sessions.Publish(session.Request, snapshot);
        reporter.ReportEnd(session, session.IsRewarded ? AdResult.closed : AdResult.watched);
        units.For(snapshot.Context.Format).Reload();
        sessions.Notify(session, session.IsRewarded ? BeforeRewardedClosed : BeforeInterstitialClosed);
        if (owesClose)
            sessions.NotifyClosed(session);
    }

    private void OnDisplayFailed(AdLocalSession session, AdOperationSnapshot snapshot)
    {
        var owesClose = session.TryClaimClose();
        // After NeverAcquired no hide will follow, so this is the last chance to let the session
        // go. Otherwise Surface stays set, and OnHidden clears it.
        if (snapshot.Release == AdOperationRelease.NeverAcquired)
            Abandon(session);
        else
            ResumeUntilHidden();

        sessions.Publish(session.Request, snapshot);
        reporter.ReportEnd(session, AdResult.fail);
        if (session.IsRewarded)
            sessions.Notify(session, RewardedFailedToShow);
        units.For(snapshot.Context.Format).Reload();
        if (owesClose)
            sessions.NotifyClosed(session);
    }

    private void Release(AdLocalSession session)
    {
        // A session that has lost the surface must neither clear its successor nor end the pause.
        if (sessions.Surface != session)
            return;

        sessions.Surface = null;
        pause.End();
    }

    private void Abandon(AdLocalSession session)
    {
        // An ad that was never seen can earn nothing, so Reward goes too, unless it already
        // belongs to another session.
        Release(session);
        if (sessions.Reward == session)
            sessions.Reward = null;
    }

    /// <summary>An ad that fails after it was seen keeps the surface, because its hide is still to come.</summary>
    private void ResumeUntilHidden()
    {
        guard.LastDiagnostic = AdReasons.FailureAwaitingHidden;
        pause.End();
    }
}
