/*
 * Holds the state and plumbing of the purchase chain service: its dependencies, the published
 * configuration, the events and the teardown. Events of the inner service and of the runtime serve
 * as signals only; the handlers read a fresh snapshot through ReadSnapshot, so subscribers get
 * this chain's availability reasons and not the inner ones. Configuration is captured on demand
 * and mapped again only when the provider hands out another object. Readiness has to be configured
 * before initialization, and after Dispose the service reports itself as not current.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Engine.Injection;
using Quillfen.Game.Chains.Analytics;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy.Runtime;
using Quillfen.Game.Chains.Purchases;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Legacy.Purchase;

/// <summary>
/// Owns "purchase-chain" as remote configuration defines it: the read model and commands its window and HUD use, over
/// a private chain feature service, with the checks of the legacy setting and a tick that recovers free claims,
/// stages configuration changes, opens new cycles and closes expired ones.
/// </summary>
internal sealed partial class LegacyPurchaseChainService(
    LegacyChainRuntime runtime,
    ILiveOpsClock clock,
    IPurchaseChainConfigProvider config,
    IBoosterPurchaseGrant? boosters = null,
    IIAPService? iap = null,
    ICurrencyGrantPublisher? currencyGrantPublisher = null,
    ChainCommittedAnalyticsObserver? analytics = null)
    : IChainReadModel, IChainContentReadModel, IChainCommandService, IChainFreeClaimDiagnostics,
        IChainRewardFeedbackSource, IChainPurchaseCycleAdmission, IChainPurchaseRecoveryCommands, ITickHook, IDisposable
{
    public const string PurchaseChainId = "purchase-chain";
    public const string ConfigVersion = "legacy-sale-content";

    private const string NotInitialized = "chain.purchase-not-initialized";

    private readonly LegacyChainRuntime _runtime = runtime;
    private readonly ILiveOpsClock _clock = clock;
    private readonly IPurchaseChainConfigProvider _config = config;
    private readonly IBoosterPurchaseGrant? _boosters = boosters;
    private readonly IIAPService? _iap = iap;
    private readonly ICurrencyGrantPublisher? _currencyGrantPublisher = currencyGrantPublisher;
    private readonly ChainCommittedAnalyticsObserver? _analytics = analytics;
    private ChainFeatureService? _commands;
    private ChainPurchaseAdapter? _purchases;
    private ChainDefinitionSD? _definition;
    /// <summary>
    /// The last captured object that went through the mapper, whether or not it mapped; it is
    /// compared by reference.
    /// </summary>
    private PurchaseChainConfigSD? _validatedConfig;
    private ChainDefinitionSD? _publishedDefinition;
    private PurchaseChainConfigSD? _lastUiConfig;
    private Func<bool>? _isGameplayReady;
    private bool _isDisposed;
    /// <summary>
    /// No tick can compute this value, since a second is either -1 or taken from the clock, so the
    /// first tick that reaches the comparison publishes.
    /// </summary>
    private long _lastUiSecond = long.MinValue;
    private long _lastTickGeneration = -1;

    public event Action<ChainSnapshot>? OnSnapshotChanged;

    public event Action<ChainSnapshot>? OnRewardGranted;

    public string ChainId => PurchaseChainId;

    public string Status { get; private set; } = NotInitialized;

    public bool IsInitialized => _commands is not null;

    /// <summary>
    /// Goes false as soon as the runtime is no longer current, even though the inner service still
    /// exists.
    /// </summary>
    public bool IsCurrent => !_isDisposed && IsInitialized && _runtime.IsCurrent;

    public void ConfigureReadiness(Func<bool>? isGameplayReady)
    {
        // A late change is refused by throwing, so the check cannot be swapped once the inner
        // service exists.
        if (IsInitialized)
            throw new InvalidOperationException("Configure purchase chain readiness before initialization.");
        _isGameplayReady = isGameplayReady;
    }

    public bool TryReadDefinition(string? chainId, [NotNullWhen(true)] out ChainDefinitionSD? definition,
        out string? reason)
    {
        definition = null;
        // Stands when the chain is not current or the id is another one, because the store is then
        // not asked; otherwise the store's own reason replaces it.
        reason = "chain.purchase-content-unavailable";
        return IsCurrent && chainId == PurchaseChainId
            && _runtime.Store.TryRead(chainId, out definition, out _, out reason);
    }

    /// <summary>
    /// The published configuration mapped into this chain's identity; each captured object is mapped once.
    /// </summary>
    private bool TryReadPublishedConfig([NotNullWhen(true)] out PurchaseChainConfigSD? published, out bool isCurrent)
    {
        published = null;
        isCurrent = false;
        // Mapping needs the config version of the held definition, so without one nothing counts
        // as published.
        if (_definition is null || !_config.TryCapture(out var captured, out _) || captured is null)
            return false;

        if (!ReferenceEquals(captured, _validatedConfig))
        {
            // Set before mapping, so an object that fails to map is not tried again on each read;
            // the null definition it leaves keeps answering false.
            _validatedConfig = captured;
            new PurchaseChainDefinitionMapper().TryMap(captured, PurchaseChainId, _definition.ConfigVersion,
                out _publishedDefinition, out _);
        }

        if (_publishedDefinition is null)
            return false;

        published = captured;
        // A disabled configuration is still returned as published, with isCurrent false: its
        // bindings can be read, while ReadSnapshot reports chain.purchase-config-unavailable.
        isCurrent = captured.IsEnabled;
        return true;
    }

    private bool IsConfigCurrent() => TryReadPublishedConfig(out _, out var isCurrent) && isCurrent;

    private void PublishChange()
    {
        var snapshot = ReadSnapshot(PurchaseChainId);
        ChainSnapshotNotifications.Publish(OnSnapshotChanged, snapshot);
    }

    private void HandleChanged(ChainSnapshot snapshot)
    {
        // A snapshot without state names no chain, so it is taken as concerning this one.
        if (snapshot.State?.ChainId == PurchaseChainId || snapshot.State is null)
            PublishChange();
    }

    private void HandleGrant(ChainSnapshot snapshot)
    {
        // Unlike PublishChange, this stays silent when the service is not current, since the
        // snapshot read here would then be a closed one with no reward to show.
        if (IsCurrent && (snapshot.State is null || snapshot.State.ChainId == PurchaseChainId))
            PurchaseCallbackHelper.Invoke(OnRewardGranted, ReadSnapshot(PurchaseChainId));
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        // Set before the teardown, so that IsCurrent is already false for anything that calls back
        // during it.
        _isDisposed = true;
        // The runtime is only unsubscribed from, while the inner service is disposed below.
        // Without this the runtime would go on calling, and keeping alive, a disposed object.
        _runtime.OnPurchaseCommitted -= HandleGrant;
        if (_commands is { } commands)
        {
            commands.OnSnapshotChanged -= HandleChanged;
            commands.OnRewardGranted -= HandleGrant;
            commands.Dispose();
        }

        OnSnapshotChanged = null;
        OnRewardGranted = null;
    }
}
