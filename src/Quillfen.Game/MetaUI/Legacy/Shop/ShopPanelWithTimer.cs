/*
 * Keeps an ad reward's button in step with its cooldown by asking the purchase service again and
 * again, not by waiting for an event. Enabling the panel starts one coroutine that refreshes the
 * button once a period, and disabling the panel stops it. The service is injected and may be null;
 * the panel then starts no watcher and leaves the button as it is.
 */
using System.Collections;
using System.Globalization;
using Quillfen.Engine.Async;
using Quillfen.Engine.Injection;

namespace Quillfen.Game.MetaUI.Legacy.Shop;

/// <summary>A reward for an ad in the older shop, which counts its cooldown down on its button.</summary>
internal sealed class ShopPanelWithTimer : ShopPanel, IInjectable
{
    private const string DefaultTimerKey = "skipts";
    private const float ShortestPeriod = 0.1f;

    public RectNode AdIcon = null!;

    private IPurchaseServiceWithTimeControl? _timedPurchases;
    private Routine? _watcher;

    /// <summary>What the service keeps this reward's cooldown under.</summary>
    public string TimerKey { get; set; } = "";

    /// <summary>In seconds of real time.</summary>
    public float RefreshPeriod { get; init; } = 0.5f;

    public override void OnPurchaseAndConsumeButtonClick()
    {
        base.OnPurchaseAndConsumeButtonClick();
        _timedPurchases?.PurchaseAdReward(TimerKey);
        UpdateInfoOnButton();
    }

    public void BeginCooldownWatcher()
    {
        // Without a service there is nothing to poll, so an enable that comes before the injection
        // starts no watcher. The ??= keeps a second call from starting another routine beside the
        // first.
        if (_timedPurchases is not null && IsRunning)
            _watcher ??= this.StartRoutine(WatchCooldown());
    }

    public void StopCooldownWatcher()
    {
        _watcher?.Stop();
        _watcher = null;
    }

    public void UpdateInfoOnButton()
    {
        if (_timedPurchases is null)
            return;

        var isReady = _timedPurchases.IsCanBuyAdRewardByKey(TimerKey);
        SetPriceText(isReady ? "" : Countdown(_timedPurchases.GetRemainingCooldownByKey(TimerKey)));
        AdIcon.SetActive(isReady);
        CollectButton.Interactable = isReady;
    }

    public void EnsureTimerKey()
    {
        if (string.IsNullOrWhiteSpace(TimerKey))
            TimerKey = DefaultTimerKey;
    }

    protected override void OnEnable() => BeginCooldownWatcher();

    protected override void OnDisable() => StopCooldownWatcher();

    /// <summary>
    /// A remaining time of exactly zero shows dashes; 75 seconds shows "01:15".
    /// </summary>
    private static string Countdown(TimeSpan remaining) =>
        remaining == TimeSpan.Zero ? "--:--" : remaining.ToString(@"mm\:ss", CultureInfo.InvariantCulture);

    [Inject]
    private void TakeService(IPurchaseServiceWithTimeControl? timedPurchases) => _timedPurchases = timedPurchases;

    private IEnumerator WatchCooldown()
    {
        while (true)
        {
            UpdateInfoOnButton();
            // The floor keeps a period of zero from refreshing without a pause: 0 waits 0.1
            // seconds, while the default waits 0.5.
            yield return Wait.RealDelay(Math.Max(ShortestPeriod, RefreshPeriod));
        }
    }
}
