using Quillfen.Engine.Injection;
using Quillfen.Engine.Input;
using Quillfen.Engine.World;
using Quillfen.Game.QA.Host;
using Quillfen.Game.Shell.Loading;
using Quillfen.Game.UI.Windows.Diagnostics;

namespace Quillfen.Game.QA.Overlay.Panel;

/// <summary>
/// The QA host's view: the tabbed shell that testers open from the "QA" launcher, and, in its Overlay tab, the
/// manual overlay checks. It lives for the whole process above every screen, and it works only where the build
/// records the UI's lifecycle.
/// </summary>
internal sealed class OverlayQaPanel : Component, IQaTabShellHost
{
    public const string NotPermitted = "qa.overlay-not-permitted";
    public const string AlreadyAttached = "qa.overlay-already-attached";

    private readonly QaRecoveryGesture _gesture = new();
    private OverlayQaTool? _tool;
    private RectNode? _overlayContent;

    public OverlayQaPanel()
    {
        Tabs = new QaTabShell(this);
    }

    public QaTabShell Tabs { get; }

    public QaPanelId? SelectedTabId => Tabs.SelectedTabId;

    public string NavigationReason => Tabs.NavigationReason;

    public ILoadingOrchestrator? Loading { get; private set; }

    /// <summary>The game's services, which the checks read; none until the host hands them in.</summary>
    public Container? Services { get; private set; }

    /// <summary>The manual checks of the Overlay tab, from its first attachment on.</summary>
    public OverlayQaTool? Tool => _tool;

    public bool IsDiagnosticsSupported => UiLifecycleDiagnostics.IsSupported;

    public bool IsLive => IsAttached && IsRunning;

    /// <summary>Whether the Overlay tab is on screen now, so that its texts are worth refreshing.</summary>
    public bool IsOverlayShown => Tabs.IsShellVisible && SelectedTabId == QaPanelId.Overlay;

    public void Construct(ILoadingOrchestrator? loading) => Loading = loading;

    public void UseServices(Container services) => Services = services;

    public bool TryConfigureTabs(
        QaPanelSelection? selection,
        QaPanelTabFactory? factory,
        out string reason,
        Func<bool>? tryPreviewNextMapSprite = null,
        Func<SpriteView?>? getBattleMapRenderer = null) =>
        Tabs.TryConfigure(selection, factory, out reason, tryPreviewNextMapSprite, getBattleMapRenderer);

    public void ShowTabbedPanel() => Tabs.ShowTabbedPanel();

    public bool TrySelectTab(QaPanelId id, out string reason) => Tabs.TrySelectTab(id, out reason);

    public void DisposeTabs() => Tabs.DisposeTabs();

    public void ShowPanel() => Tabs.ShowTabbedPanel();

    public void Collapse() => Tabs.Collapse();

    /// <summary>Gets every part of QA out of the way of a scenario; the launcher, F8 or three fingers bring it back.</summary>
    public void HideForScenario() => Tabs.HideAll();

    public void RequestWin() => _tool?.Developer.RequestWin();

    public void RequestFail() => _tool?.Developer.RequestFail();

    public void RequestStarter() => _tool?.Developer.RequestStarter();

    public void RequestRate() => _tool?.Developer.RequestRate();

    public void RequestOffline() => _tool?.Developer.RequestOffline();

    public bool TryAttachOverlayContent(RectNode? contentRoot, out string reason)
    {
        reason = NotPermitted;
        if (!Tabs.CanUseTabs || !IsDiagnosticsSupported || contentRoot is null)
            return false;

        if (_overlayContent is not null)
        {
            reason = _overlayContent == contentRoot ? "" : AlreadyAttached;
            return reason.Length == 0;
        }

        try
        {
            _tool ??= new OverlayQaTool(this);
            _tool.Attach(contentRoot);
            _overlayContent = contentRoot;
            reason = "";
            return true;
        }
        catch (Exception exception)
        {
            reason = "qa.overlay-attach-failed:" + exception.GetType().Name;
            ReleaseOverlayTab();
            return false;
        }
    }

    public bool CanLeaveOverlayTab(out string reason)
    {
        reason = "";
        return _tool?.CanLeave(out reason) ?? true;
    }

    public void RefreshOverlayTab() => _tool?.RefreshTexts();

    public void ReleaseOverlayTab()
    {
        try
        {
            _tool?.StopQa();
        }
        catch (Exception exception)
        {
            Tabs.SetNavigationReason("qa.overlay-stop-failed:" + exception.GetType().Name);
        }
    }

    /// <summary>Runs a clean-up for the host; its failure is shown, never thrown.</summary>
    public void CleanupOverlayResource(Action? cleanup)
    {
        try
        {
            cleanup?.Invoke();
        }
        catch (Exception exception)
        {
            Tabs.SetNavigationReason("qa.overlay-cleanup-failed:" + exception.GetType().Name);
        }
    }

    protected override void OnStart() => Tabs.Collapse();

    protected override void OnUpdate()
    {
        if (QaHostRole.Current.Holder != this || Tabs.Parts is not { } parts)
            return;

        var input = RawInput.Current;
        var isRecalled = _gesture.Update(input.TouchCount, Time.UnscaledElapsed) | Keyboard.WasPressed(Key.F8);
        if (isRecalled)
            ShowPanel();

        QaShellLayout.FitSafeArea(parts.SafeArea);
        _tool?.Frame();
    }

    protected override void OnEnable()
    {
        if (Tabs.IsConfigured)
            HideForScenario();
    }

    protected override void OnDisable() => Tabs.HideAll();

    protected override void OnDestroy()
    {
        Tabs.DisposeTabs();
        ReleaseOverlayTab();
        _tool?.Detach();
    }
}
