using Quillfen.Engine.Graphics;
using Quillfen.Engine.Localization;
using Quillfen.Engine.Tweening;
using Quillfen.Game.Gameplay.Map.Banner;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Levels.Screens;

/// <summary>
/// The banner that opens a level: its number, and a mark for every level of the location. It is kept from one level
/// to the next, and each showing lays its marks again and plays the animations of the last one again.
/// </summary>
internal sealed class LevelsProgressWidget : WidgetBase, IReusableView
{
    private const float FadeSeconds = 0.3f;
    private const float RevealDelay = 0.2f;
    private const float RevealInterval = 0.15f;

    public Image CurrentLocationPreview = null!;
    public Image NextLocationPreview = null!;
    public RectNode LevelsProgressHolder = null!;
    public Label LevelNumberText = null!;
    public ContentGroup CanvasGroup = null!;

    private readonly List<LevelStatus> _marks = [];
    private ILevelsProgressPresenter? _presenter;
    private TweenSequence? _showHideSequence;
    private float _shownSeconds;
    private TweenSequence? _reveal;

    // What the reveal lights, read as it plays: its sequence is made for a number of marks, and serves every showing
    // of a location with as many levels.
    private int _revealed;
    private int _currentLevel;
    private IReadOnlyList<bool> _openedFlags = [];

    // Made at the first showing, for the showings of every level.
    private Action? _handleChanged;
    private Action? _showLevelNumber;

    private Action Changing => _handleChanged ??= HandleChanged;

    private Action LevelNumberShowing => _showLevelNumber ??= ShowLevelNumber;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        if (!PresenterUtils.Setup(extraData, Id, Changing, ref _presenter))
            return;

        HandleChanged();
        ShowLevelNumber();
        Localizer.Current.Changed += LevelNumberShowing;
        if (_presenter.AutoHideDelaySeconds > 0)
            ShowAndHideAfterDelay(_presenter.AutoHideDelaySeconds);
    }

    public override void Hide(Action? endCallback = null)
    {
        _showHideSequence?.Kill();
        _reveal?.Kill();
        Localizer.Current.Changed -= LevelNumberShowing;
        PresenterUtils.Teardown(ref _presenter, Changing);
        base.Hide(endCallback);
    }

    protected override void OnDestroy()
    {
        Localizer.Current.Changed -= LevelNumberShowing;
        base.OnDestroy();
    }

    private static void ShowPreview(Image image, Sprite? preview) =>
        (image.Sprite, image.Enabled) = (preview, preview is not null);

    // The number is part of a phrase, so a new language must write the whole text again.
    private void ShowLevelNumber() => LevelNumberText.Text = _presenter?.LevelNumberText ?? LevelNumberText.Text;

    private void HandleChanged()
    {
        if (_presenter is not { } presenter)
            return;

        ShowPreview(CurrentLocationPreview, presenter.CurrentLocationPreview);
        ShowPreview(NextLocationPreview, presenter.NextLocationPreview);
        RevealMarks(presenter.LevelCount, presenter.LocalLevelIndex, presenter.OpenedFlags);
    }

    private void RevealMarks(int levelCount, int localIndex, IReadOnlyList<bool> openedFlags)
    {
        _reveal?.Kill();
        LayMarks(levelCount);
        (_currentLevel, _openedFlags) = (localIndex, openedFlags);
        if (_reveal is null || _revealed != levelCount)
            (_reveal, _revealed) = (RevealSequence(levelCount), levelCount);
        else
            _reveal.Restart();
    }

    private TweenSequence RevealSequence(int levelCount)
    {
        var sequence = Tween.Sequence().AppendInterval(RevealDelay);
        for (var level = 0; level < levelCount; level++)
        {
            var index = level;
            sequence.AppendCallback(() => LightMark(index)).AppendInterval(RevealInterval);
        }

        return sequence.Unscaled().For(this);
    }

    // Passed levels open, the current one lights and goes on pulsing, the rest stay closed.
    private void LightMark(int level)
    {
        var isPassed = level < _currentLevel && _openedFlags.ElementAtOrDefault(level);
        if (isPassed || level == _currentLevel)
            LevelMarks.Light(_marks[level], isPassed);
    }

    // The marks of the last showing are closed again and serve this one, so that a banner kept between levels makes
    // none anew unless its location has more levels than the last.
    private void LayMarks(int levelCount)
    {
        while (_marks.Count > levelCount)
        {
            _marks[^1].Node.DestroyNow();
            _marks.RemoveAt(_marks.Count - 1);
        }

        foreach (var mark in _marks)
            LevelMarks.Close(mark);

        while (_marks.Count < levelCount)
            _marks.Add(LevelMarks.Template.Instantiate(LevelsProgressHolder));
    }

    private void ShowAndHideAfterDelay(float delay)
    {
        Node.SetActive(true);
        CanvasGroup.Alpha = 0;
        if (_showHideSequence is not null && delay == _shownSeconds)
        {
            _showHideSequence.Restart();
            return;
        }

        _showHideSequence?.Kill();
        _shownSeconds = delay;
        _showHideSequence = Tween.Sequence()
            .Append(CanvasGroup.TweenAlpha(1, FadeSeconds))
            .AppendInterval(delay)
            .Append(CanvasGroup.TweenAlpha(0, FadeSeconds))
            .For(this)
            .OnComplete(() => Node.SetActive(false));
    }
}
