/*
 * Checks a configured composition and builds from it the action registrations, the fact registry
 * and the list of fact keys. TryValidateLocal is a dry run against a throwaway registry, and
 * SelectForRegistration gives out the composition only when that run passes. The methods that
 * create things don't repeat the run: they throw ArgumentException on input they can't use, so
 * validation belongs before them. Facts are taken in one order throughout, the composition's own
 * and then the actions' ownership facts. The instance keeps no results, only the four runtime
 * delegates that CreateAdapter invokes.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Chains;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Actions.Advertising;
using Quillfen.Game.LiveOps.Actions.Commercial;
using Quillfen.Game.LiveOps.Actions.Engagement;
using Quillfen.Game.LiveOps.Actions.Rewards;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.Game.LiveOps.Host.Admission;
using Quillfen.LiveOps.Engine.Bundles;

namespace Quillfen.Game.LiveOps.Revisions.Composition;

/// <summary>
/// Turns the local composition into what delivery runs on: one registration per action with an adapter made on first
/// use, the sealed fact registry and the declared fact keys. A composition that fails its own checks is never used.
/// </summary>
/// <remarks>
/// Each runtime is reached only once the first adapter of its kind is needed. This game binds no runtime that takes
/// chain content, so a chain action gets an adapter that refuses it.
/// </remarks>
internal sealed class LiveOpsRegistrationFactory(
    Func<LiveOpsAdvertisingRuntime?>? advertising = null,
    Func<LiveOpsRewardRuntime?>? rewards = null,
    Func<LiveOpsCommercialRuntime?>? commercial = null,
    Func<LiveOpsEngagementRuntime?>? engagement = null)
{
    public const int MaximumActionRegistrations = 256;
    public const int MaximumBindingCharacters = 1_024;

    /// <summary>
    /// Register and TryValidateLocal put this before a registry's refusal code, and CreateFacts
    /// cuts the same length off again, so a reason from Register must start with it.
    /// </summary>
    private const string RegistrationPrefix = "composition.registration-";

    /// <summary>The composition delivery may run, or none: delivery and capture on, and its own checks passed.</summary>
    public LiveOpsRuntimeCompositionSD? SelectForRegistration(LiveOpsRoutingSettingsSD? settings) =>
        settings is { IsDeliveryEnabled: true, IsSourceCaptureEnabled: true, Composition: { } composition }
        && TryValidateLocal(composition, out _)
            ? composition
            : null;

    /// <summary>
    /// A null composition passes, with a null reason; SelectForRegistration rules null out by its
    /// own pattern before it calls this. The first refusal ends the check and is the one reported.
    /// </summary>
    public bool TryValidateLocal(LiveOpsRuntimeCompositionSD? composition, out string? reason)
    {
        reason = null;
        if (composition is null)
            return true;

        // This registry serves only to find refusals and is dropped on return. Facts and ownership
        // facts go into the same one so that they are judged as one set, as in CreateFacts.
        var registry = new LiveOpsFactRegistry();
        foreach (var fact in composition.Facts)
        {
            if (!Register(registry, fact, out reason))
                return false;
        }

        var bindings = new List<LiveOpsActionBinding?>();
        foreach (var action in composition.Actions)
        {
            // A null action has to be caught here, because FactsOf passes over it silently and
            // CreateActions throws on it.
            if (action is null)
            {
                reason = "composition.registration-action-required";
                return false;
            }

            bindings.Add(action.Binding);
            if (!Register(registry, action.Ownership, out reason))
                return false;
        }

        if (LiveOpsActionRegistry.TryValidateBindings(
            bindings, MaximumActionRegistrations, MaximumBindingCharacters, out var refused))
        {
            // The reason is null at this point, either from the top of the method or from the last
            // successful Register.
            return true;
        }

        reason = RegistrationPrefix + refused;
        return false;
    }

    /// <summary>
    /// The spread builds the list at once, so a null action, a null binding or a missing policy
    /// factory throws from this call and not from a later enumeration. Start policies are made here
    /// as well; only the adapters wait. A null composition gives an empty list.
    /// </summary>
    public IReadOnlyList<LiveOpsActionRegistration> CreateActions(
        LiveOpsRuntimeCompositionSD? composition, Func<LiveOpsRuntimeActionSD, ILiveOpsStartPolicy>? createPolicy)
    {
        if (composition is null)
            return [];

        var manifest = composition.Approval?.Manifest;
        return [.. composition.Actions.Select(action =>
        {
            if (action?.Binding is null || createPolicy is null)
                throw new ArgumentException("Explicit action and start policy are required.");

            // CreateAdapter runs only when the deferred adapter calls this lambda, so an unknown
            // action kind throws then and not while the registrations are built.
            var adapter = new LiveOpsDeferredActionAdapter(() => CreateAdapter(action, manifest));
            return new LiveOpsActionRegistration(action.Binding, adapter, createPolicy(action));
        })];
    }

    /// <summary>
    /// A null composition gives an empty registry, which is sealed all the same.
    /// </summary>
    public LiveOpsFactRegistry CreateFacts(LiveOpsRuntimeCompositionSD? composition)
    {
        var registry = new LiveOpsFactRegistry();
        foreach (var fact in FactsOf(composition))
        {
            // The exception carries the registry's bare code: the prefix has 25 characters, so
            // "composition.registration-x" becomes "x".
            if (!Register(registry, fact, out var reason))
                throw new ArgumentException(reason![RegistrationPrefix.Length..]);
        }

        registry.Seal();
        return registry;
    }

    /// <summary>The snapshot keys of the composition's facts, then of the actions' ownership facts.</summary>
    public IReadOnlyList<string> ReadFactKeys(LiveOpsRuntimeCompositionSD? composition)
    {
        var keys = new List<string>();
        foreach (var fact in FactsOf(composition))
            AddKey(keys, fact);

        return keys;
    }

    /// <summary>
    /// The result is null when the delegate for the kind is absent or yields no runtime, so callers
    /// must expect a missing adapter. A kind outside the switch throws instead.
    /// </summary>
    public ILiveOpsActionAdapter? CreateAdapter(LiveOpsRuntimeActionSD action, LiveOpsCapabilityManifest? manifest)
    {
        // The offline reward and both shop ad cases share this binding; the shop ad cases differ
        // from each other only in the offer type.
        var rewardBinding = new LiveOpsRewardBindingSD(action.Binding, action.QueueTimeout, action.ActiveTimeout);
        return action.Kind switch
        {
            LiveOpsRuntimeActionKind.Advertising => advertising?.Invoke()?.CreateAdapter(
                new LiveOpsAdvertisingBindingSD(
                    action.Binding, action.Placement, action.QueueTimeout, action.ActiveTimeout,
                    action.IsAdvertisingSkippedWhenNotReady),
                action.MaxRequests),
            LiveOpsRuntimeActionKind.OfflineReward =>
                rewards?.Invoke()?.CreateOfflineAdapter(rewardBinding, action.MaxRequests),
            LiveOpsRuntimeActionKind.ShopAdSoft =>
                rewards?.Invoke()?.CreateShopAdAdapter(rewardBinding, ShopAdOfferType.SoftCurrency, action.MaxRequests),
            LiveOpsRuntimeActionKind.ShopAdHard =>
                rewards?.Invoke()?.CreateShopAdAdapter(rewardBinding, ShopAdOfferType.HardCurrency, action.MaxRequests),
            LiveOpsRuntimeActionKind.Commercial => commercial?.Invoke()?.CreateAdapter(action),
            LiveOpsRuntimeActionKind.Rate => engagement?.Invoke()?.CreateRateAdapter(
                new LiveOpsEngagementBindingSD(
                    action.Binding, action.QueueTimeout, action.ActiveTimeout, action.ReadQueueEligibility),
                action.MaxRequests),
            LiveOpsRuntimeActionKind.Chain => new ChainLiveOpsUnavailableAdapter(),
            _ => throw new ArgumentOutOfRangeException(nameof(action.Kind), action.Kind, null),
        };
    }

    /// <summary>The composition's facts, then each action's ownership fact; an absent action adds nothing.</summary>
    private static IEnumerable<LiveOpsRuntimeFactSD?> FactsOf(LiveOpsRuntimeCompositionSD? composition) =>
        composition is null
            ? []
            : composition.Facts.Concat(composition.Actions.Where(action => action is not null)
                .Select(action => action!.Ownership));

    /// <summary>
    /// Keys keep their order of arrival and are compared ordinally, so "a" and "A" are two keys. A
    /// null fact, descriptor or key throws just as a repeat does, so no fact is left out of the
    /// list unnoticed.
    /// </summary>
    private static void AddKey(List<string> keys, LiveOpsRuntimeFactSD? fact)
    {
        if (fact?.Descriptor?.SnapshotKey is not { } key || keys.Contains(key, StringComparer.Ordinal))
            throw new ArgumentException("Unique declared fact keys are required.");
        keys.Add(key);
    }

    /// <summary>
    /// A null fact reaches the registry as a null descriptor and reader, which leaves the verdict
    /// and its code to the registry.
    /// </summary>
    private static bool Register(
        LiveOpsFactRegistry registry, LiveOpsRuntimeFactSD? fact, [NotNullWhen(false)] out string? reason)
    {
        if (registry.TryRegister(fact?.Descriptor, fact?.Reader, out var refused))
        {
            reason = null;
            return true;
        }

        reason = RegistrationPrefix + refused;
        return false;
    }
}
