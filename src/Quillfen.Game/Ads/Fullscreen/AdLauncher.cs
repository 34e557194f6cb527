/*
 * Takes a show request through checks, admission and launch. ShowOperation refuses what cannot run
 * now, otherwise creates a session and hands it to the admission with two callbacks: Prepare,
 * which may veto, and Launch, which installs the session, pauses the game and calls the SDK.
 * PrepareRewardReceiver is a separate question, put to the holder of the current reward session
 * before another ad takes its place.
 */
using Quillfen.Game.Ads.Operations;

namespace Quillfen.Game.Ads.Fullscreen;

/// <summary>Launches a fullscreen ad or refuses it. Either way its caller will get a close callback.</summary>
internal sealed class AdLauncher(
    IFullscreenAdSdk sdk,
    FullscreenAdUnits units,
    AdSessions sessions,
    AdPause pause,
    AdReporter reporter,
    AdGuard guard)
{
    public bool IsSurfaceBusy => pause.IsChanging || sessions.Admission.IsSurfaceBusy;

    public bool IsReady(FullscreenAdUnit unit) => !IsSurfaceBusy && sdk.IsReady(unit.Request);

    public AdOperationAcceptance ShowOperation(AdOperationRequest? request, out string reason)
    {
        if (request is null || !IsWellFormed(request))
            return Refuse(request, reason = AdReasons.InvalidRequest);
        // A context that already has a snapshot has been through here before. It is answered from
        // that snapshot ahead of the checks below, whose refusals would call OnClosed again.
        if (request.Context.LastLocalSnapshot is { } earlier)
            return earlier.AnswerRepeat(out reason);
        if (pause.IsChanging)
            return Refuse(request, reason = AdReasons.SurfaceBusy);
        if (!units.For(request.Context.Format).IsInitialized)
            return Refuse(request, reason = AdReasons.NotInitialized);

        // Done before admission, so that Prepare does not ask a receiver whose progress has been
        // replaced.
        sessions.DropStaleReward();
        // Readiness has three answers: null is refused here, while both true and false go on to
        // the admission, which gives its own reason.
        return AskReadiness(request.Context) is { } isReady
            ? Admit(sessions.Create(request), isReady, out reason)
            : Refuse(request, reason = AdReasons.ReadinessFailed);
    }

    public AdOperationPreparation PrepareRewardReceiver(AdOperationRequest? request, out string? reason)
    {
        // An exception from the SDK or from the receiver's callback becomes a rejection with a
        // reason, so the caller needs no handler of its own.
        try
        {
            var answer = AskRewardReceiver(request?.Context);
            reason = answer switch
            {
                null => AdReasons.RetirementPreparationRejected,
                AdOperationPreparation.Pending => AdReasons.RetirementPending,
                _ => null,
            };
            return answer ?? AdOperationPreparation.Rejected;
        }
        catch (Exception)
        {
            reason = AdReasons.RetirementPreparationFailed;
            return AdOperationPreparation.Rejected;
        }
    }

    /// <summary>
    /// The format is checked before it is used to look up a unit. The placement is compared as
    /// text, so a request for after_win needs a context whose placement is exactly "after_win".
    /// </summary>
    private bool IsWellFormed(AdOperationRequest request) =>
        request.Context is { ExecutionContract: AdExecutionContract.LocalSessionCompatibilityV1 } context
        && Enum.IsDefined(context.Format)
        && context.AdUnitId == units.For(context.Format).Request.AdUnitId
        && context.Placement == request.Placement.ToString();

    /// <summary>Gives none when the SDK fails to answer.</summary>
    private bool? AskReadiness(AdOperationContext context)
    {
        try
        {
            return !sessions.Admission.IsSurfaceBusy && sdk.IsReady(context.CreateSdkShowRequest());
        }
        catch (Exception exception)
        {
            Log.Warning($"[Ads] readiness_failed: {exception.GetType().Name}");
            return null;
        }
    }

    private AdOperationAcceptance Admit(AdLocalSession session, bool isReady, out string reason)
    {
        var answer = sessions.Admission.Admit(
            session.Request.Context, isReady, _ => Launch(session), out reason, () => Prepare(session));
        // A rejection leaves the pause alone, while an uncertain launch may have begun it and so
        // has to lift it.
        if (answer == AdOperationAcceptance.Rejected)
            Refuse(session.Request, reason);
        else if (answer == AdOperationAcceptance.LaunchUncertain)
            ReturnToGame(session, reason);
        return answer;
    }

    /// <summary>
    /// A missing callback yields null, and null != false is true, so only an explicit false vetoes
    /// the launch. The old reward receiver is retired only for a rewarded ad, and only once the new
    /// request has agreed.
    /// </summary>
    private bool Prepare(AdLocalSession session) =>
        session.Request.PrepareLaunch?.Invoke() != false
        && (!session.IsRewarded || sessions.Reward?.Request.RetireRewardReceiver?.Invoke() != false);

    private void Launch(AdLocalSession session)
    {
        var request = session.Request;
        // Installed first, so that the callbacks below already find this session and its
        // placement. The pause comes before OnStarted and the SDK call, so the ad never opens over
        // a game that has not been told to stop.
        sessions.Install(session);
        request.LaunchAccepted?.Invoke();
        PublishLatest(request);
        pause.Begin();
        reporter.ReportAvailability(request, isAvailable: true);
        sessions.Notify(session, request.OnStarted);
        sdk.Show(request.Context.CreateSdkShowRequest());
    }

    /// <summary>After an uncertain launch the game goes on, though the operation keeps the surface.</summary>
    private void ReturnToGame(AdLocalSession session, string reason)
    {
        guard.LastDiagnostic = reason;
        PublishLatest(session.Request);
        // The claim succeeds once per session. If the close was already dealt with, neither the
        // unpause nor the callback is repeated.
        if (!session.TryClaimClose())
            return;

        pause.End();
        sessions.NotifyClosed(session);
    }

    private void PublishLatest(AdOperationRequest request)
    {
        if (request.Context.LastLocalSnapshot is { } latest)
            sessions.Publish(request, latest);
    }

    private AdOperationAcceptance Refuse(AdOperationRequest? request, string reason)
    {
        guard.LastDiagnostic = reason;
        // Without a context there is nothing to publish or report: only the diagnostic is kept,
        // and OnClosed is not called.
        if (request?.Context is null)
            return AdOperationAcceptance.Rejected;

        // Only this reason concerns the ad itself, so only here is it reported as unavailable and
        // its unit reloaded. A busy surface, for example, does neither.
        if (reason == AdReasons.NotReady)
        {
            reporter.ReportAvailability(request, isAvailable: false);
            units.For(request.Context.Format).Reload();
        }

        sessions.Publish(request, AdOperationSnapshot.Refused(request.Context));
        guard.Run(request.OnClosed);
        return AdOperationAcceptance.Rejected;
    }

    /// <summary>Gives none when the next ad could not be launched anyway, so the receiver is left in peace.</summary>
    private AdOperationPreparation? AskRewardReceiver(AdOperationContext? next)
    {
        if (next is not { ExecutionContract: AdExecutionContract.LocalSessionCompatibilityV1 })
            return null;
        // An interstitial does not displace the reward session, and a receiver without this
        // callback has no say, so both cases are ready at once.
        if (next.Format == AdOperationFormat.Interstitial
            || sessions.Reward?.Request.PrepareRewardReceiverRetirement is not { } prepareRetirement)
            return AdOperationPreparation.Ready;
        if (IsSurfaceBusy || !units.Rewarded.IsInitialized || next.AdUnitId != units.Rewarded.Request.AdUnitId)
            return null;

        sessions.DropStaleReward();
        if (!sdk.IsReady(next.CreateSdkShowRequest()))
            return null;
        // Read again, because the stale session may just have been dropped, and then nobody is
        // left to ask.
        if (sessions.Reward is not { } receiver)
            return AdOperationPreparation.Ready;

        var answer = prepareRetirement();
        // The callback may itself clear or replace the reward session. Its answer then no longer
        // applies, and null makes the caller reject.
        return sessions.Reward == receiver ? answer : null;
    }
}
