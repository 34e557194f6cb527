using System.Globalization;
using Quillfen.Engine.Core;
using Quillfen.Engine.Input;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Timing;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Sandbox.Screens;

namespace Quillfen.Sandbox.Ads;

/// <summary>
/// An ad over the whole game, counting down in real time. An interstitial can be closed once it has run; a rewarded
/// ad at any time, though closing it early forfeits the reward. A format keeps its screen once it has hidden and shows
/// it again as if it were new.
/// </summary>
public sealed class FullscreenAdScreen : UiComponent
{
    private const float RayDegreesPerSecond = 12;

    private float _seconds;
    private float _remaining;
    private int _shownSeconds;

    private FullscreenAdScreen(float seconds, bool isRewarded)
    {
        IsRewarded = isRewarded;
        Rewind(seconds);
    }

    public bool IsRewarded { get; }

    public bool IsWatched => _remaining <= 0;

    public bool IsClosed { get; private set; }

    internal Label Status { get; set; } = null!;
    internal RectNode Progress { get; set; } = null!;
    internal Node CloseButton { get; set; } = null!;
    internal Node Rays { get; set; } = null!;

    private bool CanClose => IsRewarded || IsWatched;

    /// <summary>Runs the countdown out at once, for a test or a bot that has no time to watch.</summary>
    public void FastForward() => _remaining = 0;

    internal static FullscreenAdScreen Open(float seconds, bool isRewarded)
    {
        var screen = new FullscreenAdScreen(seconds, isRewarded);
        Stage.Current.Spawn(AdTemplates.Fullscreen(screen), Stage.Current.Persistent);
        return screen;
    }

    /// <summary>Shows the screen again from the start of a countdown, as a screen just built would be.</summary>
    internal void Reopen(float seconds)
    {
        Rewind(seconds);
        Rays.LocalRotation = 0;
        Node.SetActive(true);
    }

    internal void Hide() => Node.SetActive(false);

    internal void Close() => IsClosed |= CanClose;

    protected override void OnEnable()
    {
        RawInput.Current.KeyCaptured += CloseOnEscape;
        GameEngine.Current.Lifecycle.Cover();
        Render();
    }

    protected override void OnDisable()
    {
        RawInput.Current.KeyCaptured -= CloseOnEscape;
        GameEngine.Current.Lifecycle.Uncover();
    }

    protected override void OnUpdate()
    {
        if (!IsClosed)
            _remaining = Math.Max(0, _remaining - Time.UnscaledDelta);
        Rays.LocalRotation -= RayDegreesPerSecond * Time.UnscaledDelta;
        Render();
    }

    private void Rewind(float seconds)
    {
        (_seconds, _remaining) = (seconds, seconds);
        _shownSeconds = -1;
        IsClosed = false;
    }

    private void CloseOnEscape(Key key)
    {
        if (key == Key.Escape)
            Close();
    }

    private void Render()
    {
        Progress.AnchorMax = Progress.AnchorMax with { X = IsWatched ? 1 : 1 - _remaining / _seconds };
        var seconds = (int)MathF.Ceiling(_remaining);
        if (seconds == _shownSeconds)
            return;

        _shownSeconds = seconds;
        CloseButton.SetActive(CanClose);
        Status.Text = SandboxKit.Phrase(StatusPhrase()).Replace("{0}", seconds.ToString(CultureInfo.InvariantCulture));
    }

    private string StatusPhrase() => (IsRewarded, IsWatched) switch
    {
        (true, false) => "SandboxAdRewardIn",
        (true, true) => "SandboxAdRewardEarned",
        (false, false) => "SandboxAdClosesIn",
        (false, true) => "SandboxAdFinished",
    };
}
