using System.Globalization;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.OfflineRewards.Configuration;
using Quillfen.Game.Shell.Loading;
using Quillfen.Game.Shell.Services.NetworkTime;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.OfflineRewards.QA;

/// <summary>
/// The testers' harness of the daily reward. It puts the live cycle into a chosen state (a day claimable, the next
/// day, every day collected and due for reset, a fresh cycle), opens the real popup on it and runs self-checks against
/// the live service. Only the QA host may switch it on: until the host configures it, it is never ready and every
/// command does nothing.
/// </summary>
internal sealed partial class OfflineRewardServiceTest : Component, IOfflineRewardDebugCommands, IInjectable
{
    public const int Day3 = 3;
    public const int Day8 = 8;
    public const int MaxLogLines = 16;
    public const int DemoRewardDay = 3;
    public const string StatusWaitingForContainer = "Waiting for project container";
    public const string StatusWaitingForProgress = "Waiting for progress";
    public const string StatusReady = "Ready";
    public const string StatusNoActiveReward = "No active reward";
    public const string StatusResetComplete = "Reset complete";

    private const string Tag = "[OfflineRewardServiceTest] ";

    private readonly List<string> _events = new(MaxLogLines);
    private readonly List<string> _validationWarnings = new(MaxLogLines);
    private Container? _container;
    private string _runtimeStatus = StatusWaitingForContainer;
    private bool _isEmbedded;
    private Func<bool>? _canUseEmbedded;

    private OfflineRewardService? _offlineRewardService;
    private OfflineRewardConfig? _offlineRewardConfig;
    private IPersistentProgressService? _progressService;
    private ISaveLoadService? _saveLoadService;
    private UISystem? _uiSystem;
    private IBoosterService? _boosterService;
    private INetworkTimeService? _networkTimeService;
    private ILoadingOrchestrator? _loadingOrchestrator;

    /// <summary>The day that <see cref="PrepareSelectedDay"/> prepares.</summary>
    public int TargetDay { get; set; } = Day3;

    /// <summary>The kind given to prepared booster rewards; <see cref="BoosterType.None"/> draws one at random.</summary>
    public BoosterType ForcedBoosterType { get; set; } = BoosterType.Fire;

    /// <summary>Preparing day 3 or day 8 turns that day into a booster reward.</summary>
    public bool ForceBoosterShapeForBoosterDays { get; set; } = true;

    public bool SaveProgressAfterMutation { get; set; } = true;

    public bool ClosePopupsBeforeOpen { get; set; } = true;

    /// <summary>Where claim effects start; the harness's own node when unset.</summary>
    public Node? FxFrom { get; set; }

    public Node? FxTo { get; set; }

    public bool IsInjected { get; private set; }

    public OfflineRewardQaInspection Inspection { get; } = new();

    public string EventLog { get; private set; } = "";

    public string LastCheckResult { get; private set; } = "";

    public string StoredSelectedRewardSnapshot { get; set; } = "";

    public IReadOnlyList<string> ValidationWarnings => _validationWarnings;

    public bool IsReady =>
        _isEmbedded
        && _canUseEmbedded?.Invoke() == true
        && IsInjected
        && _loadingOrchestrator is not { IsLoading: true }
        && _offlineRewardService is not null
        && _offlineRewardConfig is not null
        && _progressService?.Progress is not null
        && _saveLoadService is not null
        && _uiSystem is not null
        && _boosterService is not null
        && _networkTimeService is not null;

    private PlayerProgress Progress => _progressService!.Progress;

    private bool IsConfiguredAndAllowed => _isEmbedded && _canUseEmbedded?.Invoke() == true;

    private bool HasEveryDependency =>
        _offlineRewardService is not null
        && _offlineRewardConfig is not null
        && _progressService is not null
        && _saveLoadService is not null
        && _uiSystem is not null
        && _boosterService is not null
        && _networkTimeService is not null;

    [Inject]
    public void Construct(Container container) => _container = container;

    /// <summary>Called once by the QA host, before the harness first becomes active.</summary>
    public void ConfigureEmbedded(Func<bool> canUseCommands)
    {
        _canUseEmbedded = canUseCommands;
        _isEmbedded = true;
    }

    public string GetStatus()
    {
        if (_container is null)
            return StatusWaitingForContainer;

        if (!IsInjected)
            return StatusWaitingForProgress;

        return string.IsNullOrWhiteSpace(_runtimeStatus) ? StatusReady : _runtimeStatus;
    }

    public string GetLog()
    {
        if (!string.IsNullOrWhiteSpace(EventLog))
            return EventLog;

        return string.IsNullOrWhiteSpace(LastCheckResult) ? "" : LastCheckResult;
    }

    /// <summary>
    /// Resolution happens only here, from the panel's button: the harness never watches the loading on its own.
    /// </summary>
    public void ResolveDependenciesNow()
    {
        if (!IsConfiguredAndAllowed || IsInjected)
            return;

        if (_container is null)
        {
            _runtimeStatus = StatusWaitingForContainer;
            Log.Error(Tag + "Project container is not ready.");
            return;
        }

        try
        {
            ResolveFrom(_container);
        }
        catch (Exception exception)
        {
            Log.Error(Tag + "Failed to resolve dependencies: " + exception.Message);
        }
    }

    private void ResolveFrom(Container container)
    {
        _loadingOrchestrator = container.Resolve<ILoadingOrchestrator>();
        if (_loadingOrchestrator.IsLoading)
        {
            _runtimeStatus = StatusWaitingForProgress;
            return;
        }

        if (container.Resolve<IPersistentProgressService>().Progress is null)
        {
            _runtimeStatus = StatusWaitingForProgress;
            AddLog("Progress is not loaded yet.");
            return;
        }

        _offlineRewardService = container.Resolve<OfflineRewardService>();
        _offlineRewardConfig = container.Resolve<OfflineRewardConfig>();
        _progressService = container.Resolve<IPersistentProgressService>();
        _saveLoadService = container.Resolve<ISaveLoadService>();
        _uiSystem = container.Resolve<UISystem>();
        _boosterService = container.Resolve<IBoosterService>();
        _networkTimeService = container.Resolve<INetworkTimeService>();
        IsInjected = true;
        RefreshState();
        AddLog("Dependencies resolved after loading.");
        _ = FetchNetworkTimeIfMissingAsync();
    }

    // Only the board asks for network time, so on a profile still in the tutorial none has ever been fetched and
    // every preparation would refuse. The harness asks once itself, and says when the answer lands.
    private async Task FetchNetworkTimeIfMissingAsync()
    {
        if (_networkTimeService!.LastFetchedTime is not null)
            return;

        AddLog("Network time requested.");
        try
        {
            var time = await _networkTimeService.GetNetworkTimeAsync();
            RefreshState();
            AddLog(time is null ? "Network time is still missing." : Text($"Network time fetched: {time:O}."));
        }
        catch (Exception exception)
        {
            Log.Warning(Tag + "Network time request failed: " + exception.GetType().Name);
        }
    }

    /// <summary>
    /// Whether a command may act now. Missing dependencies or progress are reported, never thrown; a progress that
    /// lacks its reward cycle or its boosters gets empty ones.
    /// </summary>
    private bool CanUse()
    {
        if (!IsConfiguredAndAllowed)
            return false;

        if (!HasEveryDependency)
        {
            _runtimeStatus = _container is null ? StatusWaitingForContainer : StatusWaitingForProgress;
            Log.Error(Tag + "Dependencies are not resolved. Wait for loading or use ResolveDependenciesNow.");
            return false;
        }

        if (_progressService!.Progress is not { } progress)
        {
            _runtimeStatus = StatusWaitingForProgress;
            Log.Error(Tag + "Player progress is not loaded.");
            return false;
        }

        progress.OfflineRewardProgress ??= new();
        progress.Boosters ??= new();
        return true;
    }

    private void AddLog(string message)
    {
        _events.Add(string.Format(CultureInfo.InvariantCulture, "{0:HH:mm:ss} {1}", Time.LocalNow, message));
        while (_events.Count > MaxLogLines)
            _events.RemoveAt(0);

        EventLog = string.Join("\n", _events);
        Log.Info(Tag + message);
    }

    private void SetCheckResult(bool passed, string message)
    {
        LastCheckResult = (passed ? "PASS: " : "FAIL: ") + message;
        AddLog(LastCheckResult);
    }

    private void SaveIfRequested()
    {
        if (SaveProgressAfterMutation)
            _saveLoadService!.SaveProgress();
    }

    private static string Text(FormattableString text) => FormattableString.Invariant(text);
}
