/*
 * Changes the booster counts directly in the player's progress and passes purchases on to
 * BoosterPurchases, which Tick drives and whose rules refer back to this service. InitializeMode
 * has to run before a booster can be used. Use is also refused in Disabled mode, while a purchase
 * is busy and after disposal. Activated boosters are held in a list here, apart from the progress,
 * until ClearActivatedBoosters empties it.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Boosters.Purchasing;
using Quillfen.Game.Purchases;

namespace Quillfen.Game.Gameplay.Boosters;

/// <summary>Owns the boosters: their stock, their activation, the feature's mode and buying one.</summary>
internal sealed class BoosterService
    : IBoosterService, IBoosterPurchaseService, IBoosterPurchaseGrant, ITickHook, IDisposable
{
    private readonly IPersistentProgressService _progress;
    private readonly IBoosterProvider _provider;
    private readonly IRemoteConfigService _remoteConfig;
    private readonly BoosterPurchases _purchases;
    private readonly List<BoosterStaticData> _activeBoosters = [];
    /// <summary>
    /// Set once a loaded config has decided the mode; from then on InitializeMode changes nothing.
    /// </summary>
    private bool _isModePinned;

    public BoosterService(
        IPersistentProgressService progress,
        IBoosterProvider provider,
        ISaveLoadService saveLoad,
        IProgressCheckpointService checkpoints,
        IBattleService battle,
        IRemoteConfigService remoteConfig)
    {
        _progress = progress;
        _provider = provider;
        _remoteConfig = remoteConfig;
        // Null when the save service does not implement the boundary. The checkpoint and the
        // purchases are given the same one.
        var boundary = saveLoad as IRuStoreProgressSaveBoundary;
        // The rules receive this service while _purchases is still null, so their constructor must
        // not read IsBusy or other members that rely on it. The announcement reads OnBoosterAdded
        // only when it is made, and so reaches handlers that subscribe later.
        _purchases = new BoosterPurchases(
            progress,
            new BoosterPurchaseRules(this, battle),
            new BoosterPurchaseCheckpoint(checkpoints, boundary),
            boundary,
            announceAdded: isCurrent => PurchaseCallbackHelper.Invoke(OnBoosterAdded, isCurrent));
    }

    public event Action<BoosterStaticData>? Activated;

    public event Action? OnBoosterAdded;

    public event Action? OnBoosterUsed;

    public event Action<BoosterPurchaseSnapshot>? OnPurchaseChanged
    {
        add => _purchases.Changed += value;
        remove => _purchases.Changed -= value;
    }

    public BoosterMode Mode { get; private set; }

    public bool IsModeInitialized { get; private set; }

    public bool IsBusy => _purchases.IsBusy;

    public BoosterPurchaseSnapshot Current => _purchases.Current;

    /// <summary>
    /// Looked up at each use, so that the counts follow the progress service if it comes to hold
    /// another progress.
    /// </summary>
    private Dictionary<BoosterType, int> Counts => _progress.Progress.Boosters.Counts;

    private bool CanUseBoosters =>
        !_purchases.IsDisposed && IsModeInitialized && Mode != BoosterMode.Disabled && !IsBusy;

    public void InitializeMode()
    {
        if (_isModePinned || _purchases.IsDisposed)
            return;

        // Set even without a loaded config: boosters then work in Baseline, the enum's zero value,
        // and a later call can still take the mode from the config.
        IsModeInitialized = true;
        if (_remoteConfig.Context is not { Status: RemoteConfigLoadStatus.Loaded } || IsBusy)
            return;

        var mode = (BoosterMode)_remoteConfig.BoosterFeatureMode;
        // A number the enum does not define, such as 7, falls back to Baseline.
        Mode = Enum.IsDefined(mode) ? mode : BoosterMode.Baseline;
        _isModePinned = true;
    }

    public int GetBoosterCountByType(BoosterType type) => Counts.GetValueOrDefault(type);

    public BoosterStaticData? ForBooster(BoosterType type) => _provider.ForBoosterByType(type);

    public void AddBooster(BoosterType type, int amount)
    {
        Counts[type] = GetBoosterCountByType(type) + amount;
        OnBoosterAdded?.Invoke();
    }

    /// <summary>
    /// Takes one from the stock without activating it or raising an event. A kind that runs out
    /// keeps its entry, at 0.
    /// </summary>
    public bool TryUseBooster(BoosterType type)
    {
        if (!CanUseBoosters || GetBoosterCountByType(type) <= 0)
            return false;

        Counts[type]--;
        return true;
    }

    public void DebugUseAndShow(BoosterType type) => TryUseBooster(type);

    public bool ActivateBooster(BoosterType type)
    {
        if (!CanUseBoosters || IsBoosterActivated(type))
            return false;

        // The stock is touched last, so a kind the provider does not know costs the player
        // nothing.
        if (ForBooster(type) is not { } booster || booster.Type != type || !TryUseBooster(type))
            return false;

        // Listed before the events go out, so that a handler already finds the booster activated
        // and its stock reduced.
        _activeBoosters.Add(booster);
        OnBoosterUsed?.Invoke();
        Activated?.Invoke(booster);
        return true;
    }

    public bool IsBoosterActivated(BoosterType type) => _activeBoosters.Exists(booster => booster.Type == type);

    public void ClearActivatedBoosters() => _activeBoosters.Clear();

    public bool HasAnyBoosters() => Counts.Values.Any(count => count > 0);

    /// <summary>
    /// A kind that is already active does not count, however many are left, because ActivateBooster
    /// would refuse it.
    /// </summary>
    public bool HasAnyBoostersForActivation() => Counts.Any(stock => stock.Value > 0 && !IsBoosterActivated(stock.Key));

    public bool TryBuyOne(
        BoosterType type, BoosterPurchaseEntry entry, out long operationId, out BoosterPurchaseRejection rejection) =>
        _purchases.TryBuyOne(type, entry, out operationId, out rejection);

    public bool CanRetry(long operationId) => _purchases.CanRetry(operationId);

    public bool Retry(long operationId) => _purchases.Retry(operationId);

    /// <summary>
    /// Holds back one booster while its purchase is unconfirmed: a stored 3 shows as 2, and 0 stays
    /// 0. Missing progress also shows as 0, where GetBoosterCountByType would throw.
    /// </summary>
    public int GetDisplayCount(BoosterType type)
    {
        var stored = _progress.Progress?.Boosters?.Counts.GetValueOrDefault(type) ?? 0;
        return _purchases.HasUnconfirmed(type) ? Math.Max(0, stored - 1) : stored;
    }

    /// <summary>
    /// Replaces the whole stock rather than adding to it, so a kind absent from the argument loses
    /// its entry. The checks all come before the clearing, and a rejected argument leaves the stock
    /// as it was. No event is raised here; NotifyPurchaseCommitted does that separately.
    /// </summary>
    public void ApplyPurchasedCounts(IReadOnlyDictionary<BoosterType, int> counts)
    {
        ArgumentNullException.ThrowIfNull(counts);
        var checkedCounts = new Dictionary<BoosterType, int>();
        foreach (var (type, count) in counts)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(count, nameof(counts));
            if (!checkedCounts.TryAdd(type, count))
                throw new ArgumentException("Purchase counts contain duplicate boosters.");
        }

        if (ReferenceEquals(counts, Counts))
            throw new ArgumentException("Purchase counts must be an independent snapshot.");

        Counts.Clear();
        foreach (var (type, count) in checkedCounts)
            Counts[type] = count;
    }

    public void NotifyPurchaseCommitted() => PurchaseCallbackHelper.Invoke(OnBoosterAdded);

    public void Tick() => _purchases.Tick();

    public void Dispose() => _purchases.Dispose();
}
