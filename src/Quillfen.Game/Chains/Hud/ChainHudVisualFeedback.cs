/*
 * Drives a chain button's art, countdown label and notification dot from the unscaled clock.
 * SetState brings in the button's state, and the pointer handlers only choose a target offset.
 * Sample then derives position, colour and dot from the time, on every update and after each state
 * change. All motion is relative to rest values captured once, when every binding is first
 * present. The countdown's outline is borrowed: the label's previous effects are kept until the
 * button hides, is disabled or is destroyed.
 */
using Quillfen.Engine.Text;
using Quillfen.Engine.UI.Pointers;

namespace Quillfen.Game.Chains.Hud;

/// <summary>
/// The shared feel of the chain buttons: the art lifts on hover and sinks on a press, the countdown is set in
/// even-width digits with a dark outline and pulses red in its last ten minutes, and the ready dot beats on a cycle.
/// </summary>
internal sealed partial class ChainHudVisualFeedback : Component, IHandlesPointerEnter, IHandlesPointerExit,
    IHandlesPointerDown, IHandlesPointerUp, IHandlesCancel, IHandlesDeselect
{
    public const float TransitionSeconds = 0.16f;
    public const float HoverOffset = 6;
    public const float PressOffset = -3;
    public const float PulseSeconds = 1.6f;

    public static readonly Color NormalColor = Color.FromBytes(255, 249, 234);
    public static readonly Color PulseLightColor = Color.FromBytes(255, 240, 238);
    public static readonly Color PulseRedColor = Color.FromBytes(255, 89, 104);
    public static readonly Color ReducedMotionColor = Color.FromBytes(255, 114, 122);
    public static readonly Color OutlineColor = Color.FromBytes(83, 48, 36);

    private const string EvenOpen = "<mspace=0.62em>";
    private const string EvenClose = "</mspace>";

    private static readonly TextEffects TimerOutline = TextEffects.Outlined(OutlineColor, 0.12f);

    private Vector2 _restPosition;
    /// <summary>
    /// Offsets are vertical distances from _restPosition; the art eases from this one to
    /// _targetOffset, starting at _transitionStarted.
    /// </summary>
    private float _fromOffset;
    private float _targetOffset;
    private float _transitionStarted;
    private float _pulseStarted;
    private bool _isPressed;
    private bool _hasInitialized;
    private bool _isPointerEnabled;
    private bool _isTimerUrgent;
    private bool _isVisible;
    /// <summary>
    /// The label's effects from before the outline was put on; null means that the outline is not
    /// held and there is nothing to hand back.
    /// </summary>
    private TextEffects? _timerEffectsSource;
    /// <summary>
    /// The plain text last sent to the labels, kept so that an unchanged countdown is neither
    /// styled nor assigned again.
    /// </summary>
    private string _countdown = "";

    // The countdown goes blank while the button hides with the merge screen and comes back as it was at the next
    // level, so the last one shown keeps its styled text.
    private (string Text, string Styled) _lastStyled = ("", "");
    private Vector3 _notificationRestScale;
    private float _notificationRestAlpha;

    public RectNode? ArtMotion { get; set; }

    public Label? Timer { get; set; }

    public Label? TimerShadow { get; set; }

    public RectNode? NotificationDot { get; set; }

    public ContentGroup? NotificationOpacity { get; set; }

    public ChainHudNotificationAnimationSD? NotificationAnimation { get; set; }

    public bool IsReducedMotion { get; private set; }

    public bool HasBindings => ArtMotion is not null && Timer is not null && TimerShadow is not null
        && NotificationDot is not null && NotificationOpacity is not null && NotificationAnimation is not null;

    private static float Now => (float)Time.UnscaledElapsed;

    public void SetState(bool isVisible, bool canInteract, bool isTimerUrgent, string? countdown)
    {
        EnsureInitialized();
        _isVisible = isVisible;
        _isPointerEnabled = isVisible && canInteract;
        // Runs on each call while the button cannot be used, so a press or hover in progress does
        // not outlive the loss of interaction.
        if (!_isPointerEnabled)
            ResetFeedback();

        var urgent = isVisible && isTimerUrgent;
        // The pulse start moves only when urgency flips. Restarting it on each call would throw
        // the 1.6 s pulse back to its beginning at every countdown refresh.
        if (urgent != _isTimerUrgent)
            (_isTimerUrgent, _pulseStarted) = (urgent, Now);

        var text = isVisible ? countdown ?? "" : "";
        if (text != _countdown)
        {
            _countdown = text;
            var styled = text == _lastStyled.Text ? _lastStyled.Styled : StyleCountdown(text);
            if (text.Length > 0)
                _lastStyled = (text, styled);
            Timer?.Text = styled;
            TimerShadow?.Text = styled;
        }

        RefreshTimerOutline();
        Sample(Now);
    }

    public void SetReducedMotion(bool isReducedMotion)
    {
        IsReducedMotion = isReducedMotion;
        Sample(Now);
    }

    public void ResetFeedback()
    {
        // The press is forgotten even before initialization, but the nodes are written only once
        // their rest values are known; earlier, _restPosition is still zero and would misplace the
        // art. The position is set at once instead of easing, so it does not depend on a later
        // update.
        _isPressed = false;
        (_fromOffset, _targetOffset, _transitionStarted) = (0, 0, 0);
        if (!_hasInitialized)
            return;

        ArtMotion?.AnchoredPosition = _restPosition;
        RestDot();
    }

    /// <summary>Digits, colons and dashes keep one width, so that the countdown does not shiver as it runs.</summary>
    /// <remarks>The text changes every second that a button shows, so it is measured first and made in one piece.</remarks>
    internal static string StyleCountdown(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "";

        // Tags surround runs, not single characters. "2d 05" has two even runs, so its 5
        // characters grow by 2 × (15 + 9) to 53.
        var length = text.Length;
        var isOpen = false;
        foreach (var character in text)
        {
            var isEven = IsEvenWidth(character);
            // A tag is due only where the kind of character changes: an opening one on entering an
            // even run, a closing one on leaving it.
            if (isEven != isOpen)
                length += isEven ? EvenOpen.Length : EvenClose.Length;
            isOpen = isEven;
        }

        if (isOpen)
            length += EvenClose.Length;
        // This pass must place tags by the same rule as the measuring pass, since the buffer has
        // exactly the measured length. The text is handed in as state, which lets the lambda be
        // static and avoids a closure allocation.
        return string.Create(length, text, static (styled, text) =>
        {
            var at = 0;
            var isOpen = false;
            foreach (var character in text)
            {
                var isEven = IsEvenWidth(character);
                if (isEven != isOpen)
                    at += Put(styled[at..], isEven ? EvenOpen : EvenClose);
                isOpen = isEven;
                styled[at++] = character;
            }

            // A run that reaches the end of the text has no following character to close it.
            if (isOpen)
                Put(styled[at..], EvenClose);
        });
    }

    private static bool IsEvenWidth(char character) => character is >= '0' and <= '9' or ':' or '—';

    private static int Put(Span<char> into, string tag)
    {
        tag.CopyTo(into);
        return tag.Length;
    }

    void IHandlesPointerEnter.OnPointerEnter(PointerEvent pointer)
    {
        // Entering during a press does not lift the art, so the sunk look lasts until the press
        // ends.
        if (_isPointerEnabled && IsRunning && !_isPressed)
            MoveTo(HoverOffset);
    }

    void IHandlesPointerDown.OnPointerDown(PointerEvent pointer)
    {
        // A second press before the first is released is ignored.
        if (!_isPointerEnabled || !IsRunning || _isPressed)
            return;

        _isPressed = true;
        MoveTo(PressOffset);
    }

    void IHandlesPointerUp.OnPointerUp(PointerEvent pointer)
    {
        if (!_isPressed)
            return;

        _isPressed = false;
        // A release goes back to rest, not to the hover offset, even with the pointer still over
        // the button; the next enter lifts it again.
        MoveTo(0);
    }

    void IHandlesPointerExit.OnPointerExit(PointerEvent pointer)
    {
        // Leaving ends the press, so a later release finds _isPressed false and does nothing.
        // There is no check for interaction here, so the art can return to rest in any state.
        _isPressed = false;
        MoveTo(0);
    }

    void IHandlesCancel.OnCancel() => ResetFeedback();

    void IHandlesDeselect.OnDeselect() => ResetFeedback();

    // The button shows and hides with the merge screen at every fight, so it listens to the app from its creation to
    // its destruction, and a signal that comes while it is off finds nothing to reset.
    protected override void OnCreate()
    {
        GameEngine.Current.Lifecycle.PauseChanged += ResetWhenPaused;
        GameEngine.Current.Lifecycle.FocusChanged += ResetWhenUnfocused;
    }

    protected override void OnDisable()
    {
        ResetFeedback();
        ReleaseTimerOutline();
    }

    protected override void OnDestroy()
    {
        GameEngine.Current.Lifecycle.PauseChanged -= ResetWhenPaused;
        GameEngine.Current.Lifecycle.FocusChanged -= ResetWhenUnfocused;
        ReleaseTimerOutline();
    }

    protected override void OnUpdate() => Sample(Now);

    /// <summary>
    /// Checked again late in the frame, so that effects assigned to the label during the update are
    /// covered by the outline.
    /// </summary>
    protected override void OnLateUpdate() => RefreshTimerOutline();

    private void ResetWhenPaused(bool isPaused)
    {
        if (isPaused && IsRunning)
            ResetFeedback();
    }

    private void ResetWhenUnfocused(bool hasFocus)
    {
        if (!hasFocus && IsRunning)
            ResetFeedback();
    }

    private void EnsureInitialized()
    {
        // Tried again on each sample until every binding is set, then never repeated: a second
        // capture could take a lifted or pulsing value for the rest value.
        if (_hasInitialized || !HasBindings)
            return;

        _restPosition = ArtMotion!.AnchoredPosition;
        _notificationRestScale = NotificationDot!.LocalScale;
        _notificationRestAlpha = NotificationOpacity!.Alpha;
        _hasInitialized = true;
    }

    private void MoveTo(float offset)
    {
        if (!_hasInitialized || ArtMotion is null || _targetOffset == offset)
            return;

        // Starts from where the art is drawn now, so an interrupted move does not jump: a press
        // while the hover has reached 4 of its 6 units runs from 4 to −3.
        _fromOffset = ArtMotion.AnchoredPosition.Y - _restPosition.Y;
        (_targetOffset, _transitionStarted) = (offset, Now);
    }

    private void Sample(float now)
    {
        EnsureInitialized();
        if (!_hasInitialized || !HasBindings)
            return;

        MoveArt(now);
        ColourTimer(now);
        SampleDot(now);
    }

    private void MoveArt(float now)
    {
        // Reduced motion counts the transition as finished, so the art goes straight to its
        // target.
        var progress = IsReducedMotion ? 1 : Math.Clamp((now - _transitionStarted) / TransitionSeconds, 0, 1);
        var eased = Math.Clamp(CubicBezier(progress, 0.25f, 0.1f, 0.25f, 1), 0, 1);
        var position = _restPosition + new Vector2(0, _fromOffset + (_targetOffset - _fromOffset) * eased);
        // Skips moves shorter than 0.00001 units, so art at rest is not written every frame.
        if (Vector2.DistanceSquared(position, ArtMotion!.AnchoredPosition) >= 1e-10f)
            ArtMotion.AnchoredPosition = position;
    }

    private void ColourTimer(float now)
    {
        var color = TimerColor(now);
        var current = Timer!.Color;
        var (r, g, b, a) = (color.R - current.R, color.G - current.G, color.B - current.B, color.A - current.A);
        if (r * r + g * g + b * b + a * a >= 1e-10f)
            Timer.Color = color;
    }

    private Color TimerColor(float now)
    {
        if (!_isTimerUrgent)
            return NormalColor;

        if (IsReducedMotion)
            return ReducedMotionColor;

        // A triangle wave over 1.6 s: light at the start, fully red at 0.8 s and light again at
        // the end. At 0.4 s the phase is 0.25 and the wave 0.5, midway between the colours.
        var cycles = (now - _pulseStarted) / PulseSeconds;
        var phase = Math.Clamp(cycles - MathF.Floor(cycles), 0, 1);
        var wave = phase <= 0.5f ? 2 * phase : 2 * (1 - phase);
        return Color.Lerp(PulseLightColor, PulseRedColor, Math.Clamp(CubicBezier(wave, 0.42f, 0, 0.58f, 1), 0, 1));
    }

    /// <summary>The outline is the label's own look while the button shows, and is handed back when it hides.</summary>
    private void RefreshTimerOutline()
    {
        if (!_isVisible || !IsRunning || Timer is null)
        {
            ReleaseTimerOutline();
            return;
        }

        if (_timerEffectsSource is not null && Timer.Effects == TimerOutline)
            return;

        // Also reached when other code replaced the effects while the outline was held; the
        // replacement then becomes the look to hand back.
        _timerEffectsSource = Timer.Effects;
        Timer.Effects = TimerOutline;
    }

    private void ReleaseTimerOutline()
    {
        if (_timerEffectsSource is null)
            return;

        // Restores only over the outline itself, so effects that someone else has set since are
        // left in place.
        if (Timer is not null && Timer.Effects == TimerOutline)
            Timer.Effects = _timerEffectsSource;

        _timerEffectsSource = null;
    }

    /// <summary>A timing curve from (0, 0) to (1, 1), solved for x by twelve rounds of halving.</summary>
    internal static float CubicBezier(float p, float x1, float y1, float x2, float y2)
    {
        // The ends are returned exactly, without the small error of the search.
        if (p is <= 0 or >= 1)
            return p;

        var (low, high, t) = (0f, 1f, p);
        for (var round = 0; round < 12; round++)
        {
            // Halving works because x rises with t when both x controls lie in 0..1, as they do
            // for the curves used here. Twelve rounds narrow the bracket to 1/4096.
            if (Curve(t, x1, x2) < p)
                low = t;
            else
                high = t;

            t = (low + high) / 2;
        }

        return Curve(t, y1, y2);
    }

    private static float Curve(float t, float first, float second)
    {
        // The curve's end points are 0 and 1, so the first term drops out and the last has no
        // factor. At t = 0.5 the result is 0.375 × first + 0.375 × second + 0.125.
        var u = 1 - t;
        return 3 * u * u * t * first + 3 * u * t * t * second + t * t * t;
    }
}
