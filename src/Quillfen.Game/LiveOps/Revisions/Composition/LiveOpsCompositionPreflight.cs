/*
 * Refuses or accepts a candidate bundle by running a fixed chain of checks, where the first
 * failure's text becomes the reason and null means accepted. TryValidate first ties the approval
 * to the bundle and environment, then hands over to Validate. That method fills one fact registry
 * from the composition's facts and from each action's ownership fact, seals it, and only then lets
 * the provider and fact checks look descriptors up in it. What the bundle needs is gathered by
 * LiveOpsCompositionRequirements, whose argument errors TryValidate turns into a refusal. The
 * three constructor delegates replace the commercial, chain and source checks; nothing else is
 * kept between calls.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Ads;
using Quillfen.Game.LiveOps.Actions.Commercial;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Clock;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Overlay.Requests;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Validation;

namespace Quillfen.Game.LiveOps.Revisions.Composition;

/// <summary>
/// Checks a candidate bundle against what this build can supply before it may be activated: approval, capabilities,
/// every action's contract, an action for every enabled offer, every provider, the time policies and every fact and
/// source the bundle reads. The first rule that fails gives the reason.
/// </summary>
/// <param name="validateCommercial">
/// Whether a commercial action is a sellable prepared permanent offer; the game's own capability check unless a caller
/// gives another.
/// </param>
/// <param name="validateChain">Whether a chain action is one the chains can carry out; without one, none is.</param>
/// <param name="supportsSource">Whether the game's sources offer a kind; the built-in list of sources when absent.</param>
internal sealed class LiveOpsCompositionPreflight(
    LiveOpsActionCheck? validateCommercial = null,
    LiveOpsActionCheck? validateChain = null,
    Func<string, string?, bool, bool>? supportsSource = null)
{
    /// <summary>
    /// Serves both as the answer when the approval does not fit the bundle and as the answer when a
    /// check throws.
    /// </summary>
    private const string InvalidContract = "composition.invalid-contract";

    /// <summary>
    /// These are the kinds a composition may declare. LiveOpsCompositionRequirements records its
    /// sources under the same names, so a new kind has to be added in both places.
    /// </summary>
    private static readonly string[] KnownSources =
        ["session_start", "level_enter", "battle_end", "return_to_game", "timer", "offer_purchase", "custom"];

    /// <summary>
    /// The value types that satisfy a "scalar" requirement, which is what a remote value predicate
    /// asks for.
    /// </summary>
    private static readonly string[] ScalarTypes = ["boolean", "number", "string"];

    private readonly LiveOpsActionCheck _validateCommercial =
        validateCommercial ?? LiveOpsCommercialCapabilityValidator.TryValidate;
    /// <summary>
    /// Without a chain check the fallback refuses, so a chain action passes only when the caller
    /// supplies a check that accepts it.
    /// </summary>
    private readonly LiveOpsActionCheck _validateChain = validateChain ?? UnprovenChain;
    private readonly Func<string, string?, bool, bool> _supportsSource = supportsSource ?? SupportsBuiltInSource;

    /// <summary>
    /// Returns true exactly when the reason is null. The inputs may be null; a null bundle or
    /// composition is refused rather than thrown on.
    /// </summary>
    public bool TryValidate(
        LiveOpsBundle? bundle,
        LiveOpsRuntimeCompositionSD? composition,
        string? environment,
        [NotNullWhen(false)] out string? reason)
    {
        // Set before the guard so that the early return below already carries a reason.
        reason = InvalidContract;
        // The order matters: the patterns prove the bundle, identity and manifest present before
        // the later terms use them. The manifest must name exactly the environment asked for, so
        // an approval given for one environment does not pass in another.
        if (bundle?.Definitions is null
            || composition?.Approval is not { Identity: { } identity, Manifest: { } manifest } approval
            || !identity.Matches(bundle)
            || manifest.Environment != environment
            || !LiveOpsBundleApprovalValidation.IsEnvironment(environment)
            || !LiveOpsRevisionFileHelper.IsHash(approval.BytesHash))
        {
            return false;
        }

        // Requirements report a bundle they cannot account for by throwing ArgumentException, for
        // example on an unknown timer key. Catching it here makes that an ordinary refusal;
        // exception types outside the filter still reach the caller.
        try
        {
            reason = Validate(bundle, composition, manifest, environment!);
        }
        catch (Exception error) when (error is ArgumentException or InvalidOperationException or FormatException)
        {
            reason = InvalidContract;
        }

        return reason is null;
    }

    /// <summary>
    /// Returns null when the action passes. The steps build on each other: shape first, then its
    /// offer, then queue needs, then the approved binding, and last the rules of its kind.
    /// </summary>
    internal string? ValidateAction(
        LiveOpsRuntimeActionSD? action, LiveOpsBundle bundle, LiveOpsCapabilityManifest manifest)
    {
        // Must come first, because it proves the action and its binding non-null for the lines
        // below.
        if (!IsWellFormed(action))
            return "composition.action-invalid";

        var binding = action.Binding!;
        // If several offers share an id, the last one counts. A disabled last entry therefore
        // gives a mismatch even when an earlier one is enabled.
        var offer = bundle.Definitions.Offers.LastOrDefault(candidate => candidate?.Id == action.OfferId);
        if (offer is not { IsEnabled: true } || offer.Category != binding.Category || offer.ActionBindingRef != binding.BindingId)
            return "composition.offer-mismatch";

        // An offer that becomes available in the queue needs a way to read its eligibility, and
        // only commercial and rate actions may use it. An advertising action on such an offer is
        // refused even if it supplies that reader.
        if (offer.Policies?.Execution?.AvailabilityMoment == "queue")
        {
            if (action.ReadQueueEligibility is null
                || action.Kind is not (LiveOpsRuntimeActionKind.Commercial or LiveOpsRuntimeActionKind.Rate))
            {
                return "composition.queue-eligibility-missing";
            }

            // A queued commercial action must also be able to name the owner of its request; a
            // rate action need not.
            if (action.Kind == LiveOpsRuntimeActionKind.Commercial && action.ResolveCommercialOwner is null)
                return "composition.request-owner-missing";
        }

        return HasMatchingAbi(action, bundle, manifest)
            ? ValidateKind(action, bundle, manifest)
            : "composition.action-abi-mismatch";
    }

    /// <summary>A starter pack may wait in the queue and stay up for ever, like an ad; other offers only so long.</summary>
    internal static bool HasValidTimeouts(LiveOpsRuntimeActionSD action)
    {
        // Shop ad actions and commercial offers other than starter packs fall outside this set.
        // They need both timeouts above zero, which also rules out Timeout.InfiniteTimeSpan, as
        // that is minus one millisecond.
        var isOverlay = action.Kind is LiveOpsRuntimeActionKind.Advertising or LiveOpsRuntimeActionKind.OfflineReward
                or LiveOpsRuntimeActionKind.Rate or LiveOpsRuntimeActionKind.Chain
            || (action.Kind == LiveOpsRuntimeActionKind.Commercial
                && action.CommercialDefinition?.Kind == OfferKind.StarterPack);
        return isOverlay
            ? OverlayRequest.IsValidTimeout(action.QueueTimeout) && OverlayRequest.IsValidTimeout(action.ActiveTimeout)
            : action.QueueTimeout > TimeSpan.Zero && action.ActiveTimeout > TimeSpan.Zero;
    }

    /// <summary>
    /// All four references must match exactly. A binding with the right version but another
    /// receipt, failure or recovery contract is not a local ad.
    /// </summary>
    internal static bool IsLocalAd(LiveOpsActionBinding binding) =>
        binding is
        {
            BindingVersion: "local-session-compat-v1",
            ReceiptContractRef: "ad-local-session-receipts-v1",
            FailurePolicyRef: "ad-local-session-failure-v1",
            RecoveryPolicyRef: "ad-local-session-recovery-v1",
        };

    /// <summary>
    /// "scalar" accepts any of the three scalar types; any other requirement needs the same name. A
    /// "string" fact meets "scalar" but not "number", and a null type does not meet "scalar".
    /// </summary>
    internal static bool IsType(string? actual, string required) =>
        required == "scalar" ? ScalarTypes.Contains(actual) : actual == required;

    /// <summary>
    /// The match is case-sensitive, and null is not a source.
    /// </summary>
    internal static bool IsSource(string? source) => KnownSources.Contains(source);

    /// <summary>
    /// Returns null when all checks pass. Registration has to finish before the provider and fact
    /// checks, since those read what the earlier steps registered.
    /// </summary>
    private string? Validate(
        LiveOpsBundle bundle, LiveOpsRuntimeCompositionSD composition, LiveOpsCapabilityManifest manifest, string environment)
    {
        // Only the first finding is reported, with its code prefixed: a code "x" becomes
        // "composition.x".
        if (new LiveOpsCapabilityValidator().Validate(bundle, manifest) is [var first, ..])
            return "composition." + first.Code;

        // Built anew for each validation, so facts of one candidate cannot satisfy another.
        var registry = new LiveOpsFactRegistry();
        foreach (var fact in composition.Facts)
        {
            // The registry's own refusal text is returned unchanged, without the composition
            // prefix.
            if (!registry.TryRegister(fact?.Descriptor, fact?.Reader, out var refused))
                return refused;
        }

        // ValidateActions does more than check: it registers each action's ownership fact. The
        // offer check runs only if the actions passed, so it can rely on well-formed actions.
        var failure = ValidateActions(bundle, composition, manifest, registry)
            ?? ValidateOffers(bundle, composition, manifest, environment);
        if (failure is not null)
            return failure;

        // Comes after the last registration; from here on the registry is only queried.
        registry.Seal();
        if (!ValidateProviders(bundle, manifest, registry, composition, out var reason) || !ValidateClockPolicies(bundle, out reason))
            return reason;

        // Reading may throw for an unsupported condition, event or timer, which TryValidate
        // catches.
        var requirements = new LiveOpsCompositionRequirements();
        requirements.Read(bundle);
        // Facts are judged before sources, so a bundle lacking both reports the missing fact.
        return ValidateFacts(requirements, registry) ?? ValidateSources(requirements, composition);
    }

    /// <summary>
    /// Goes from actions to offers: each action must pass on its own, be the sole one for its offer
    /// and have its ownership fact accepted by the registry.
    /// </summary>
    private string? ValidateActions(
        LiveOpsBundle bundle, LiveOpsRuntimeCompositionSD composition, LiveOpsCapabilityManifest manifest,
        LiveOpsFactRegistry registry)
    {
        var offerIds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var action in composition.Actions)
        {
            if (ValidateAction(action, bundle, manifest) is { } reason)
                return reason;
            // The action and its offer id are non-null here because ValidateAction passed. Two
            // actions for the same offer are refused at the second one.
            if (!offerIds.Add(action!.OfferId!))
                return "composition.duplicate-offer";
            // Registered here so that ValidateFacts later finds the "offer_owned" fact that each
            // enabled offer requires.
            if (!registry.TryRegister(action.Ownership?.Descriptor, action.Ownership?.Reader, out var refused))
                return refused;
        }

        return null;
    }

    /// <summary>
    /// Goes the other way from ValidateActions: each enabled offer must have an action. Disabled
    /// offers need none.
    /// </summary>
    private string? ValidateOffers(
        LiveOpsBundle bundle, LiveOpsRuntimeCompositionSD composition, LiveOpsCapabilityManifest manifest, string environment)
    {
        foreach (var offer in bundle.Definitions.Offers.Where(offer => offer is { IsEnabled: true }))
        {
            // Binding and category are compared as well as the id. If a bundle repeats an offer
            // id, each enabled entry must fit the action, not just the last one that
            // ValidateAction looked at.
            var action = composition.Actions.FirstOrDefault(candidate => candidate?.OfferId == offer.Id
                && candidate.Binding?.BindingId == offer.ActionBindingRef && candidate.Binding.Category == offer.Category);
            if (action is null)
                return "composition.action-missing:" + offer.Id;

            // A test build may show an offer it cannot sell; a live one may not.
            if (environment == LiveOpsBundleApprovalValidation.LiveEnvironment
                && action.Kind == LiveOpsRuntimeActionKind.Commercial
                && !_validateCommercial(action, manifest, out var reason))
            {
                // The commercial check's own reason is passed on as it stands.
                return reason;
            }
        }

        return null;
    }

    /// <summary>
    /// Stops at the first provider reference that does not match and names it in the reason; a null
    /// entry leaves the name blank.
    /// </summary>
    private static bool ValidateProviders(
        LiveOpsBundle bundle,
        LiveOpsCapabilityManifest manifest,
        LiveOpsFactRegistry registry,
        LiveOpsRuntimeCompositionSD composition,
        [NotNullWhen(false)] out string? reason)
    {
        reason = null;
        foreach (var provider in bundle.ProviderRefs)
        {
            if (!MatchesProvider(provider, manifest, registry, composition))
            {
                reason = "composition.provider-mismatch:" + provider?.ProviderId;
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Joins three descriptions of a provider: the bundle's reference, the manifest's registration
    /// and the registered fact descriptor. The reference finds the registration, the registration's
    /// family decides the fact key, and the descriptor under that key must agree with both.
    /// </summary>
    private static bool MatchesProvider(
        LiveOpsProviderBinding? provider,
        LiveOpsCapabilityManifest manifest,
        LiveOpsFactRegistry registry,
        LiveOpsRuntimeCompositionSD composition)
    {
        if (provider is null)
            return false;

        // Id and version must both match, and the last such registration wins.
        var registration = manifest.Bindings.LastOrDefault(candidate =>
            candidate?.Provider is { } registered && registered.ProviderId == provider.ProviderId
            && registered.ProviderVersion == provider.ProviderVersion);
        // The built-in family takes its key from the composition's own descriptor; the others
        // build it from the reference's fact key. An unknown family, or no registration at all,
        // gives null and so a mismatch.
        var key = registration?.ProviderFamily switch
        {
            "built-in" => FindBuiltInProvider(composition, provider)?.SnapshotKey,
            "custom" => LiveOpsFactKeys.Custom(provider.FactKey),
            "remote_value" => LiveOpsFactKeys.Remote(provider.FactKey),
            "experiment" => LiveOpsFactKeys.Assignment(provider.FactKey),
            _ => null,
        };
        // The null test comes first and also proves that a registration was found. Family, owner
        // and source revision are compared with the manifest; id, version, fact key, scope,
        // freshness policy and value type with the bundle's reference.
        return key is not null
            && registry.TryGetDescriptor(key, out var descriptor)
            && descriptor.Family == registration!.ProviderFamily
            && descriptor.Owner == registration.Owner
            && descriptor.SourceRevision == registration.SourceRevision
            && descriptor.Binding is { } bound
            && bound.ProviderId == provider.ProviderId
            && bound.ProviderVersion == provider.ProviderVersion
            && bound.FactKey == provider.FactKey
            && bound.Scope == provider.Scope
            && bound.FreshnessPolicyRef == provider.FreshnessPolicyRef
            && bound.ValueType == provider.ValueType;
    }

    /// <summary>The one built-in descriptor of that provider among the composition's facts and ownership facts.</summary>
    private static LiveOpsFactDescriptor? FindBuiltInProvider(
        LiveOpsRuntimeCompositionSD composition, LiveOpsProviderBinding provider)
    {
        // Ownership facts are searched too, since they are built-in facts kept on the actions.
        // Taking two is enough to tell a single match from an ambiguous one.
        var matches = composition.Facts.Concat(composition.Actions.Select(action => action?.Ownership))
            .Select(fact => fact?.Descriptor)
            .Where(descriptor => descriptor is { Family: "built-in" }
                && descriptor.Binding?.ProviderId == provider.ProviderId
                && descriptor.Binding.ProviderVersion == provider.ProviderVersion)
            .Take(2)
            .ToList();
        // No match and several matches both give null, which the caller reports as a provider
        // mismatch.
        return matches is [var only] ? only : null;
    }

    /// <summary>The only time policy this build registers is the built-in clock profile's.</summary>
    private static bool ValidateClockPolicies(LiveOpsBundle bundle, [NotNullWhen(false)] out string? reason)
    {
        var registered = LiveOpsClockProfileSD.CreateGoogleMobileV1().ClockPolicy.Quality!.Id;
        reason = null;
        // Timers are checked whether or not an enabled offer uses them, and each must name the
        // registered policy.
        foreach (var timer in bundle.Definitions.TimerDefinitions)
        {
            if (timer.TimeQualityPolicyRef != registered)
            {
                reason = "composition.time-policy-unregistered:" + timer.TimeQualityPolicyRef;
                return false;
            }
        }

        foreach (var offer in bundle.Definitions.Offers.Where(offer => offer is { IsEnabled: true }))
        {
            // Only a simple rule's schedule is looked at; a compound rule yields null here. Unlike
            // a timer, an offer may leave its policy references out.
            var schedule = (offer.Rule as Quillfen.LiveOps.Engine.Rules.LiveOpsSimpleRule)?.Schedule?.TimeQualityPolicyRef;
            var retry = offer.Policies?.Retry?.Timing?.TimeQualityPolicyRef;
            // Picks the reference to report. If both the schedule and the retry name unregistered
            // policies, the schedule's is given.
            var unregistered = schedule is not null && schedule != registered ? schedule
                : retry is not null && retry != registered ? retry
                : null;
            if (unregistered is not null)
            {
                reason = "composition.time-policy-unregistered:" + unregistered;
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Checks in the order the facts were first met, so the reason names the earliest one that is
    /// absent or of the wrong type.
    /// </summary>
    private static string? ValidateFacts(LiveOpsCompositionRequirements requirements, LiveOpsFactRegistry registry)
    {
        foreach (var (key, type) in requirements.Facts)
        {
            // A descriptor without a binding has no value type and so fails the type test.
            if (!registry.TryGetDescriptor(key, out var descriptor) || !IsType(descriptor.Binding?.ValueType, type))
                return "composition.fact-missing:" + key;
        }

        return null;
    }

    private string? ValidateSources(LiveOpsCompositionRequirements requirements, LiveOpsRuntimeCompositionSD composition)
    {
        var supported = composition.SupportedSourceKinds;
        // The declared list must hold known kinds without repeats: "timer" given twice has one
        // distinct entry against a count of two and is refused.
        if (supported.Any(kind => !IsSource(kind)) || supported.Distinct(StringComparer.Ordinal).Count() != supported.Count)
            return "composition.source-invalid";

        // Three searches run in turn: a source the bundle needs but the composition does not
        // declare, a declared kind the game cannot supply, even if the bundle does not need it,
        // and a custom event key the game does not offer. The "custom" kind is first tested with a
        // null key, so single keys are judged only in the last search.
        return requirements.Sources.FirstOrDefault(source => !supported.Contains(source)) is { } missing
            ? "composition.source-missing:" + missing
            : supported.FirstOrDefault(kind => !_supportsSource(kind, null, composition.IncludeTutorial)) is { } unavailable
                ? "composition.source-unavailable:" + unavailable
                : requirements.CustomEvents.FirstOrDefault(key => !_supportsSource("custom", key, composition.IncludeTutorial))
                    is { } custom
                    ? "composition.source-unavailable:custom:" + custom
                    : null;
    }

    /// <summary>
    /// Besides the basic shape, this pins the ownership fact to the action's own offer: its key
    /// must be that offer's "offer_owned" flag, built-in and boolean, the same fact the
    /// requirements ask for. The request limit runs from 1 to 4096 inclusive, and a route outside
    /// the enum's named values is refused.
    /// </summary>
    private static bool IsWellFormed([NotNullWhen(true)] LiveOpsRuntimeActionSD? action) =>
        action is { Binding: not null, ActionVersion: "1", ReadExpiry: not null, MaxRequests: >= 1 and <= 4_096 }
        && !string.IsNullOrWhiteSpace(action.OfferId)
        && HasValidTimeouts(action)
        && action.Ownership is { Descriptor: { } descriptor, Reader: not null }
        && descriptor.SnapshotKey == LiveOpsFactKeys.Flag(action.OfferId, "offer_owned")
        && descriptor.Family == "built-in"
        && descriptor.Binding?.ValueType == "boolean"
        && Enum.IsDefined(action.Route);

    /// <summary>
    /// The action's binding must appear both in the bundle and in the manifest. In the manifest,
    /// the same entry must also carry this offer's id and action version.
    /// </summary>
    private static bool HasMatchingAbi(
        LiveOpsRuntimeActionSD action, LiveOpsBundle bundle, LiveOpsCapabilityManifest manifest)
    {
        // Both sides are turned into a key by the same helper, so the comparison covers just what
        // that key includes.
        var key = LiveOpsDeliveryIdentityHelper.Binding(action.Binding);
        return bundle.BindingRefs.Any(reference => LiveOpsDeliveryIdentityHelper.Binding(reference) == key)
            && manifest.Bindings.Any(registration => registration?.Action is { } registered
                && LiveOpsDeliveryIdentityHelper.Binding(registered) == key
                && registration.RuleOrOfferId == action.OfferId
                && registration.ActionVersion == action.ActionVersion);
    }

    private string? ValidateKind(LiveOpsRuntimeActionSD action, LiveOpsBundle bundle, LiveOpsCapabilityManifest manifest)
    {
        var binding = action.Binding!;
        // Each kind accepts only its own category and routes. For advertising, route and placement
        // must belong together: AfterWin with after_lose is refused. A kind not listed is refused
        // as unsupported.
        return action.Kind switch
        {
            LiveOpsRuntimeActionKind.Advertising => binding.Category == "advertising" && IsLocalAd(binding)
                && ((action.Route == LiveOpsProducerRoute.AfterWin && action.Placement == AdPlacement.after_win)
                    || (action.Route == LiveOpsProducerRoute.AfterLose && action.Placement == AdPlacement.after_lose))
                    ? null
                    : "composition.advertising-contract",
            LiveOpsRuntimeActionKind.OfflineReward => RewardContract(action, LiveOpsProducerRoute.OfflineReward),
            LiveOpsRuntimeActionKind.ShopAdSoft => RewardContract(action, LiveOpsProducerRoute.ShopAdSoftCurrency),
            LiveOpsRuntimeActionKind.ShopAdHard => RewardContract(action, LiveOpsProducerRoute.ShopAdHardCurrency),
            LiveOpsRuntimeActionKind.Commercial => IsCommercialContent(action) ? null : "composition.commercial-content",
            LiveOpsRuntimeActionKind.Rate => binding.Category == "engagement" && action.Route == LiveOpsProducerRoute.RateApp
                ? null
                : "composition.engagement-contract",
            LiveOpsRuntimeActionKind.Chain => ValidateChain(action, bundle, manifest),
            _ => "composition.action-kind-unsupported",
        };
    }

    /// <summary>
    /// Shared by the offline reward and both shop ad kinds, which differ here only in the route
    /// they must use.
    /// </summary>
    private static string? RewardContract(LiveOpsRuntimeActionSD action, LiveOpsProducerRoute route) =>
        action.Binding is { Category: "reward" } binding && IsLocalAd(binding) && action.Route == route
            ? null
            : "composition.reward-contract";

    /// <summary>
    /// The definition must be enabled and agree with its content on id and kind. Any kind may use
    /// the merge route, while the manual route is open to NoAds alone.
    /// </summary>
    private static bool IsCommercialContent(LiveOpsRuntimeActionSD action) =>
        action is { CommercialDefinition: { IsEnabled: true } definition, CommercialContent: { } content }
        && action.Binding!.Category == "commercial"
        && definition.ContentRef == content.ContentId
        && definition.Kind == content.Kind
        && (action.Route == LiveOpsProducerRoute.MergeCommercial
            || (action.Route == LiveOpsProducerRoute.ManualNoAds && definition.Kind == OfferKind.NoAds));

    private string? ValidateChain(LiveOpsRuntimeActionSD action, LiveOpsBundle bundle, LiveOpsCapabilityManifest manifest)
    {
        // The supplied check goes first and its reason is returned as is; the capability tests
        // below only add to it.
        if (!_validateChain(action, manifest, out var reason))
            return reason;

        var capabilities = bundle.RequiredCapabilities;
        var type = action.Binding!.ActionType;
        // Picks the content capability by action type. Any type other than the mixed and quoted
        // purchase ones needs the free ad content.
        var content = type switch
        {
            "test:chain-mixed" => "test:chain-mixed-content/1",
            "test:chain-quoted-purchase" => "test:chain-quoted-purchase-content/1",
            _ => "test:chain-free-ad-content/1",
        };
        if (!capabilities.Contains(content))
            return "composition.chain-capability-missing";

        // A mixed chain needs three capabilities in all: its content, tested above, and both the
        // rewarded and the quoted purchase one.
        return type == "test:chain-mixed"
            && !(capabilities.Contains("test:chain-mixed-rewarded/1")
                && capabilities.Contains("test:chain-mixed-quoted-purchase/1"))
                ? "composition.chain-mixed-capability-missing"
                : null;
    }

    /// <summary>The sources the game captures: the custom ones by key, the tutorial's only when it counts.</summary>
    private static bool SupportsBuiltInSource(string kind, string? customKey, bool includeTutorial) => kind == "custom"
        ? customKey is null or "merge_offer_entry" or "offline_reward_ready"
            || (customKey == "tutorial_completed" && includeTutorial)
        : kind is "session_start" or "level_enter" or "battle_end" or "return_to_game" or "timer" or "offer_purchase";

    /// <summary>
    /// Stands in when no chain check is given. It must set a reason, because a refusal promises a
    /// non-null one.
    /// </summary>
    private static bool UnprovenChain(
        LiveOpsRuntimeActionSD action, LiveOpsCapabilityManifest manifest, [NotNullWhen(false)] out string? reason)
    {
        reason = "composition.chain-content";
        return false;
    }
}
