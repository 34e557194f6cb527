/*
 * Shows the reward days and turns input on them into calls on the presenter. Show obtains the
 * presenter, sizes the popup and fills the cards; the first card that is open and not yet
 * collected becomes the active view. A click on a card claims that day through the presenter, and
 * the close button claims the active day instead of merely closing. Hide runs the teardown, which
 * drops the subscriptions and forgets the active view so that the next Show can choose again.
 */
using Quillfen.Engine.UI.Pointers;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.OfflineRewards.Claims;
using Quillfen.Game.OfflineRewards.Presenters;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.OfflineRewards.Views;

/// <summary>The days of the cycle. There is no way out but through the day that is open.</summary>
internal sealed class OfflineRewardPopup
    : PopupBase, IHandlesPointerDown, IHandlesPointerUp, IHandlesPointerMove, IHandlesPointerExit
{
    public OfflineRewardView[] RewardViews = [];
    public LocationBackdrop Scenery = null!;
    public PopupHeightAutoScaler HeightScaler = null!;

    /// <summary>The light that is moved behind the open day.</summary>
    public RectNode TodayMark = null!;

    private IOfflineRewardPresenter? _presenter;
    private OfflineRewardView? _activeView;
    private bool _isPointerDown;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        CloseOnOutsideClick = false;
        CloseOnEscape = false;
        base.Show(extraData, endCallback);
        // All that follows needs the presenter, so a failed setup returns before any card is
        // filled.
        if (!PresenterUtils.Setup(extraData, Id, RefreshLayout, ref _presenter))
            return;

        RefreshLayout();
        _presenter.ChangedLayout += RefreshLayout;
        Scenery.Show(_presenter);
        ShowDays(_presenter);
        Listen(CloseButton, OnCloseClicked);
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, RefreshLayout, CleanUp);
        base.Hide(endCallback);
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        _isPointerDown = true;
        OnPointerMove(pointer);
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        _isPointerDown = false;
        _activeView?.SetNormalButtonView(pointer);
    }

    public void OnPointerMove(PointerEvent pointer)
    {
        // A press that lands on or slides to anything but the popup's own node releases the active
        // card's pressed look.
        if (_isPointerDown && pointer.Target != Node)
            _activeView?.SetNormalButtonView(pointer);
    }

    public void OnPointerExit(PointerEvent pointer) => _activeView?.SetNormalButtonView(pointer);

    private void RefreshLayout()
    {
        if (_presenter is not { UIRoot: var root })
            return;

        // The reserved height is divided by the canvas scale to match canvas units: 150 at a scale
        // of 1.5 gives 100. The larger of it and the bottom inset is used, not their sum, so 100
        // against an inset of 34 reserves 100.
        var banner = _presenter.BottomReservedValue / root.Canvas.ScaleFactor;
        HeightScaler.Setup(root.CanvasRect);
        HeightScaler.Rebuild(Math.Max(root.CanvasInsets.Bottom, banner));
    }

    private void ShowDays(IOfflineRewardPresenter presenter)
    {
        // Zip stops at the shorter list, so surplus cards or rewards are skipped. The zero-based
        // index becomes the card's ButtonIndex.
        foreach (var (index, (view, day)) in RewardViews.Zip(presenter.RewardButtons).Index())
        {
            var visual = presenter.GetRewardVisual(day);
            view.Initialize(day, index, visual.Icon, visual.IconBackground, presenter.GetShownValue(day));
            if (view.IsCollected)
                continue;

            // Subscribe only after Initialize, which clears the card's subscribers.
            view.Clicked += OnDayClicked;
            if (day.IsInteractable)
                _activeView ??= view;
        }

        TodayMark.SetActive(_activeView is not null);
        if (_activeView is not null)
            TodayMark.SetParent(_activeView.Node);
    }

    private void OnDayClicked(OfflineRewardType type, int value, int id, int buttonIndex, BoosterType boosterType) =>
        _presenter?.OnRewardSelected(new(type, value, id, buttonIndex, boosterType), Node, FxTargetOf(type));

    private void OnCloseClicked()
    {
        // With no open day there is nothing to claim, so the presenter is only told of the
        // attempt.
        if (_activeView is not { } day)
        {
            _presenter?.OnUnavailableCloseButtonClicked();
            return;
        }

        var context = new OfflineRewardClaimContext(day.Type, day.Value, day.ID, day.ButtonIndex, day.BoosterType);
        _presenter?.OnCloseButtonClicked(context, Node, FxTargetOf(day.Type));
    }

    private Node FxTargetOf(OfflineRewardType type) =>
        FxTargetResolver.ResolveFxTarget(type, Stage.Current.FindAll<CurrencyWidget>(), Node);

    private void CleanUp()
    {
        _presenter?.ChangedLayout -= RefreshLayout;
        Scenery.Clear();
        foreach (var view in RewardViews)
            view.CleanUp();

        // ShowDays assigns this only when it is null, so a leftover view would keep its place on
        // the next Show.
        _activeView = null;
        _isPointerDown = false;
    }
}
