/*
 * Shows the regular and the doubled reward side by side and forwards the button clicks to its
 * presenter. Show attaches the presenter and draws through HandleChanged, the same handler that is
 * registered for later changes; Hide detaches it and releases the title and scenery. Between the
 * two, OnUpdate spins the ad icon while the presenter is busy.
 */
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.OfflineRewards.Presenters;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.OfflineRewards.Views;

/// <summary>One day's reward beside its double.</summary>
internal sealed class DoubleOfflineRewardPopup : PopupBase
{
    /// <summary>
    /// Half a turn a second: a frame of 0.02 s adds -3.6 degrees.
    /// </summary>
    private const float SpinnerDegreesPerSecond = -180;

    /// <summary>
    /// DoubleOfflineRewardTemplate fills these public fields while building the popup. Show uses
    /// them without null checks, so they must be set before it runs.
    /// </summary>
    public Button GetButton = null!;
    public Button AdsButton = null!;
    public RectNode AdIcon = null!;
    public RectNode SkipItIcon = null!;
    public Label AdFeedbackText = null!;
    public RewardPicture Regular = null!;
    public RewardPicture Rewarded = null!;
    public Label RegularText = null!;
    public Label RewardedText = null!;
    public PairTextMiddleLayout Title = null!;
    public Label TitleValue = null!;
    public LocationBackdrop Scenery = null!;

    private IDoubleOfflineRewardPresenter? _presenter;
    private float _adIconRestRotation;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        CloseOnOutsideClick = false;
        CloseOnEscape = false;
        base.Show(extraData, endCallback);
        // Stored before the spinner can move the icon, because HandleChanged and Hide both return
        // it to this angle.
        _adIconRestRotation = AdIcon.LocalRotation;
        if (!PresenterUtils.Setup(extraData, Id, HandleChanged, ref _presenter))
            return;

        var presenter = _presenter;
        Title.Initialize(Title.RectNode, TitleValue, presenter.DayText);
        Scenery.Show(presenter);
        Listen(CloseButton, () => presenter.OnCloseButtonClicked(Node));
        Listen(GetButton, () => presenter.OnGetButtonClicked(Node));
        Listen(AdsButton, () => presenter.OnAdsButtonClicked(Node));
        HandleChanged();
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, HandleChanged, CleanUp);
        AdIcon.LocalRotation = _adIconRestRotation;
        base.Hide(endCallback);
    }

    protected override void OnUpdate()
    {
        // The ad icon is hidden while HasSkipIts is true, so there is nothing to spin then.
        if (_presenter is { IsBusy: true, HasSkipIts: false })
            AdIcon.LocalRotation += SpinnerDegreesPerSecond * Time.UnscaledDelta;
    }

    private void HandleChanged()
    {
        if (_presenter is null)
            return;

        AdsButton.Interactable = _presenter.CanShowAds;
        AdsButton.Node.Get<ButtonSkin>().Tone = _presenter.HasSkipIts ? Tone.Purple : Tone.Blue;
        AdFeedbackText.Text = _presenter.AdFeedbackText;
        // Snaps the icon upright to its stored angle once the work ends, instead of leaving it
        // wherever the spin stopped.
        if (!_presenter.IsBusy)
            AdIcon.LocalRotation = _adIconRestRotation;

        // The two icons get opposite states, so one of them is active at a time.
        SkipItIcon.SetActive(_presenter.HasSkipIts);
        AdIcon.SetActive(!_presenter.HasSkipIts);
        RegularText.Text = _presenter.RegularRewardText;
        RewardedText.Text = _presenter.RewardedRewardText;
        Regular.Show(_presenter.RewardVisual);
        Rewarded.Show(_presenter.RewardedRewardVisual);
    }

    /// <summary>
    /// Undoes the title and scenery setup made in Show; it is run through the presenter's teardown.
    /// </summary>
    private void CleanUp()
    {
        Title.Dispose();
        Scenery.Clear();
    }
}
