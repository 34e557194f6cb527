/*
 * Runs the roulette while the results window shows, joining the arrow, the labels and the button
 * to the presenter. Show attaches everything; each frame then ticks the presenter and, while
 * tracking, turns the arrow's position into the bonus on offer. An ad's start freezes the wheel,
 * and its end or a spent skip-it also detaches the presenter's events, yet the presenter is kept
 * for ticking until Hide. Call Hide before another Show, as Show subscribes without checking.
 */
using System.Globalization;

namespace Quillfen.Game.Gameplay.Results.Bonus;

/// <summary>
/// The swinging arrow that picks the bonus on offer. It stops when the ad starts or a skip-it is spent, but keeps the
/// presenter's clock running for as long as the window shows.
/// </summary>
internal sealed class RouletteWidget : Component
{
    /// <summary>
    /// RouletteTemplate makes this many labels, 30 degrees each, which fill its sweep from 75 to
    /// -75. A change here needs those angles changed too.
    /// </summary>
    public const int ExpectedSegmentCount = 5;

    private const float PendingRotationSpeed = 180;

    private IEndFightPresenter? _presenter;
    private IReadOnlyList<(float Left, float Right, uint Bonus)>? _shownSegments;
    private Segment[] _segmentList = [];
    private SegmentTracker _segments = new([]);
    private float _adIconRotation;
    /// <summary>
    /// Ends with Freeze or Hide, whereas _presenter lasts until Hide; the gap is when the clock
    /// runs but the bonus stays put.
    /// </summary>
    private bool _isTracking;

    public required Arrow Arrow { get; init; }

    public required Button Button { get; init; }

    public required Label SumRewardText { get; init; }

    public required Label BonusRewardValueText { get; init; }

    public required Node AdImage { get; init; }

    public required Node SkipItsImage { get; init; }

    public Label? AdFeedbackText { get; init; }

    public IReadOnlyList<Label> SegmentRewardTexts { get; init; } = [];

    public uint CurrentSegmentBonus => _segments.Bonus;

    public void Show(IEndFightPresenter presenter)
    {
        _presenter = presenter;
        // Must be read before RefreshButton, which writes this angle back to the icon when no
        // request is pending.
        _adIconRotation = AdImage.LocalRotation;
        // Undoes the hiding that Freeze did in an earlier showing.
        Button.Node.SetActive(true);
        ShowSegments(presenter);
        RefreshButton();
        presenter.UpdateRouletteBonusReward(CurrentSegmentBonus);
        // Called by hand because RouletteChanged has no handler from here yet.
        RefreshBonusTexts();

        // Restart comes before the multiplier because SetSpeedMultiplier scales the present speed
        // and would otherwise compound over showings. At 150 the default sweep of 1.5 seconds
        // takes 1 second.
        Arrow.Restart();
        Arrow.Enable();
        Arrow.SetSpeedMultiplier(presenter.RouletteArrowSpeedMultiplier);
        Button.Clicked += ClickHandler;
        presenter.RouletteChanged += BonusTextsHandler;
        presenter.Changed += ButtonHandler;
        presenter.StartAds += FreezeHandler;
        presenter.EndFailAds += FinishHandler;
        presenter.EndSuccessAds += FinishHandler;
        presenter.UsedSkipIts += FinishHandler;
        _isTracking = true;
    }

    public void Hide()
    {
        if (_presenter is null)
            return;

        _isTracking = false;
        AdImage.LocalRotation = _adIconRotation;
        Arrow.Disable();
        Button.Clicked -= ClickHandler;
        // Harmless after Finish, since removing a handler that is not attached does nothing.
        StopListening(_presenter);
        _presenter = null;
    }

    protected override void OnUpdate()
    {
        if (_presenter is not { } presenter)
            return;

        // Runs before the tracking check, so that waits counted by the presenter can still end
        // after the wheel has stopped.
        presenter.TickRewardPresentation(Time.UnscaledElapsed);
        // The icon turns once in 2 seconds as a sign of waiting, and only when it is visible, as
        // skip-its replace it.
        if (presenter is { IsRewardRequestPending: true, HasSkipIts: false })
            AdImage.LocalRotation -= PendingRotationSpeed * Time.UnscaledDelta;

        if (_isTracking && _segments.Follow(Arrow.TurnaroundValue))
            presenter.UpdateRouletteBonusReward(CurrentSegmentBonus);
    }

    // Made once: the window is kept, and shows the wheel after every fight.
    private Action ClickHandler => field ??= () => _presenter?.OnRouletteButtonClicked();

    private Action BonusTextsHandler => field ??= RefreshBonusTexts;

    private Action ButtonHandler => field ??= RefreshButton;

    private Action FreezeHandler => field ??= Freeze;

    private Action FinishHandler => field ??= Finish;

    // The arrow starts again from the first segment. A presenter that serves again has the same segments, which are
    // neither copied nor written again.
    private void ShowSegments(IEndFightPresenter presenter)
    {
        // Compares references, not contents: new bonuses reach the labels only if they come in a
        // new list.
        if (presenter.Segments != _shownSegments)
        {
            _shownSegments = presenter.Segments;
            _segmentList = [.. presenter.Segments.Select(each => new Segment(each.Left, each.Right, each.Bonus))];
            WriteSegmentLabels(presenter);
        }

        _segments = new(_segmentList);
    }

    private void WriteSegmentLabels(IEndFightPresenter presenter)
    {
        // Labels are written only if there are exactly five different ones; otherwise all are left
        // as they are.
        if (SegmentRewardTexts.Count != ExpectedSegmentCount
            || SegmentRewardTexts.Distinct().Count() < ExpectedSegmentCount)
            return;

        foreach (var (slot, label) in SegmentRewardTexts.Index())
        {
            // With 3 segments, the labels of slots 3 and 4 are blanked, clearing what an earlier
            // list left there.
            label.Text = slot < presenter.Segments.Count
                ? string.Format(CultureInfo.InvariantCulture, "+{0}", presenter.Segments[slot].Bonus)
                : "";
        }
    }

    private void RefreshButton()
    {
        if (_presenter is not { } presenter)
            return;

        Button.Interactable = presenter.CanRequestBonus;
        AdFeedbackText?.Text = presenter.IsRewardPending ? "" : presenter.AdFeedbackText;
        if (!presenter.IsRewardRequestPending)
            AdImage.LocalRotation = _adIconRotation;

        AdImage.SetActive(!presenter.HasSkipIts);
        SkipItsImage.SetActive(presenter.HasSkipIts);
    }

    private void RefreshBonusTexts()
    {
        BonusRewardValueText.Text = _presenter!.RouletteBonusValueText;
        SumRewardText.Text = _presenter.RouletteSumRewardText;
    }

    /// <summary>
    /// Leaves the last bonus reported to the presenter untouched and keeps listening, so the event
    /// that ends the ad still arrives.
    /// </summary>
    private void Freeze()
    {
        Button.Node.SetActive(false);
        _isTracking = false;
        Arrow.Disable();
    }

    /// <summary>
    /// Detaches first, so later presenter changes no longer touch the button or texts. _presenter
    /// stays set, which keeps OnUpdate ticking it.
    /// </summary>
    private void Finish()
    {
        StopListening(_presenter!);
        Freeze();
    }

    /// <summary>
    /// Leaves the button's own click handler alone; only Hide removes that.
    /// </summary>
    private void StopListening(IEndFightPresenter presenter)
    {
        presenter.RouletteChanged -= BonusTextsHandler;
        presenter.Changed -= ButtonHandler;
        presenter.StartAds -= FreezeHandler;
        presenter.EndFailAds -= FinishHandler;
        presenter.EndSuccessAds -= FinishHandler;
        presenter.UsedSkipIts -= FinishHandler;
    }
}
