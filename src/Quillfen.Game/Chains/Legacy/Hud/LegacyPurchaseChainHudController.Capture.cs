/*
 * Condenses the chain into one snapshot for the button, for opening and for auto-open. Capture
 * guards the work and CaptureCurrent runs a ladder of checks, from configuration through content
 * and state to the clock, where the first failure returns a hidden snapshot with its reason. Only
 * after these checks are the deadline, the free reward and the ability to open worked out, since
 * they rely on a matching definition and state. IsCurrent and FitsContent remember their last
 * answers in fields of the controller, because captures repeat far more often than their inputs
 * change.
 */
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Legacy.Runtime;

namespace Quillfen.Game.Chains.Legacy.Hud;

internal sealed partial class LegacyPurchaseChainHudController
{
    /// <summary>
    /// The chain as its button shows it. The button's own capture needs the HUD widget; opening and auto-open do not.
    /// </summary>
    private PurchaseChainHudSnapshot Capture(bool isHud)
    {
        if (!_owner.IsRunning || !service.IsCurrent)
            return PurchaseChainHudSnapshot.Hidden("purchase.hud-not-ready");

        // An exception from any check is logged and turned into a hidden snapshot, so it does not
        // reach the tick or the button.
        try
        {
            return CaptureCurrent(isHud);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return PurchaseChainHudSnapshot.Hidden("purchase.hud-unavailable");
        }
    }

    private PurchaseChainHudSnapshot CaptureCurrent(bool isHud)
    {
        if (!config.TryCapture(out var published, out var configReason) || published is null)
            return PurchaseChainHudSnapshot.Hidden(configReason ?? "purchase.hud-config-unavailable");
        // With the event on and the widget off, the button's capture stops here, while a capture
        // for opening or auto-open goes on.
        if (!published.IsEnabled || (isHud && !published.IsHudWidgetEnabled))
            return PurchaseChainHudSnapshot.Hidden("purchase.hud-disabled");
        if (!service.TryReadDefinition(service.ChainId, out var definition, out var contentReason)
            || definition is not { Kind: ChainKind.Purchase, ContractVersion: 4 or 5 })
            return PurchaseChainHudSnapshot.Hidden(contentReason ?? "purchase.hud-content-unavailable");
        if (!FitsContent(published, definition))
            return PurchaseChainHudSnapshot.Hidden("purchase.hud-content-changed");

        var snapshot = service.ReadSnapshot(service.ChainId);
        // The snapshot's counts must agree with the state and the definition, since the cursor is
        // used below both to detect completion and to index the lots.
        if (snapshot.State is not { } state || snapshot.ClaimedCount != state.Cursor
            || snapshot.TotalCount != definition.Lots.Count || !IsCurrent(definition, state))
            return PurchaseChainHudSnapshot.Hidden("purchase.hud-state-unavailable");
        // The reading is checked for range before it is multiplied into ticks.
        if (hud.Clock.ReadUtcMilliseconds() is not { } utc
            || utc < 0 || utc > LegacyRewardedChainClock.MaximumMilliseconds)
            return PurchaseChainHudSnapshot.Hidden("purchase.hud-time-unavailable");

        var isComplete = state.Cursor == definition.Lots.Count;
        // A configured next cycle wins over the one stored in the state; 0 means that neither
        // gives one.
        var nextCycle = snapshot.ConfiguredNextCycleUtcTicks >= 1
            ? snapshot.ConfiguredNextCycleUtcTicks
            : state.Cycle?.NextCycleUtcTicks ?? 0;
        var isRepeatScheduled = isComplete && published.IsAutoRepeatEnabled && nextCycle > 0;
        var now = DateTime.UnixEpoch.Ticks + (utc * TimeSpan.TicksPerMillisecond);
        // A finished chain that will repeat counts down to a deadline chosen with the next cycle
        // in mind, otherwise to the chain's own deadline.
        var deadline = isRepeatScheduled
            ? ChainHudCountdownFormatter.SelectRepeatDisplayDeadline(
                state.DeadlineUtcTicks, nextCycle, now, snapshot.ConfiguredNextCycleUtcTicks > 0)
            : state.DeadlineUtcTicks;
        var remaining = Math.Max(0, deadline - now);
        // Rounds up to whole milliseconds: 1 tick left gives (1 + 9,999) / 10,000 = 1, and 10,001
        // ticks give 2. Only a deadline that has been reached shows 0.
        var remainingMilliseconds = (remaining + TimeSpan.TicksPerMillisecond - 1) / TimeSpan.TicksPerMillisecond;
        var isClosed = snapshot.IsAdmissionClosed || state.IsAdmissionClosed;
        // A scheduled repeat keeps the button visible although the chain is complete; without one,
        // completion, closed admission or no time left hides it.
        if (!isRepeatScheduled && (isComplete || isClosed || remaining == 0))
            return PurchaseChainHudSnapshot.Hidden("purchase.hud-event-ended");

        // The completion test must come first: on a complete chain the cursor equals the lot count
        // and would index past the last lot. Missing availability counts as not ready.
        var isRewardReady = !isComplete
            && state.Pending is null
            && snapshot.Pending is null
            && snapshot.UnavailableReason.Length == 0
            && definition.Lots[state.Cursor].Kind == ChainLotKind.Free
            && snapshot.Availability?.FreeReason is { Length: 0 };
        // The button stays visible while a window is open or still hiding; it only cannot open
        // another and says why.
        var canOpen = CanOpen;
        return new PurchaseChainHudSnapshot(
            true, canOpen, true, remainingMilliseconds, canOpen ? null : WindowOwned, isRewardReady, isRepeatScheduled);
    }

    private bool CanOpen => _owner.Surface.IsFree;

    // The HUD is captured every second of the same chain state, and validating it again is the costly part.
    private bool IsCurrent(ChainDefinitionSD definition, ChainStateSnapshot state)
    {
        // Compared by reference, so a new state object is validated again even with equal
        // contents, and an object changed in place would keep its old answer.
        if (ReferenceEquals(definition, _checkedDefinition) && ReferenceEquals(state, _checkedState))
            return _isCheckedCurrent;

        (_checkedDefinition, _checkedState) = (definition, state);
        return _isCheckedCurrent = _validator.IsCurrent(definition, state);
    }

    /// <summary>
    /// The published configuration still maps for the stored chain; the answer is kept per object and version.
    /// </summary>
    private bool FitsContent(PurchaseChainConfigSD published, ChainDefinitionSD definition)
    {
        // The configuration is compared by object and the version by value, so a reloaded
        // definition of the same version needs no new mapping.
        if (!ReferenceEquals(published, _validatedConfig) || definition.ConfigVersion != _validatedVersion)
        {
            _validatedConfig = published;
            _validatedVersion = definition.ConfigVersion;
            // Only whether the mapping succeeds matters; the mapped definition is discarded.
            _isValidatedConfigCurrent = new PurchaseChainDefinitionMapper()
                .TryMap(published, definition.ChainId, definition.ConfigVersion, out _, out _);
        }

        return _isValidatedConfigCurrent;
    }
}
