/*
 * Holds the state that launching and closing share: the session on screen, the one still owed a
 * reward, and the placement. Install fills these at launch, and Publish passes snapshots to the
 * request and then to the event. The Notify methods run callbacks under their session's placement;
 * those for reward and close stop once the progress object is no longer the one captured by
 * Create.
 */
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Ads.Fullscreen;

/// <summary>
/// The session that holds the screen and the one that is owed rewards, and how their callers are told.
/// </summary>
internal sealed class AdSessions(IPersistentProgressService progress, AdGuard guard)
{
    private const int RetainedOperations = 32;

    private AdPlacement _lastPlacement = AdPlacement.after_win;
    private AdPlacement? _callbackPlacement;

    public event Action<AdOperationSnapshot>? OperationChanged;

    public AdOperationAdmission Admission { get; } = new(
        RetainedOperations, AdOperationCorrelation.Unavailable, AdExecutionContract.LocalSessionCompatibilityV1);

    public AdLocalSession? Surface { get; set; }

    /// <summary>It outlives its hide, since the reward may come after that.</summary>
    public AdLocalSession? Reward { get; set; }

    /// <summary>
    /// Inside a callback this is the placement of the session being notified, even if another has
    /// been installed since.
    /// </summary>
    public AdPlacement Placement => _callbackPlacement ?? _lastPlacement;

    public AdLocalSession Create(AdOperationRequest request) => new(request, progress.Progress);

    public void Install(AdLocalSession session)
    {
        Surface = session;
        // An interstitial leaves an earlier reward session in place, so that one can still be
        // paid.
        if (session.IsRewarded)
            Reward = session;
        _lastPlacement = session.Request.Placement;
    }

    public bool InvalidateRewardReceiver(string? operationId)
    {
        // An outdated id must not remove a newer session, so it changes nothing and returns false.
        if (Reward is null || Reward.Request.Context.OperationId != operationId)
            return false;

        Reward = null;
        return Admission.InvalidateRewardReceiver(operationId);
    }

    /// <summary>True when there was a reward session of a progress that has since been replaced.</summary>
    public bool DropStaleReward()
    {
        if (Reward is not { } session || IsCurrent(session))
            return false;

        InvalidateRewardReceiver(session.Request.Context.OperationId);
        return true;
    }

    public void Publish(AdOperationRequest request, AdOperationSnapshot snapshot)
    {
        // Guarded separately, so that a failure in the request's own callback does not keep the
        // event from being raised.
        guard.Run(() => request.OnChanged?.Invoke(snapshot));
        guard.Run(OperationChanged, snapshot);
    }

    public void Notify(AdLocalSession session, Action? subscribers) => RunAs(session, () => guard.Run(subscribers));

    public void NotifyReward(AdLocalSession session, Action? subscribers) =>
        RunAs(session, () => RunWhileCurrent(session, subscribers, AdReasons.RewardProfileChanged));

    public void NotifyClosed(AdLocalSession session) =>
        RunAs(session, () => RunWhileCurrent(session, session.Request.OnClosed, AdReasons.ContinuationProfileChanged));

    /// <summary>
    /// Compared by reference: a reloaded progress with equal contents still counts as another one.
    /// </summary>
    private bool IsCurrent(AdLocalSession session) => ReferenceEquals(session.ProgressRoot, progress.Progress);

    private void RunAs(AdLocalSession session, Action guardedCallbacks)
    {
        // Callbacks can nest. If A's callback leads to a notification for B, the placement goes A,
        // B and back to A.
        var outer = _callbackPlacement;
        _callbackPlacement = session.Request.Placement;
        guardedCallbacks();
        _callbackPlacement = outer;
    }

    /// <summary>
    /// The check is repeated before each subscriber, so if the first of three replaces the
    /// progress, the other two are skipped.
    /// </summary>
    private void RunWhileCurrent(AdLocalSession session, Action? subscribers, string staleReason) =>
        guard.RunWhile(subscribers, () => IsCurrent(session) || IsStale(staleReason));

    /// <summary>
    /// The result is false by design: it lets the condition above record why it stopped.
    /// </summary>
    private bool IsStale(string staleReason)
    {
        guard.LastDiagnostic = staleReason;
        return false;
    }
}
