using Quillfen.Engine.Async;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Save.Reset;
using Quillfen.Game.Shell.Builds;

namespace Quillfen.Game.QA.Tools.Reset;

/// <summary>
/// Lets a tester wipe what the game keeps on this device: seven quick taps on its button erase the progress, the
/// live-ops files and every preference, and quit, so that the next start is a new player. A release build never
/// offers it, whatever screen carries it. Losing focus, pausing or the button going out of use starts the count again.
/// </summary>
internal sealed class SecretDataResetButton : Component
{
    private readonly RapidResetTapSequence _tapSequence = new();
    private Action? _clickAction;
    private LocalGameDataResetService? _resetService;
    private LocalGameDataResetRuntime? _runtime;
    private IProgressStorageReset? _storageReset;
    private AppLifecycle? _lifecycle;
    private BuildType _build = BuildType.Release;
    private bool _isListening;

    /// <summary>The button whose clicks count; the one on the same node when none is given.</summary>
    public Button? Button { get; set; }

    public void Construct(IProgressStorageReset? storageReset, LocalGameDataResetRuntime runtime, BuildType build)
    {
        _storageReset = storageReset;
        _runtime = runtime;
        _build = build;
    }

    public void HandleClick()
    {
        if (!_isListening || !IsRunning || Button is not { IsUsable: true })
        {
            _tapSequence.Reset();
            return;
        }

        if (!_tapSequence.RegisterTap(Time.Monotonic))
            return;

        StartReset();
    }

    protected override void OnCreate() => Prepare();

    protected override void OnEnable()
    {
        Prepare();
        _tapSequence.Reset();
        if (Button is not null)
        {
            Button.Clicked -= _clickAction;
            Button.Clicked += _clickAction;
        }

        _lifecycle = GameEngine.Current.Lifecycle;
        _lifecycle.FocusChanged += ForgetOnFocusLost;
        _lifecycle.PauseChanged += ForgetOnPause;
        _isListening = true;
    }

    protected override void OnDisable()
    {
        _isListening = false;
        _tapSequence.Reset();
        Button?.Clicked -= _clickAction;
        if (_lifecycle is not null)
        {
            _lifecycle.FocusChanged -= ForgetOnFocusLost;
            _lifecycle.PauseChanged -= ForgetOnPause;
        }
    }

    protected override void OnUpdate()
    {
        if (Button is { IsUsable: false })
            _tapSequence.Reset();
    }

    private void Prepare()
    {
        Button ??= Node.Find<Button>();
        _clickAction ??= HandleClick;
    }

    // A release build carries no way to wipe a player's game, and a start that fails says so in the log.
    private void StartReset()
    {
        if (_build == BuildType.Release || _runtime is null)
        {
            Log.Warning($"[LocalDataReset] The hidden reset is not offered in a {_build} build.");
            _tapSequence.Reset();
            return;
        }

        try
        {
            _resetService ??= _runtime.CreateService(_storageReset);
            _resetService.RequestResetAsync().Forget(failure =>
                Log.Exception(failure, $"[LocalDataReset] The local data reset failed: {failure.Message}"));
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[LocalDataReset] The local data reset could not start: {exception.Message}");
            _tapSequence.Reset();
        }
    }

    private void ForgetOnFocusLost(bool hasFocus)
    {
        if (!hasFocus)
            _tapSequence.Reset();
    }

    private void ForgetOnPause(bool isPaused)
    {
        if (isPaused)
            _tapSequence.Reset();
    }
}
