/*
 * Stands between one welcome window and its WelcomeOfferUiSession: the properties read the session
 * live, and taps become session commands. Taps and refreshes do nothing until Start has run,
 * because they check IsLive. From then on the session's OnChanged is passed on as Changed, while
 * the source's OnChanged and the window's own timer call both push a fresh countdown snapshot into
 * the session. Stop and the session's disposal meet in StopInternally, which undoes the
 * subscriptions.
 */
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Offers.Welcome;

/// <summary>What the welcome window and the welcome popup show, read from the session at the time of asking.</summary>
internal interface IWelcomeOfferPresenter : IPresenter
{
    IReadOnlyList<OfferPurchaseOptionViewData> Options { get; }

    bool IsPurchasePending { get; }

    bool IsLastChance { get; }

    bool IsDeclineConfirmationVisible { get; }

    bool IsClaimVisible { get; }

    bool IsTimerUrgent { get; }

    IReadOnlyList<OfferRewardViewData> ClaimRewards { get; }

    WelcomeOfferRetailValueSnapshot RetailValue { get; }

    string RemainingTimeText { get; }

    UIRoot UIRoot { get; }

    /// <summary>The window calls it once a second.</summary>
    void RefreshRemainingTime();

    void OnBuyOptionClicked(string optionId);

    void OnCloseButtonClicked();

    void OnKeepOfferClicked();

    void OnConfirmDeclineClicked();

    void OnClaimContinueClicked();

    /// <summary>The back key: silent, unlike the taps.</summary>
    void OnBackPressed();
}

/// <summary>
/// The presenter of one welcome window. Disposing the session stops it, and stopping it disposes the session, so the
/// window and the offer end together.
/// </summary>
internal sealed class WelcomeOfferPresenter(
    WelcomeOfferUiSession session,
    IUISoundsService sounds,
    UIRoot uiRoot,
    IWelcomeOfferPresentationSource? source) : IWelcomeOfferPresenter
{
    private bool _isStarted;

    public event Action? Changed;

    public IReadOnlyList<OfferPurchaseOptionViewData> Options => session.Options;

    public bool IsPurchasePending => session.IsPurchasePending;

    public bool IsLastChance => session.IsLastChance;

    public bool IsDeclineConfirmationVisible => session.IsDeclineConfirmationVisible;

    public bool IsClaimVisible => session.IsClaimVisible;

    public bool IsTimerUrgent => session.IsTimerUrgent;

    public IReadOnlyList<OfferRewardViewData> ClaimRewards => session.ClaimRewards;

    public WelcomeOfferRetailValueSnapshot RetailValue => session.RetailValue;

    public string RemainingTimeText => session.RemainingTimeText;

    public UIRoot UIRoot => uiRoot;

    private bool IsLive => _isStarted && !session.IsDisposed;

    public void Start()
    {
        // A presenter runs once: stopping it disposes the session, and a disposed session turns
        // away another Start.
        if (_isStarted || session.IsDisposed)
            return;

        _isStarted = true;
        session.OnChanged += RaiseChanged;
        session.OnDisposed += StopInternally;
        if (source is not null)
            source.OnChanged += RefreshRemainingTime;

        sounds.PlayPopupOpen();
    }

    public void Stop()
    {
        // Unhooks first, so the OnDisposed raised by the next line no longer comes back here. The
        // session is disposed even if Start never ran.
        StopInternally();
        session.Dispose();
    }

    public void RefreshRemainingTime()
    {
        // Without a source the session gets a null snapshot: a last chance still shows 00:00, and
        // a start is not marked expired.
        if (IsLive)
            session.UpdatePresentation(source?.Capture());
    }

    public void OnBuyOptionClicked(string optionId)
    {
        if (!IsLive || session.IsPurchasePending)
            return;

        foreach (var option in session.Options)
        {
            // An unknown or unsellable id runs off the end of the loop without a sound. The
            // session refreshes its rows and looks again, so a click can sound and still start no
            // purchase.
            if (!string.Equals(option.OptionId, optionId, StringComparison.Ordinal) || !option.CanBuy)
                continue;

            sounds.PlayClick();
            session.Buy(optionId);
            return;
        }
    }

    public void OnCloseButtonClicked() => Click(session.Close);

    public void OnKeepOfferClicked() => Click(session.KeepOffer);

    public void OnConfirmDeclineClicked() => Click(session.ConfirmDecline);

    public void OnClaimContinueClicked() => Click(session.ContinueAfterClaim);

    public void OnBackPressed()
    {
        if (IsLive)
            session.Back();
    }

    private void Click(Action command)
    {
        if (!IsLive)
            return;

        // Sounds for a live window even when the session then ignores the command, as when no
        // decline question is open.
        sounds.PlayClick();
        command();
    }

    private void StopInternally()
    {
        if (!_isStarted)
            return;

        // Cleared before the unhooking, so that a second call returns at the guard above.
        _isStarted = false;
        session.OnChanged -= RaiseChanged;
        session.OnDisposed -= StopInternally;
        if (source is not null)
            source.OnChanged -= RefreshRemainingTime;

        Changed = null;
    }

    private void RaiseChanged() => Changed?.Invoke();
}
