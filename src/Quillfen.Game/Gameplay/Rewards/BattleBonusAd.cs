using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress.Rewards;

namespace Quillfen.Game.Gameplay.Rewards;

/// <summary>
/// The one ad that a battle's bonus may cost. A request that is refused may be made again; once one may have reached
/// the screen it is the attempt, and callbacks of any earlier request are ignored.
/// </summary>
internal sealed class BattleBonusAd(
    RewardSource source, IAdsService ads, IAdOperationService? operations, IBattleBonusListener listener)
{
    private int _requestGeneration;
    private bool _hasStarted;

    public bool IsPreparing { get; private set; }

    public bool HasAttempt { get; private set; }

    public bool HasClosed { get; private set; }

    public bool IsRequestPending { get; private set; }

    public bool WasRejectedBeforeAdmission { get; private set; }

    public bool IsUnderWay => IsPreparing || (HasAttempt && !HasClosed);

    private AdPlacement Placement =>
        source == RewardSource.Win ? AdPlacement.roulette_after_win : AdPlacement.roulette_after_lose;

    public void ForgetRejection() => WasRejectedBeforeAdmission = false;

    public bool TryShow()
    {
        if (!ads.IsInitializedReward || !ads.IsRewardAdReady || operations is { IsSurfaceBusy: true })
            return Reject();

        var generation = ++_requestGeneration;
        IsPreparing = IsRequestPending = true;
        WasRejectedBeforeAdmission = false;
        listener.OnBonusAdChanged();
        if (!listener.CanPresent)
        {
            IsPreparing = IsRequestPending = false;
            return false;
        }

        if (operations is not null)
            return TryShowOperation(operations, generation);

        ShowPlainVideo(generation);
        return true;
    }

    private static AdSdkShowRequest? FindAdUnit(IAdOperationService operations)
    {
        try
        {
            return operations.GetSdkRequest(AdOperationFormat.Rewarded);
        }
        catch (Exception exception)
        {
            Log.Warning($"[BattleReward] RequestPreparationException: {exception.GetType().Name}");
            return null;
        }
    }

    private void ShowPlainVideo(int generation)
    {
        (HasAttempt, IsPreparing) = (true, false);
        var name = source == RewardSource.Win ? AnalyticNames.Ads.WinRoulette : AnalyticNames.Ads.FailRoulette;
        try
        {
            ads.ShowRewardedVideo(
                Placement, AnalyticNames.RewardAdClicked(name), HandleReward, HandleClosed, HandleStarted);
        }
        catch (Exception exception)
        {
            Log.Warning($"[BattleReward] LaunchUncertain: {exception.GetType().Name}");
            FailLaunch(generation);
        }
    }

    private bool TryShowOperation(IAdOperationService service, int generation)
    {
        if (FindAdUnit(service) is not { } unit || string.IsNullOrWhiteSpace(unit.AdUnitId))
            return Reject();

        var request = CreateRequest(unit, generation);
        try
        {
            if (service.Show(request, out _) == AdOperationAcceptance.Rejected && !HasAttempt)
                return Reject();
        }
        catch (Exception exception)
        {
            Log.Warning($"[BattleReward] LaunchUncertain: {exception.GetType().Name}");
            FailLaunch(generation);
            return true;
        }

        MarkAttempt(generation);
        return true;
    }

    // The ad may have reached the screen, so this was the attempt; but a launch that threw promises no callback, and
    // the window cannot wait on one. It ends as an ad closed without reward; a reward that comes after all is paid.
    private void FailLaunch(int generation)
    {
        MarkAttempt(generation);
        HandleClosed();
    }

    private AdOperationRequest CreateRequest(AdSdkShowRequest unit, int generation) => new(
        AdOperationContext.CreateLocal(unit, Placement),
        Placement,
        onChanged: snapshot =>
        {
            if (snapshot.IsAdmissionAccepted)
                MarkAttempt(generation);
        },
        onRewarded: () => IfAttempt(generation, HandleReward),
        onClosed: () => IfAttempt(generation, HandleClosed),
        onStarted: () =>
        {
            MarkAttempt(generation);
            IfAttempt(generation, HandleStarted);
        },
        prepareLaunch: () => generation == _requestGeneration && listener.CanPresent,
        launchAccepted: () => MarkAttempt(generation));

    private void IfAttempt(int generation, Action handle)
    {
        if (generation == _requestGeneration && HasAttempt)
            handle();
    }

    private void MarkAttempt(int generation)
    {
        if (generation != _requestGeneration || HasAttempt)
            return;

        (HasAttempt, IsPreparing) = (true, false);
        listener.OnBonusAdChanged();
    }

    private bool Reject()
    {
        IsPreparing = IsRequestPending = false;
        WasRejectedBeforeAdmission = true;
        _requestGeneration++;
        listener.OnBonusAdChanged();
        return false;
    }

    private void HandleReward() => listener.OnBonusAdRewarded();

    private void HandleStarted()
    {
        if (_hasStarted || HasClosed || !listener.CanPresent)
            return;

        _hasStarted = true;
        listener.OnBonusAdStarted();
    }

    private void HandleClosed()
    {
        if (HasClosed)
            return;

        (HasClosed, IsRequestPending) = (true, false);
        listener.OnBonusAdClosed();
    }
}

/// <summary>
/// The claim that a bonus ad serves: what it asks before it shows or starts, and what it tells as it goes. The claim
/// hears it as itself, since a delegate for each call would be made for every battle's window.
/// </summary>
internal interface IBattleBonusListener
{
    bool CanPresent { get; }

    void OnBonusAdChanged();

    void OnBonusAdStarted();

    void OnBonusAdRewarded();

    void OnBonusAdClosed();
}
