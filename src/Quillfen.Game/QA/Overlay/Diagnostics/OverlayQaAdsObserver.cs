/*
 * Subscribes to the interstitial and rewarded events of the ad service in Start and unsubscribes
 * in Dispose. Each handler hands Observe a state change and a fact; Observe applies the change,
 * then Journal writes the fact to the session with the frame and time. Start puts both states back
 * to Unknown, so they speak for what was seen since then. A journal write that throws is counted
 * and not passed on to the ad service that raised the event.
 */
using System.Globalization;
using Quillfen.Platform.Ads;

namespace Quillfen.Game.QA.Overlay.Diagnostics;

/// <summary>
/// Hears the ad service's display callbacks while a check runs, journals each one under "MAX", and keeps the last
/// state of each kind of ad and a count of displays, which the panel uses to get out of an ad's way.
/// </summary>
internal sealed class OverlayQaAdsObserver(OverlayQaSession session, IAdMediation? ads, bool isSupported, GameTime time)
{
    public const string Unknown = "Unknown";

    private bool _isStarted;

    public string Interstitial { get; private set; } = Unknown;

    public string Rewarded { get; private set; } = Unknown;

    /// <summary>Displays of either kind since the observer was made; never reset.</summary>
    public int DisplaySequence { get; private set; }

    public int RecordFailureCount { get; private set; }

    /// <summary>
    /// Stays true until a Hidden or DisplayFailed event of the same kind, or the next Start,
    /// replaces the state. Dispose leaves it as it was.
    /// </summary>
    public bool HasObservedDisplayed => Interstitial == "Displayed" || Rewarded == "Displayed";

    public void Start()
    {
        // A second Start would otherwise add each handler twice and count one display as two.
        if (_isStarted || !isSupported)
            return;

        _isStarted = true;
        (Interstitial, Rewarded) = (Unknown, Unknown);
        // Without an ad service the observer still counts as started and journals its opening
        // line, but both states stay Unknown.
        if (ads is not null)
        {
            ads.Interstitials.Displayed += OnInterstitialDisplayed;
            ads.Interstitials.Hidden += OnInterstitialHidden;
            ads.Interstitials.DisplayFailed += OnInterstitialDisplayFailed;
            ads.Rewarded.Displayed += OnRewardedDisplayed;
            ads.Rewarded.Hidden += OnRewardedHidden;
            ads.Rewarded.DisplayFailed += OnRewardedDisplayFailed;
            ads.Rewarded.RewardReceived += OnRewardReceived;
        }

        Journal("Observation started; earlier SDK history Unknown");
    }

    public void Dispose()
    {
        if (!_isStarted)
            return;

        _isStarted = false;
        if (ads is null)
            return;

        ads.Interstitials.Displayed -= OnInterstitialDisplayed;
        ads.Interstitials.Hidden -= OnInterstitialHidden;
        ads.Interstitials.DisplayFailed -= OnInterstitialDisplayFailed;
        ads.Rewarded.Displayed -= OnRewardedDisplayed;
        ads.Rewarded.Hidden -= OnRewardedHidden;
        ads.Rewarded.DisplayFailed -= OnRewardedDisplayFailed;
        ads.Rewarded.RewardReceived -= OnRewardReceived;
    }

    private void OnInterstitialDisplayed(string unit) => Observe(() =>
    {
        // Counts even if the state already reads Displayed, so a reader comparing two values
        // notices an ad that came and went between its looks.
        DisplaySequence++;
        Interstitial = "Displayed";
    }, "Interstitial Displayed");

    private void OnInterstitialHidden(string unit) => Observe(() => Interstitial = "Hidden", "Interstitial Hidden");

    private void OnInterstitialDisplayFailed(string unit) =>
        Observe(() => Interstitial = "DisplayFailed", "Interstitial DisplayFailed");

    private void OnRewardedDisplayed(string unit) => Observe(() =>
    {
        DisplaySequence++;
        Rewarded = "Displayed";
    }, "Rewarded Displayed");

    private void OnRewardedHidden(string unit) => Observe(() => Rewarded = "Hidden", "Rewarded Hidden");

    private void OnRewardedDisplayFailed(string unit) =>
        Observe(() => Rewarded = "DisplayFailed", "Rewarded DisplayFailed");

    /// <summary>
    /// The change is empty on purpose: a reward is journalled but leaves the Rewarded state as the
    /// display events set it.
    /// </summary>
    private void OnRewardReceived(string unit) => Observe(() => { }, "RewardReceived (не доказательство gameplay grant)");

    private void Observe(Action change, string fact)
    {
        if (!_isStarted)
            return;

        // The change goes before the journal, so the state is right even if recording fails.
        change();
        Journal(fact);
    }

    private void Journal(string fact)
    {
        try
        {
            var moment = $"f={time.Frame.ToString(CultureInfo.InvariantCulture)} t="
                + time.UnscaledElapsed.ToString("0.000", CultureInfo.InvariantCulture);
            session.Record("MAX", $"{moment} {fact}");
        }
        catch (Exception)
        {
            if (RecordFailureCount < int.MaxValue)
                RecordFailureCount++;
        }
    }
}
