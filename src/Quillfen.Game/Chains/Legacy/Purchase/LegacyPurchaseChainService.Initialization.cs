/*
 * Brings the purchase chain into service. TryInitialize finds the player's progress, takes the
 * stored definition or maps the published one, hands it to the runtime and reads it back, then
 * Start builds and wires the command service. A failed attempt returns before Start, so it can be
 * repeated; after success, further calls only report whether the service is still current.
 */
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Service;

namespace Quillfen.Game.Chains.Legacy.Purchase;

internal sealed partial class LegacyPurchaseChainService
{
    private bool TryInitialize(out string? reason)
    {
        reason = Status;
        if (_isDisposed)
            return false;
        // Going on from here twice would run Start again and subscribe HandleGrant to the runtime
        // a second time.
        if (IsInitialized)
        {
            reason = IsCurrent ? null : "chain.legacy-owner-changed";
            return IsCurrent;
        }

        var root = _runtime.Store.Progress ?? ProgressRoot();
        if (root is null)
            return false;
        if (!TryChooseDefinition(root, out var definition, out var time, out reason))
            return false;
        // The order matters: the definition is ensured and the journal initialized before the
        // store is read.
        if (!_runtime.TryEnsureDefinition(definition, time, out reason) || !_runtime.TryInitializeJournal(out reason)
            || !_runtime.Store.TryRead(PurchaseChainId, out _definition, out _, out reason))
        {
            Status = reason ?? Status;
            return false;
        }

        Start();
        Status = "chain.purchase-ready";
        reason = null;
        PublishChange();
        return true;
    }

    private Data.Progress.PlayerProgress? ProgressRoot() => _runtime.LiveProgress;

    /// <summary>
    /// A chain already stored is taken as it is; a new one waits for gameplay and a published configuration.
    /// </summary>
    private bool TryChooseDefinition(
        Data.Progress.PlayerProgress root,
        out ChainDefinitionSD? definition,
        out ChainTimeSample time,
        out string? reason)
    {
        // A stored chain keeps this empty sample; the clock is read only for a newly mapped
        // definition.
        time = new ChainTimeSample(0, false);
        if (_runtime.Profile.TryReadRetainedDefinition(root, PurchaseChainId, out definition, out _))
        {
            reason = null;
            return true;
        }

        if (!IsGameplayReady())
        {
            Status = "chain.legacy-gameplay-not-ready";
            reason = Status;
            return false;
        }

        if (!_config.TryCapture(out var config, out reason) || config is not { IsEnabled: true })
            return false;
        if (!new PurchaseChainDefinitionMapper().TryMap(config, PurchaseChainId, ConfigVersion, out definition,
            out reason))
            return false;

        time = _runtime.CaptureTime();
        return true;
    }

    private bool IsGameplayReady()
    {
        try
        {
            // No delegate counts as ready, while one that throws counts as not ready and leaves
            // initialization to a later attempt.
            return _isGameplayReady?.Invoke() ?? true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private void Start()
    {
        var commands = new ChainFeatureService(
            _runtime.Store, _runtime.RewardScope, null, _clock, _boosters, _iap, null, null, _currencyGrantPublisher);
        // Cycles and delivery are set before Initialize. The handlers are attached after it, so
        // changes raised inside it do not reach them; TryInitialize publishes one itself once
        // _commands is set.
        commands.ConfigurePurchaseCycles(_config, this);
        commands.SetDeliveryEnabled(true);
        commands.Initialize();
        commands.OnSnapshotChanged += HandleChanged;
        commands.OnRewardGranted += HandleGrant;
        _runtime.OnPurchaseCommitted += HandleGrant;
        _commands = commands;
    }
}
