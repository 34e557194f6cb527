/*
 * Takes an ad unit through loading, showing and hiding, and reports the steps by events. Load asks
 * for fill and marks the unit as loaded; Show uses that mark up and starts either Run, which
 * drives one reusable screen until it closes, or Fail. Both wait a frame before raising an event,
 * so no outcome arrives inside Show. Subclasses choose the length and hook in once the ad is
 * watched and once it is hidden.
 */
using Quillfen.Engine.Async;
using Quillfen.Engine.Core;
using Quillfen.Engine.Scene;
using Quillfen.Platform.Ads;

namespace Quillfen.Sandbox.Ads;

/// <summary>Loads and shows fullscreen ads. Every show that it accepts ends in a hide or a display failure.</summary>
internal class SandboxFullscreenAds(SandboxAdMediation mediation, string format)
    : SandboxAdFormat(mediation, format), IFullscreenAds
{
    private const double FailedAdLingerSeconds = 0.5;

    private readonly HashSet<string> _loading = [];
    private readonly HashSet<string> _loaded = [];
    private FullscreenAdScreen? _screen;

    public event Action<string>? Loaded;

    public event Action<string>? LoadFailed;

    public event Action<string>? Displayed;

    public event Action<string>? DisplayFailed;

    public event Action<string>? Hidden;

    public FullscreenAdScreen? Showing { get; private set; }

    public void Load(string adUnitId)
    {
        // A second Load while the first is pending adds no request; one event answers both.
        if (_loading.Add(adUnitId))
            FinishLoading(adUnitId).Forget();
    }

    public bool IsReady(string adUnitId) => _loaded.Contains(adUnitId);

    public void Show(string adUnitId)
    {
        var display = Script.Display;
        if (display != AdDisplay.Throws)
        {
            // Remove is evaluated first, so a loaded ad is spent even if another ad is up or the
            // script makes it fail.
            var canShow = _loaded.Remove(adUnitId) && Mediation.Showing is null && display != AdDisplay.Fails;
            (canShow ? Run(adUnitId, display) : Fail(adUnitId)).Forget();
        }

        // ThrowsButShows has already started its task above, so the caller gets the exception and
        // the events too.
        if (display is AdDisplay.Throws or AdDisplay.ThrowsButShows)
            throw new InvalidOperationException("The sandbox's ad is scripted to throw.");
    }

    protected virtual float Seconds => Script.InterstitialSeconds;

    protected virtual bool IsRewarded => false;

    protected virtual void OnWatched(string adUnitId)
    {
    }

    protected virtual void OnHiddenAfterWatching(string adUnitId)
    {
    }

    private async Task FinishLoading(string adUnitId)
    {
        var isFilled = await Mediation.RequestFill();
        _loading.Remove(adUnitId);
        // An ad loaded earlier outlives a request without fill, so readiness picks the event, not
        // this answer.
        if (isFilled)
            _loaded.Add(adUnitId);
        (IsReady(adUnitId) ? Loaded : LoadFailed).InvokeGuarded(adUnitId);
    }

    // A screen of the stage that the game has since torn down is built anew.
    private FullscreenAdScreen OpenScreen()
    {
        if (_screen.IsAlive())
            _screen.Reopen(Seconds);
        else
            _screen = FullscreenAdScreen.Open(Seconds, IsRewarded);
        return _screen;
    }

    private async Task Fail(string adUnitId)
    {
        await Wait.NextFrame();
        DisplayFailed.InvokeGuarded(adUnitId);
    }

    private async Task Run(string adUnitId, AdDisplay display)
    {
        // Set before the first wait, so that another Show in the same frame already finds an ad
        // up.
        var screen = Showing = OpenScreen();
        await Wait.NextFrame();
        Displayed.InvokeGuarded(adUnitId);
        PayForImpression(adUnitId);

        var wasWatched = display == AdDisplay.FailsOnScreen ? await BreakDown(adUnitId) : await Play(adUnitId, screen);
        screen.Hide();
        // Cleared before Hidden is raised, so that its handler can show another loaded ad at once.
        Showing = null;
        Hidden.InvokeGuarded(adUnitId);
        if (wasWatched)
            OnHiddenAfterWatching(adUnitId);
    }

    private async Task<bool> BreakDown(string adUnitId)
    {
        await Fail(adUnitId);
        await Wait.RealDelay(FailedAdLingerSeconds);
        return false;
    }

    private async Task<bool> Play(string adUnitId, FullscreenAdScreen screen)
    {
        await Wait.Until(() => screen.IsWatched || screen.IsClosed);
        if (!screen.IsWatched)
            return false;

        OnWatched(adUnitId);
        await Wait.Until(() => screen.IsClosed);
        return true;
    }
}
