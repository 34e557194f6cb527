/*
 * Connects a set of buttons and two texts to an IOfflineRewardDebugCommands, behind a gate that is
 * asked again at each use. ConfigureEmbedded has to come before the panel wakes; TryAttachEmbedded
 * then supplies the area, finds or builds the controls, binds them and refreshes. A click goes
 * through RunCommand, which checks the gate and readiness, runs the command and refreshes;
 * OnUpdate refreshes between clicks. DisposeEmbedded closes the panel for good, since nothing
 * resets its flag.
 */
using Quillfen.Engine.UI.Widgets;

namespace Quillfen.Game.OfflineRewards.QA;

/// <summary>
/// The tester's view of the offline reward self-test inside the QA host's offline reward tab: a status line, a log
/// and a button for each command. It has no stand-alone mode: a panel that wakes without the tab's configuration, or
/// while the tab forbids it, hides and switches itself off.
/// </summary>
internal sealed partial class OfflineRewardServiceDebugPanel : Component
{
    /// <summary>
    /// In unscaled seconds, so the status and log are read about four times a second.
    /// </summary>
    public const float RefreshInterval = 0.25f;
    public const float PanelWidth = 420;
    public const float ButtonHeight = 44;
    public const float TextHeight = 36;
    public const float LogHeight = 190;
    public const string EmbeddedNotConfigured = "offline.embedded-not-configured";
    public const string AlreadyAttached = "offline.already-attached";

    private const string StatusPrefix = "Status: ";
    private const string MissingCommands = "Missing OfflineRewardServiceTest";
    private const string CommandsUnavailable = "QA commands unavailable";

    private Action? _launcherAction;
    private Action? _collapseAction;
    private Action? _openCurrentRewardAction;
    private Action? _prepareDay8AndOpenAction;
    private Action? _skipDayAction;
    private Action? _prepareAllCollectedResetStateAction;
    private Action? _resetOfflineRewardProgressAction;
    private Action? _resolveAction;
    private RectNode? _panelRect;
    private ContentGroup? _panelCanvasGroup;
    /// <summary>
    /// True while the handlers are on the buttons; BindButtons and UnbindButtons both do nothing
    /// when it already has the value they would set.
    /// </summary>
    private bool _isBound;
    /// <summary>
    /// The wanted state, kept even while there is no content group to show it on; EnsureRuntimeUi
    /// applies it later.
    /// </summary>
    private bool _isPanelVisible;
    /// <summary>
    /// Starts at zero, so the first update refreshes at once.
    /// </summary>
    private float _refreshTimer;
    private bool _isEmbedded;
    private bool _isEmbeddedDisposed;
    private RectNode? _embeddedRoot;
    private IOfflineRewardDebugCommands? _commands;
    private Func<bool>? _canUseEmbedded;
    private Action? _collapseEmbedded;
    private Button? _resolveButton;

    /// <summary>Builds the controls when the template does not bring them.</summary>
    public bool BuildRuntimeUiIfMissing { get; set; } = true;

    /// <summary>
    /// Read once, when the panel wakes with the gate open; a later change has no effect.
    /// </summary>
    public bool StartExpanded { get; set; }

    /// <summary>A canvas of the template's own; a panel that has one cannot go into a tab.</summary>
    public Canvas? OwnCanvas { get; set; }

    public Label? StatusText { get; set; }

    public Label? LogText { get; set; }

    /// <summary>Optional; a tap shows or hides the panel.</summary>
    public Button? LauncherButton { get; set; }

    public Button? CollapseButton { get; set; }

    public Button? OpenCurrentRewardButton { get; set; }

    public Button? PrepareDay8AndOpenButton { get; set; }

    public Button? SkipDayButton { get; set; }

    public Button? PrepareAllCollectedResetStateButton { get; set; }

    public Button? ResetOfflineRewardProgressButton { get; set; }

    public Button? ResolveButton => _resolveButton;

    public bool IsDebugPanelAvailable => CanUseEmbedded;

    public bool IsPanelVisible => _isPanelVisible;

    /// <summary>
    /// A missing gate counts as closed. The delegate is called on every read, so the answer can
    /// change between two reads.
    /// </summary>
    private bool CanUseEmbedded => _isEmbedded && !_isEmbeddedDisposed && _canUseEmbedded?.Invoke() == true;

    /// <summary>
    /// The buttons that need a ready self-test. The resolve button is left out because it has to
    /// work before the self-test is ready.
    /// </summary>
    private IEnumerable<Button?> CommandButtons =>
    [
        OpenCurrentRewardButton, PrepareDay8AndOpenButton, SkipDayButton, PrepareAllCollectedResetStateButton,
        ResetOfflineRewardProgressButton,
    ];

    /// <summary>
    /// All or nothing: one missing control makes EnsureRuntimeUi build a set and keeps BindButtons
    /// from binding. The launcher and resolve buttons are optional and not asked for.
    /// </summary>
    private bool HasControls =>
        CollapseButton is not null && StatusText is not null && LogText is not null
        && CommandButtons.All(button => button is not null);

    /// <summary>
    /// Touches no control, so it can run before any exist. It must run before the panel wakes, or
    /// OnCreate finds the gate closed and switches the component off.
    /// </summary>
    public void ConfigureEmbedded(IOfflineRewardDebugCommands? commands, Func<bool>? canUseCommands, Action? collapse)
    {
        _commands = commands;
        _canUseEmbedded = canUseCommands;
        _collapseEmbedded = collapse;
        _isEmbedded = true;
        CreateHandlers();
    }

    /// <summary>
    /// On failure the reason is a code: EmbeddedNotConfigured covers every refusal except a second,
    /// different area. Attaching the same area again succeeds and repeats harmless steps.
    /// </summary>
    public bool TryAttachEmbedded(RectNode? area, out string reason)
    {
        reason = EmbeddedNotConfigured;
        if (!_isEmbedded || _isEmbeddedDisposed || area is null || OwnCanvas is not null || !CanUseEmbedded)
            return false;

        if (_embeddedRoot is not null && _embeddedRoot != area)
        {
            reason = AlreadyAttached;
            return false;
        }

        // The order matters: EnsureRuntimeUi builds into this area, and BindButtons needs both the
        // handlers and the finished controls.
        _embeddedRoot = area;
        CreateHandlers();
        EnsureRuntimeUi();
        BindButtons();
        RefreshPanel();
        reason = "";
        return true;
    }

    /// <summary>
    /// Hiding works even when the gate is closed, showing does not; a refused show still refreshes,
    /// so the status says that commands are unavailable.
    /// </summary>
    public void SetEmbeddedVisible(bool isVisible)
    {
        if (!isVisible)
        {
            SetPanelVisible(false);
            return;
        }

        if (CanUseEmbedded)
            SetPanelVisible(true);

        RefreshPanel();
    }

    /// <summary>
    /// Leaves the node in place for the caller to destroy, and does nothing on a second call.
    /// </summary>
    public void DisposeEmbedded()
    {
        if (_isEmbeddedDisposed)
            return;

        // Set first, so that the gate already reads closed during the steps that follow.
        _isEmbeddedDisposed = true;
        SetPanelVisible(false);
        UnbindButtons();
        (_commands, _canUseEmbedded, _collapseEmbedded) = (null, null, null);
    }

    /// <summary>Reads the self-test's status and log, and turns the commands on only while it is ready.</summary>
    public void RefreshPanel()
    {
        // Read once, so the buttons and the status line in one refresh agree even if the gate
        // changes meanwhile.
        var isUsable = CanUseEmbedded;
        var isReady = isUsable && _commands is { IsReady: true };
        foreach (var button in CommandButtons)
            button?.Interactable = isReady;

        string status;
        if (isUsable)
        {
            // Needs just the commands object, not readiness, so dependencies can be resolved while
            // the other buttons are off.
            _resolveButton?.Interactable = _commands is not null;
            // A null status gives the same text as a missing commands object.
            status = _commands?.GetStatus() is { } text ? text : MissingCommands;
        }
        else
        {
            _resolveButton?.Interactable = false;
            status = CommandsUnavailable;
        }

        StatusText?.Text = StatusPrefix + status;
        LogText?.Text = _commands?.GetLog() ?? "";
    }

    protected override void OnCreate()
    {
        if (!CanUseEmbedded)
        {
            HideAndSwitchOff();
            return;
        }

        CreateHandlers();
        // Set before ShowIfUsable, whose call to EnsureRuntimeUi passes this value on to the
        // content group.
        _isPanelVisible = StartExpanded;
        ShowIfUsable();
    }

    /// <summary>
    /// OnDisable took the handlers off, so enabling has to bind them again; the gate is also asked
    /// anew, as it may have closed meanwhile.
    /// </summary>
    protected override void OnEnable()
    {
        if (!CanUseEmbedded)
            HideAndSwitchOff();
        else
            ShowIfUsable();
    }

    protected override void OnDisable() => UnbindButtons();

    protected override void OnDestroy() => UnbindButtons();

    // Counted in unscaled time, so that the panel keeps up while the game is paused under a popup.
    protected override void OnUpdate()
    {
        _refreshTimer -= Time.UnscaledDelta;
        if (_refreshTimer > 0)
            return;

        _refreshTimer = RefreshInterval;
        RefreshPanel();
    }

    private void ShowIfUsable()
    {
        EnsureRuntimeUi();
        BindButtons();
        RefreshPanel();
    }

    /// <summary>
    /// Hides the group directly and leaves _isPanelVisible as it was, so the wanted state comes
    /// back if the panel is enabled again with the gate open.
    /// </summary>
    private void HideAndSwitchOff()
    {
        OwnCanvas?.Enabled = false;
        if (_panelCanvasGroup is not null)
        {
            _panelCanvasGroup.Alpha = 0;
            _panelCanvasGroup.Interactable = false;
            _panelCanvasGroup.BlocksInput = false;
        }

        Enabled = false;
    }

    /// <summary>
    /// Input is switched together with alpha, because a transparent group that still blocked input
    /// would swallow taps meant for what lies under it.
    /// </summary>
    private void SetPanelVisible(bool isVisible)
    {
        _isPanelVisible = isVisible;
        if (_panelCanvasGroup is null)
            return;

        _panelCanvasGroup.Alpha = isVisible ? 1 : 0;
        _panelCanvasGroup.Interactable = isVisible;
        _panelCanvasGroup.BlocksInput = isVisible;
    }

    /// <summary>
    /// The delegates are kept in fields so that unbinding removes what binding added. They read
    /// _commands and _collapseEmbedded when clicked, so configuring again needs no new handlers.
    /// </summary>
    private void CreateHandlers()
    {
        // One field stands for the whole set, since they are created together.
        if (_collapseAction is not null)
            return;

        _launcherAction = OnLauncherClicked;
        _collapseAction = () => _collapseEmbedded?.Invoke();
        _resolveAction = OnResolveClicked;
        _openCurrentRewardAction = () => RunCommand(commands => commands.OpenCurrentReward());
        _prepareDay8AndOpenAction = () => RunCommand(commands => commands.PrepareDay8AndOpen());
        _skipDayAction = () => RunCommand(commands => commands.SkipDay());
        _prepareAllCollectedResetStateAction = () => RunCommand(commands => commands.PrepareAllCollectedResetState());
        _resetOfflineRewardProgressAction = () => RunCommand(commands => commands.ResetOfflineRewardProgress());
    }

    /// <summary>
    /// Pairs are read afresh on each pass, so a button property must not be replaced while bound:
    /// UnbindButtons would visit the new button and leave the handler on the old one.
    /// </summary>
    private IEnumerable<(Button? Button, Action? Action)> Handlers =>
    [
        (_resolveButton, _resolveAction), (LauncherButton, _launcherAction), (CollapseButton, _collapseAction),
        (OpenCurrentRewardButton, _openCurrentRewardAction), (PrepareDay8AndOpenButton, _prepareDay8AndOpenAction),
        (SkipDayButton, _skipDayAction), (PrepareAllCollectedResetStateButton, _prepareAllCollectedResetStateAction),
        (ResetOfflineRewardProgressButton, _resetOfflineRewardProgressAction),
    ];

    // Removing before adding keeps a handler from being attached twice, however often this runs.
    private void BindButtons()
    {
        // Returns without setting the flag while controls are missing, so a later call can still
        // bind.
        if (_isBound || !HasControls)
            return;

        foreach (var (button, action) in Handlers)
        {
            if (button is null || action is null)
                continue;

            button.Clicked -= action;
            button.Clicked += action;
        }

        _isBound = true;
    }

    private void UnbindButtons()
    {
        if (!_isBound)
            return;

        foreach (var (button, action) in Handlers)
        {
            if (button is not null && action is not null)
                button.Clicked -= action;
        }

        _isBound = false;
    }

    private void OnLauncherClicked()
    {
        SetPanelVisible(!_isPanelVisible);
        RefreshPanel();
    }

    /// <summary>
    /// Unlike RunCommand it does not ask for IsReady.
    /// </summary>
    private void OnResolveClicked()
    {
        if (!CanUseEmbedded || _commands is null)
            return;

        _commands.ResolveDependenciesNow();
        RefreshPanel();
    }

    /// <summary>
    /// Refreshes right after the command, so the tester need not wait up to 0.25 seconds for the
    /// result. A command that throws skips that refresh.
    /// </summary>
    private void RunCommand(Action<IOfflineRewardDebugCommands> command)
    {
        if (!TryPrepareCommand(out var commands))
            return;

        command(commands);
        RefreshPanel();
    }

    /// <summary>
    /// The out value may be null when this returns false, so callers use it after true alone.
    /// </summary>
    private bool TryPrepareCommand(out IOfflineRewardDebugCommands commands)
    {
        commands = _commands!;
        if (!CanUseEmbedded)
            return false;

        if (_commands is null)
        {
            StatusText?.Text = StatusPrefix + MissingCommands;
            LogText?.Text = "";
            return false;
        }

        // The buttons can be up to one refresh interval out of date, so readiness is checked again
        // here; the refresh then turns them off and shows the current status.
        if (!_commands.IsReady)
        {
            RefreshPanel();
            return false;
        }

        return true;
    }
}
