using Quillfen.Engine.Async;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Purchasing;

namespace Quillfen.Game.QA.Tools.Boosters;

/// <summary>
/// Drives the real booster purchase against a save of its own in a throw-away folder, so that buying, saving, a held
/// or failed save, a retry and a reload can be tried without the player's save or the running game. The caller pumps
/// it; nothing moves between pumps but the private writer.
/// </summary>
internal sealed partial class BoosterPurchaseQaSession(BoosterMode mode, bool isEnabled, BackgroundWork background)
    : IDisposable
{
    private const string NotReady = "Initialize and pump the isolated QA session first.";
    private const int JournalLength = 12;

    private readonly BoosterPurchaseQaProvider _provider = new();
    private readonly Queue<string> _events = new();
    private BoosterQaBackend? _backend;
    private Wallet? _wallet;
    private Task? _cleanup;
    private string _root = "";
    private string _storage = "";
    private string? _failureCode;
    private BoosterType _selectedType = BoosterType.Fire;
    private ulong _baselineRubies;
    private int _baselineStock;
    private int _retiredFailureCount;
    private bool _isInitialized;
    private bool _isReady;
    private bool _isReloading;
    private bool _isDisposed;

    public BoosterMode Mode { get; } = mode;

    public bool IsInitialized => _isInitialized && !_isDisposed;

    public bool IsReady => _isReady && !_isDisposed;

    public bool IsReloading => _isReloading && !_isDisposed;

    public bool IsHolding => _backend?.WriteControl.IsHolding == true;

    public bool IsBusy => IsReady && _backend!.Boosters.IsBusy;

    public string StoragePath => _storage;

    public string? FailureCode =>
        _failureCode ?? (_backend?.Worker.ObserverFailure is not null ? "qa_write_control_failed" : null);

    /// <summary>The deletion of the folder after the writer has stopped, once the session is disposed.</summary>
    public Task Cleanup => _cleanup ?? Task.CompletedTask;

    /// <summary>The private progress root, or none before the first load.</summary>
    public PlayerProgress? Progress => _backend?.Progress.Progress;

    public BoosterPurchaseSnapshot Current => _backend?.Boosters.Current ?? default;

    public int InjectedFailureCount => _retiredFailureCount + (_backend?.WriteControl.InjectedFailureCount ?? 0);

    public int WalletEvents { get; private set; }

    public int StockEvents { get; private set; }

    public int ActivationEvents { get; private set; }

    public int PurchaseEvents { get; private set; }

    public IReadOnlyCollection<string> Events => _events;

    public void Initialize()
    {
        if (!isEnabled)
            throw new InvalidOperationException("Booster QA is disabled in Release.");
        ObjectDisposedException.ThrowIf(_isDisposed, this);
        if (_isInitialized)
            throw new InvalidOperationException("The isolated QA session is already initialized.");

        (_root, _storage) = BoosterQaOwnedStorage.Choose();
        BoosterQaOwnedStorage.RequireOwned(_root, _storage);
        Directory.CreateDirectory(_storage);
        _provider.Initialize();

        // The folder is new, so the progress that it loads is a new player's: no rubies, no boosters.
        (_baselineRubies, _baselineStock) = (0, 0);
        _backend = BoosterQaBackend.Compose(_root, _storage, Mode, _provider, background);
        _isInitialized = true;
    }

    /// <summary>Sets the private balance and the stock of one kind, and takes them as the new baselines.</summary>
    public void Configure(BoosterType type, ulong rubies, int stock)
    {
        var backend = RequireIdle();
        ArgumentOutOfRangeException.ThrowIfNegative(stock);
        var progress = backend.Progress.Progress;
        progress.Wallet.HardMoneyCount = rubies;
        progress.Boosters.Counts[type] = stock;
        backend.Saves.SaveProgress();
        _selectedType = type;
        (_baselineRubies, _baselineStock) = (rubies, stock);
    }

    public bool Buy(BoosterType type, BoosterPurchaseEntry entry, out BoosterPurchaseRejection rejection)
    {
        var backend = RequireReady();
        _selectedType = type;
        return backend.Boosters.TryBuyOne(type, entry, out _, out rejection);
    }

    /// <summary>Writes the current purchase's save again, when it asks for that.</summary>
    public bool Retry() => RequireReady().Boosters.Retry(Current.OperationId);

    public void ArmDelay(float seconds) => RequireReady().WriteControl.ArmDelay(seconds);

    public void ReleaseDelay() => _backend?.WriteControl.Release();

    public void ArmFailure() => RequireReady().WriteControl.ArmFailure();

    /// <summary>Adds boosters from outside any purchase, as a reward would.</summary>
    public void Grant(BoosterType type, int amount)
    {
        var backend = RequireReady();
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(amount);
        backend.Boosters.AddBooster(type, amount);
    }

    /// <summary>Stops the writer, so that the next pumps read the folder back into a new composition.</summary>
    public void Reload()
    {
        var backend = RequireIdle();
        Unsubscribe();
        _isReady = false;
        _isReloading = true;
        backend.Boosters.Dispose();
        backend.Worker.Dispose();
    }

    private BoosterQaBackend RequireReady() =>
        IsReady && _backend is { } backend ? backend : throw new InvalidOperationException(NotReady);

    private BoosterQaBackend RequireIdle()
    {
        var backend = RequireReady();
        if (backend.Boosters.IsBusy)
            throw new InvalidOperationException("Finish the current purchase's save or retry it first.");

        return backend;
    }

    private void Journal(string entry)
    {
        if (_events.Count == JournalLength)
            _events.Dequeue();

        _events.Enqueue(entry);
    }

    private int StockOf(BoosterType type) => Progress?.Boosters?.Counts.GetValueOrDefault(type) ?? 0;
}
