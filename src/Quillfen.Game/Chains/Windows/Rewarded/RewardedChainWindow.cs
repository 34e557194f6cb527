using Quillfen.Engine.Input;
using Quillfen.Game.Chains.Windows.Content;
using Quillfen.Game.Chains.Windows.Graphics;
using Quillfen.Game.Chains.Windows.Map;
using Quillfen.Game.Chains.Windows.Themes;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows.Rewarded;

/// <summary>
/// The rewarded chain's window, with two faces: the newer content is drawn by its map view, the older twenty lots
/// by the window itself. It reads its request-owned presenter's state and look, and forwards every action of the
/// player to the presenter. It is built once and shown again at each opening, each showing drawing its state anew.
/// </summary>
internal sealed partial class RewardedChainWindow : CoveringWindow, IReusableView
{
    public const int CellCount = 20;

    private IRewardedChainPresenter? _presenter;
    private string? _appliedThemeId;

    // Made once: the map renders at every new state, and a new delegate each time would be garbage.
    private Action<string, long>? _primary;
    private bool _hasListeners;

    public RewardedChainWindowLayout? Layout { get; set; }

    public RewardedChainV63View? V63 { get; set; }

    public Button? Close { get; set; }

    public IRewardedChainPresenter? Presenter => _presenter;

    /// <summary>The id of the look shown; "halloween" when there is none, as the older window was dressed.</summary>
    public string DisplayedThemeId => _presenter?.Theme?.ThemeId is { Length: > 0 } id ? id : RewardedChainVisualThemeSD.HalloweenId;

    public int VisibleLotCount => Lots?.Count ?? 0;

    public int DisplayedCursor => _presenter?.State?.Snapshot?.ClaimedCount ?? -1;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        TearDown();
        if (Layout is null || Lots?.Count != CellCount || Road is null || (V63 is null && V33 is not { IsComplete: true }))
            throw new InvalidOperationException("RewardedChainWindow prefab bindings are incomplete.");

        if (!PresenterUtils.Setup(extraData, Id, Render, ref _presenter))
            throw new InvalidOperationException("RewardedChainWindow requires its request-owned presenter.");

        Close?.Clicked += HandleClose;
        Buy?.Clicked += HandleBuy;
        _hasListeners = true;
        V63?.BindErrorActions(HandleRetryError, HandleDismissError, HandleReturnToChain);
        V63?.BindNavigation(HandleBack);
        ShowAnimationCompleted += HandleShown;
        Layout.OnGeometryChanged += HandleGeometry;
        (_shownCursor, _mapSize) = (-1, Vector2.Zero);
        ReadTitle();
        _presenter.ObserveAnalyticsBeforeShow(this);
        base.Show(extraData, endCallback);
        IsResumePending = false;
        Layout.Bind(_presenter.UIRoot);
        _presenter.Refresh();
        ApplyTheme();
        Render();
    }

    protected override bool HasPresenter => _presenter is not null;

    protected override void OnUpdate()
    {
        if (_presenter is not { } presenter)
            return;

        if (IsResumePending)
        {
            IsResumePending = false;
            Layout?.RefreshIfNeeded();
            presenter.Refresh();
            Render();
        }

        if (Keyboard.WasPressed(Key.Escape))
        {
            presenter.OnBackButtonClicked();
            return;
        }

        Layout?.RefreshIfNeeded();
        if (IsRefreshDue())
            presenter.Refresh();
    }

    private void Render()
    {
        if (!Node.ActiveInHierarchy || !Enabled || IsResumePending || _presenter?.State is not { } state)
            return;

        if (!state.IsV63)
        {
            if (V33 is not { } parts)
                throw new InvalidOperationException("V33 content requires the V33 prefab.");
            RenderV33(state, parts);
            return;
        }

        if (_presenter.Theme?.ThemeId != _appliedThemeId)
            ApplyTheme();

        if (V63 is null)
            throw new InvalidOperationException("V63 content requires the V63 prefab.");

        V63.Render(state, _primary ??= HandlePrimary);
    }

    /// <summary>The look goes to every themed panel, island and text of the window, then to the map itself.</summary>
    private void ApplyTheme()
    {
        if (_presenter?.Theme is not { } theme)
            return;

        _appliedThemeId = theme.ThemeId;
        ApplyGround(theme);
        foreach (var target in Node.FindAllInChildren<RewardedChainThemeTarget>(includeInactive: true))
            target.Apply(theme);
        foreach (var island in Node.FindAllInChildren<RewardedChainIslandGraphic>(includeInactive: true))
            island.ApplyTheme(theme);

        ApplyTextTheme(theme);
        Road?.ApplyTheme(theme);
        V63?.ApplyTheme(theme);
    }

    protected override void TearDown()
    {
        IsResumePending = false;
        ShowAnimationCompleted -= HandleShown;
        if (_hasListeners)
        {
            Close?.Clicked -= HandleClose;
            Buy?.Clicked -= HandleBuy;
        }

        _hasListeners = false;
        V63?.Unbind();
        foreach (var cell in Lots ?? [])
            cell.Unbind();

        Layout?.OnGeometryChanged -= HandleGeometry;
        Layout?.Unbind();
        _appliedThemeId = null;
        PresenterUtils.Teardown(ref _presenter, Render);
    }

    private void HandleShown(UIBase view) => V63?.ReplayEntryMotion();

    // The window is kept between openings, and the language may have changed since its title was last read.
    private void ReadTitle()
    {
        var title = RewardedChainText.Title;
        V63?.Parts.HeaderTitle?.Text = title;
        V63?.Parts.HeaderTitleShadow?.Text = title;
        V33?.Title?.Text = title;
    }

    private void HandleGeometry()
    {
        Canvas.LayoutAll();
        if (V63 is not null)
            V63.RefreshLayoutGeometry();
        else
            ApplyMap(scrollToCurrent: true);
    }

    private void HandlePrimary(string lotId, long generation)
    {
        if (CanForward)
            _presenter!.OnPrimaryClicked(lotId, generation);
    }

    private void HandleBuy()
    {
        if (CanForward)
            _presenter!.OnBuyRemainingClicked();
    }

    private void HandleClose()
    {
        if (CanForward)
            _presenter!.OnCloseButtonClicked();
    }

    private void HandleBack()
    {
        if (CanForward)
            _presenter!.OnBackButtonClicked();
    }

    private void HandleRetryError()
    {
        if (CanForward)
            _presenter!.OnRetryErrorClicked();
    }

    private void HandleReturnToChain()
    {
        if (CanForward)
            _presenter!.OnReturnToChainClicked();
    }

    private void HandleDismissError()
    {
        if (CanForward)
            _presenter!.OnDismissErrorClicked();
    }
}
