/*
 * Draws the speed button from its presenter, which is bound only between Show and Hide. Show binds
 * it, lays the widget out, draws everything once and then subscribes to the tick; Hide undoes this
 * through the teardown handler. A change redraws the whole button through Render, while a tick
 * rewrites only the countdown text.
 */
using System.Globalization;
using Quillfen.Game.UI.Layout.Adaptive;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Speed.Screens;

/// <summary>
/// The button that makes a fight run fast, with its price or the time that is left. It is kept between fights, and
/// every showing draws the button afresh.
/// </summary>
internal sealed class SpeedGameWidget : WidgetBase, IReusableView
{
    private Button _button = null!;
    private Image _playImage = null!;
    private Image _typeActiveImage = null!;
    private Label _timeText = null!;
    private ScreenLayoutController _screenLayoutController = null!;
    private ISpeedGamePresenter? _presenter;

    public static SpeedGameWidget Build() => Kit.Widget<SpeedGameWidget>(view => Kit
        .Layer(Kit.SafeArea(view.BuildButton().At(Alignment.Bottom, y: 168)))
        .With(new ScreenLayoutController(), out view._screenLayoutController));

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        if (!PresenterUtils.Setup(extraData, Id, RenderHandler, ref _presenter))
            return;

        _screenLayoutController.Setup(_presenter.UIRoot);
        _screenLayoutController.Rebuild();
        // Written at once, or the label would keep the time of the last showing until the first
        // tick.
        WriteCountdown();
        Render();
        Listen(_button, ClickHandler);
        _presenter.OnSecondTick += CountdownHandler;
    }

    public override void Hide(Action? endCallback = null)
    {
        base.Hide(endCallback);
        PresenterUtils.Teardown(ref _presenter, RenderHandler, TeardownHandler);
    }

    // Made once: the widget shows at every fight.
    private Action RenderHandler => field ??= Render;

    /// <summary>
    /// Looks the presenter up at press time, so one cached delegate serves each showing in turn,
    /// and a press with no presenter bound does nothing.
    /// </summary>
    private Action ClickHandler => field ??= () => _presenter?.OnClick();

    private Action CountdownHandler => field ??= WriteCountdown;

    /// <summary>
    /// Must run while the presenter is still set: with the field already null, the unsubscription
    /// would be skipped and a reused presenter would go on calling this widget.
    /// </summary>
    private Action TeardownHandler => field ??= () =>
    {
        _screenLayoutController.Teardown();
        _presenter?.OnSecondTick -= CountdownHandler;
    };

    private RectNode BuildButton() => Kit.Box(
        240,
        192,
        Kit.Button(Tone.Indigo, out _button, Kit.Icon(Icons.Speed, 104).Expose(out _playImage))
            .Sized(240, 168)
            .Named("SpeedButton"),
        Kit.Icon(Icons.Video, 96).At(Alignment.TopRight, 32, 24).Expose(out _typeActiveImage),
        Kit.Value(out _timeText).Sized(240, 72).At(Alignment.Bottom, y: -64));

    private void Render()
    {
        var presenter = _presenter!;
        // A boost bought for good hides the countdown even when seconds remain.
        _timeText.Node.SetActive(presenter is { ShouldShowTimer: true, IsBought: false });
        _playImage.Sprite = presenter.IsFastMode ? presenter.SpriteActive : presenter.SpriteInactive;
        _button.Node.Get<ButtonSkin>().Tone = presenter.IsFastMode ? Tone.Green : Tone.Indigo;
        // The ad sprite is also the fallback when nothing has to be paid, and the next line then
        // hides the image.
        _typeActiveImage.Sprite = presenter.ShouldShowSkipIts ? presenter.SpriteSkipIts : presenter.SpriteAd;
        _typeActiveImage.Node.SetActive(presenter.ShouldShowSkipIts || presenter.ShouldShowAd);
    }

    private void WriteCountdown()
    {
        // 125 seconds are written as 02:05, and a negative count as 00:00. There is no hours part,
        // so 3700 seconds read 61:40.
        var (minutes, seconds) = Math.DivRem(Math.Max(0, _presenter!.RemainingSeconds), 60);
        _timeText.Text = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, seconds);
    }
}
