using Quillfen.Game.Data.Progress;
using Quillfen.Game.Purchases.Launching;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Platform.Stores.Package;

namespace Quillfen.Game.Purchases.Core;

/// <summary>What every part of the purchase service shares: how far the session has come, and its registers.</summary>
internal sealed class PurchaseContext
{
    private readonly IPersistentProgressService _progressService;

    public PurchaseContext(IPersistentProgressService progressService)
    {
        _progressService = progressService;
        Events = new PurchaseEvents(() => !IsSessionDisposed);
    }

    /// <summary>Some work could not be finished now, and the retry loop should look at it.</summary>
    public event Action? WorkLeft;

    /// <summary>A tap's order is held until its record is on disk, and the retry loop should move it on at once.</summary>
    public event Action? OrderHeld;

    public PlayerProgress? Progress => _progressService.Progress;

    /// <summary>There is a progress, with the branches that permanent grants write.</summary>
    public bool IsProgressLoaded => Progress is { GameSettings: not null, SpeedGameData: not null };

    public PurchaseEvents Events { get; }
    public PurchaseSessionTracker Sessions { get; } = new();
    public PurchaseOperationTracker Operations { get; } = new();
    public PendingLaunches Launches { get; } = new();
    public FinancialJournals Journals { get; } = new();

    /// <summary>Null until the service is initialised.</summary>
    public PackageServices? Package { get; set; }

    public bool IsInitialized => Package is not null;
    public bool IsReadyProducts { get; set; }
    public bool IsReadyPurchase { get; set; }

    /// <summary>Unlike <see cref="IsReadyPurchase"/>, this is lowered again while the catalogue is reloaded.</summary>
    public bool HasReconciledPurchases { get; set; }

    public bool HasSessionLoadFailed { get; set; }
    public bool IsSessionDisposed { get; set; }

    public bool IsLoaded => IsInitialized && IsReadyProducts && IsReadyPurchase;
    public bool IsBroken => HasSessionLoadFailed || IsSessionDisposed;
    public bool IsOpenForSale => IsLoaded && !IsBroken;
    public bool IsReconciled => HasReconciledPurchases && !IsBroken;

    /// <summary>Work that began under another progress is neither granted, announced nor confirmed.</summary>
    public bool IsOwnerCurrent(PlayerProgress? owner) => owner == Progress;

    public void EnsurePermanentPurchaseRetry() => WorkLeft?.Invoke();

    public void NotifyOrderHeld() => OrderHeld?.Invoke();

    public void NotifySessionLoadFailed()
    {
        HasSessionLoadFailed = true;
        Sessions.NotifyReadinessChanged();
    }

    public void NotifyPurchaseStatusChanged()
    {
        Events.RaisePurchaseStatusChanged();
        Events.NotifyAttemptStatusChanged();
        Sessions.NotifyReadinessChanged();
    }
}

/// <summary>The three faces of the package store.</summary>
internal sealed record PackageServices(IPackageStore Store, IPackageProducts Products, IPackagePurchases Purchases);
