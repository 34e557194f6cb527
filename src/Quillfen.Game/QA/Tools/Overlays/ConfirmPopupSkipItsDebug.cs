/*
 * Waits for the game's loading to finish, then resolves services from the container and takes a
 * snapshot of their state. OnStart subscribes to the loading orchestrator, and each completed
 * pipeline retries the resolving until progress exists; success ends the subscription. The public
 * state properties change only in RefreshState, so they show the moment of its last call, not the
 * present. Messages go both to the log and to a short list of recent events.
 */
using System.Globalization;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Shell.Loading;
using Quillfen.Game.UI.Windows;
using static Quillfen.Game.Shell.GlobalKeys.UI;

namespace Quillfen.Game.QA.Tools.Overlays;

/// <summary>
/// A probe that, once the game has loaded, records the skip-it balance and whether the confirmation popup, the
/// input guard and the player's input are up, for a developer to look at.
/// </summary>
internal sealed class ConfirmPopupSkipItsDebug : Component, IInjectable
{
    public const int MaxLogLines = 12;

    private const string Tag = "[ConfirmPopupSkipItsDebug] ";

    /// <summary>
    /// Oldest first; EventLog is rebuilt from it with each message.
    /// </summary>
    private readonly List<string> _events = [];
    private Container? _container;
    private ILoadingOrchestrator? _loading;
    private IPersistentProgressService? _progress;
    private ISellContentService? _selling;
    private UISystem? _uiSystem;
    private InputGuardService? _inputGuard;
    private IInputService? _input;

    /// <summary>Read by nothing: the actions that would grant are empty.</summary>
    public int SkipItsToGrant { get; set; } = 1;

    public bool IsInjected { get; private set; }

    public bool IsWaitingForPipeline { get; private set; }

    public bool IsPopupOpen { get; private set; }

    public bool IsInputGuardBlocked { get; private set; }

    public bool IsPlayerInputEnabled { get; private set; }

    public ulong SkipItsCount { get; private set; }

    public string EventLog { get; private set; } = "";

    [Inject]
    public void Construct(Container container) => _container = container;

    /// <summary>
    /// Runs from the loading event and can also be called directly. Once injected it does nothing.
    /// An exception is logged and not passed on, and if it came before IsInjected was set, the next
    /// call tries again.
    /// </summary>
    public void ResolveDependenciesNow()
    {
        if (IsInjected)
            return;

        if (_container is null)
        {
            Log.Error(Tag + "Project context is not ready.");
            return;
        }

        try
        {
            Resolve(_container);
        }
        catch (Exception exception)
        {
            Log.Error(Tag + "Failed to resolve dependencies: " + exception.Message);
        }
    }

    public void RefreshState()
    {
        // Without progress the properties keep their last values instead of being cleared.
        if (_progress?.Progress is not { } progress)
            return;

        SkipItsCount = progress.Wallet.SkipItsCount;
        // The comparison with true turns a service not yet resolved into false.
        IsPopupOpen = _uiSystem?.HasView(Popup.ConfirmPopup) == true;
        IsInputGuardBlocked = _inputGuard?.IsBlocked == true;
        IsPlayerInputEnabled = _input?.IsPlayerInputEnabled == true;
    }

    public void GrantSkipIts()
    {
    }

    public void ResetSkipIts()
    {
    }

    public void OpenConfirmPopup()
    {
    }

    public void CheckRewardedCloseWithoutRewardInputLock()
    {
    }

    protected override void OnStart()
    {
        if (_container is null)
        {
            Log.Error(Tag + "Project context is not ready.");
            return;
        }

        try
        {
            _loading = _container.Resolve<ILoadingOrchestrator>();
            // Removing the handler first leaves a single subscription even if it was already
            // attached; removing one that is not there does nothing.
            _loading.OnPipelineLoadComplete -= OnPipelineLoadComplete;
            _loading.OnPipelineLoadComplete += OnPipelineLoadComplete;
            IsWaitingForPipeline = true;
        }
        catch (Exception exception)
        {
            Log.Error(Tag + "Failed to resolve LoadingOrchestrator: " + exception.Message);
        }
    }

    protected override void OnDestroy() => StopWaiting();

    private void OnPipelineLoadComplete(string pipeline) => ResolveDependenciesNow();

    private void Resolve(Container container)
    {
        _progress = container.Resolve<IPersistentProgressService>();
        // Returning here keeps IsInjected false and the subscription alive, so the next completed
        // pipeline tries again.
        if (_progress.Progress is null)
        {
            AddLog("Progress is not loaded yet.");
            return;
        }

        _selling = container.Resolve<ISellContentService>();
        _uiSystem = container.Resolve<UISystem>();
        _inputGuard = container.Resolve<InputGuardService>();
        _input = container.Resolve<IInputService>();
        // Set only after the last service is resolved, so a failure halfway does not count as
        // injected.
        IsInjected = true;
        StopWaiting();
        RefreshState();
        AddLog("Dependencies resolved after loading.");
    }

    private void StopWaiting()
    {
        // The orchestrator is null if OnStart failed before resolving it, and OnDestroy still
        // comes through here.
        _loading?.OnPipelineLoadComplete -= OnPipelineLoadComplete;
        IsWaitingForPipeline = false;
    }

    private void AddLog(string message)
    {
        _events.Add(string.Format(CultureInfo.InvariantCulture, "{0:HH:mm:ss} {1}", Time.LocalNow, message));
        // A thirteenth message pushes out the oldest, which keeps the text at MaxLogLines lines.
        while (_events.Count > MaxLogLines)
            _events.RemoveAt(0);

        EventLog = string.Join("\n", _events);
        Log.Info(Tag + message);
    }
}
