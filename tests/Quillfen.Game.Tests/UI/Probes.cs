/*
 * Supplies the presenters and views that the window tests open in place of the game's own. The
 * presenters write their calls into a shared ProbeLog, and the views record what they were shown
 * with or why they closed. A popup gets its presenter in Show, where PresenterUtils.Setup fills
 * the _presenter field, and gives it up in Hide, where Teardown is called before the base hide
 * begins.
 */
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Tests.UI;

/// <summary>What the probes did, and what they are told to do.</summary>
internal sealed class ProbeLog : List<string>
{
    public bool IsBusy { get; set; }
}

internal sealed class ProbePresenter(UISystem windows, ProbeLog log, string id) : IPresenter
{
    public event Action? Changed;

    public void Start() => log.Add($"start {id}");

    public void Stop() => log.Add($"stop {id}");

    public void OnCloseButtonClicked()
    {
        log.Add($"close {id}");
        // Raised before the stop, while the view still holds its presenter, since Render fails the
        // test when it finds none.
        Changed?.Invoke();
        if (!log.IsBusy)
            windows.Stop(id);
    }
}

/// <summary>A presenter that serves every start of its id, each for the fighter that the start names.</summary>
internal sealed class KeptProbePresenter(ProbeLog log, int fighter = 0) : IReusablePresenter
{
    /// <summary>
    /// Begins as the constructor's fighter, which is 0 when the start's arguments hold no int, and
    /// is replaced by Reuse.
    /// </summary>
    private int _fighter = fighter;

    public event Action? Changed;

    public void Start() => log.Add($"start {_fighter}");

    public void Stop()
    {
        log.Add($"stop {_fighter}");
        Changed?.Invoke();
    }

    /// <summary>
    /// Takes exactly one int: [2] stores 2 and returns true, while ["no fighter"] returns false and
    /// leaves the field, so that a new presenter has to be made.
    /// </summary>
    public bool Reuse(object?[]? arguments)
    {
        if (arguments is not [int fighter])
            return false;

        _fighter = fighter;
        return true;
    }
}

/// <summary>A presenter made ahead with its view, which says when it is made, makes ahead and starts.</summary>
internal sealed class PreparedProbePresenter : StillPresenter, IPreparedPresenter
{
    private readonly ProbeLog _log;

    public PreparedProbePresenter(ProbeLog log)
    {
        _log = log;
        log.Add("made");
    }

    public void PrepareAhead() => _log.Add("prepared");

    public override void Start() => _log.Add("start");

    /// <summary>
    /// Serves only a start without arguments; null and an empty array both count as none.
    /// </summary>
    public bool Reuse(object?[]? arguments) => arguments is null or [];
}

/// <summary>A popup that takes whatever presenter it is shown with, and is built once and shown again.</summary>
internal sealed class KeptProbePopup : PopupBase, IReusableView
{
    private IPresenter? _presenter;

    public IPresenter? ShownWith { get; private set; }

    public static KeptProbePopup Build() => Kit.Popup<KeptProbePopup>("SettingsText", _ => Kit.Text("Music"));

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        PresenterUtils.Setup(extraData, Id, StillPresenter.NothingToRedraw, ref _presenter);
        ShownWith = _presenter;
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, StillPresenter.NothingToRedraw);
        base.Hide(endCallback);
    }
}

internal sealed class ProbePopup : PopupBase
{
    private ProbePresenter? _presenter;

    public PopupCloseReason? ClosedBy { get; private set; }

    /// <summary>
    /// Keeps each close in order, so a popup that reports twice is caught, where ClosedBy would
    /// only be overwritten.
    /// </summary>
    public List<PopupCloseReason> Closes { get; } = [];

    public static ProbePopup Build() => Kit.Popup<ProbePopup>("SettingsText", _ => Kit.Text("Music"));

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        if (PresenterUtils.Setup(extraData, Id, Render, ref _presenter))
            Listen(CloseButton, _presenter.OnCloseButtonClicked);
    }

    public override void Hide(Action? endCallback = null)
    {
        // Teardown comes first so that the presenter is stopped at once and not when the hide
        // animation ends.
        PresenterUtils.Teardown(ref _presenter, Render);
        base.Hide(endCallback);
    }

    protected override void OnClosed(PopupCloseReason reason)
    {
        ClosedBy = reason;
        Closes.Add(reason);
    }

    private void Render() => Assert.NotNull(_presenter);
}

internal sealed class ProbeWindow : WindowBase, IChildPresenterRequest
{
    /// <summary>
    /// Filled by a test's set-up, before the window is shown and its children are asked for.
    /// </summary>
    public List<ChildPresenterSpecification> Wanted { get; } = [];

    public ViewData? Received { get; private set; }

    public static ProbeWindow Build() => Kit.Window<ProbeWindow>(_ => Kit.Layer());

    public IEnumerable<ChildPresenterSpecification> GetChildPresenters() => Wanted;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        Received = extraData;
    }
}
