/*
 * Turns a watched countdown into RewardReceived at a moment the script picks: while the screen is
 * still up, just after Hidden, or a scripted delay after that. The base class calls the two hooks
 * in that order, and neither of them when the ad is closed early or breaks down, so no reward
 * follows then.
 */
using Quillfen.Engine.Async;
using Quillfen.Engine.Core;
using Quillfen.Platform.Ads;

namespace Quillfen.Sandbox.Ads;

/// <summary>Fullscreen ads that pay when they are watched to the end, at the moment that the script names.</summary>
internal sealed class SandboxRewardedAds(SandboxAdMediation mediation)
    : SandboxFullscreenAds(mediation, "REWARDED"), IRewardedAds
{
    public event Action<string>? RewardReceived;

    protected override float Seconds => Script.RewardedSeconds;

    protected override bool IsRewarded => true;

    protected override void OnWatched(string adUnitId)
    {
        if (Script.Reward == AdRewardTiming.BeforeClose)
            RewardReceived.InvokeGuarded(adUnitId);
    }

    protected override void OnHiddenAfterWatching(string adUnitId)
    {
        if (Script.Reward == AdRewardTiming.AfterClose)
            RewardReceived.InvokeGuarded(adUnitId);
        else if (Script.Reward == AdRewardTiming.Late)
            PayLate(adUnitId).Forget();
    }

    private async Task PayLate(string adUnitId)
    {
        await Wait.RealDelay(Script.LateRewardSeconds);
        RewardReceived.InvokeGuarded(adUnitId);
    }
}
