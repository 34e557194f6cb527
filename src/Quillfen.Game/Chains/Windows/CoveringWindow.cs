using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows;

/// <summary>
/// A chain window covers the board whole from the moment it starts to show. While it fades in, its own buttons do not
/// answer yet, but a press on it must not fall through to the board's buttons under it either. Both chain windows are
/// kept between openings and live alike: every showing binds a request-owned presenter that hiding or destroying the
/// window lets go of, a window that comes back from under another draws its state again before it takes a click, and
/// its countdowns move on once a second.
/// </summary>
internal abstract class CoveringWindow : WindowBase
{
    private const float RefreshSeconds = 1;

    private double _nextRefresh;

    /// <summary>The next frame refreshes the presenter and draws its state before any click is taken.</summary>
    protected bool IsResumePending { get; set; }

    protected abstract bool HasPresenter { get; }

    /// <summary>Clicks reach the presenter only on a window that shows, has caught up, and has one.</summary>
    protected bool CanForward => Node.ActiveInHierarchy && Enabled && !IsResumePending && HasPresenter;

    public override void Initialize()
    {
        TearDown();
        base.Initialize();
    }

    public override void Hide(Action? endCallback = null)
    {
        TearDown();
        base.Hide(endCallback);
    }

    /// <summary>Lets go of what one showing bound, the presenter last, which disposes its session.</summary>
    protected abstract void TearDown();

    protected override void PrepareBeforeShow()
    {
        base.PrepareBeforeShow();
        ContainerGroup?.BlocksInput = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        IsResumePending = HasPresenter;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        IsResumePending = HasPresenter;
    }

    protected override void OnDestroy()
    {
        TearDown();
        base.OnDestroy();
    }

    /// <summary>True once a second of unscaled time, when the presenter is to be asked again.</summary>
    protected bool IsRefreshDue()
    {
        var now = Time.UnscaledElapsed;
        if (now < _nextRefresh)
            return false;

        _nextRefresh = now + RefreshSeconds;
        return true;
    }
}
