/*
 * Checks the local registrations against the catalog once, keeps a definition for each, and builds
 * the policy and executor registries from those definitions. Initialize does the checking;
 * CreatePolicies, CreateExecutors and GetManualDefinitions call it themselves, so whichever comes
 * first triggers it. The catalog must be initialized before that moment, because the outcome is
 * kept and not tried again. After a failure the definition lists stay empty, so the registries are
 * built from no handlers. IsValid does not trigger the check and is false until it has succeeded.
 */
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Configuration.Settings;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Offers.Kinds;
using Quillfen.Game.Offers.Presentation;

namespace Quillfen.Game.Offers.Configuration.Registration;

/// <summary>
/// Turns the locally registered offers into definitions, and makes a policy and an executor for each of them and for
/// every catalog content that sells the same product in the same phase. The set of offers the game can show is fixed
/// here, never by remote configuration: one bad registration switches every one of them off.
/// </summary>
/// <param name="instantiate">Makes a handler of a class from its offer id and content, the rest from the services.</param>
internal sealed class OfferRegistrationFactory(
    OffersRuntimeSettingsSD? settings, OfferCatalog catalog, Func<Type, object[], object> instantiate)
{
    private readonly List<OfferDefinitionSD> _definitions = [];
    private readonly List<OfferDefinitionSD> _manualDefinitions = [];
    private bool _hasInitialized;

    public bool IsValid { get; private set; }

    public void Initialize()
    {
        if (_hasInitialized)
            return;

        // Set before the checks, so a failed attempt is final for this instance, even if the
        // catalog becomes ready later.
        _hasInitialized = true;
        if (!catalog.IsInitialized || settings?.Registrations is not { } registrations)
        {
            Log.Warning("[Offers] local_registrations_unavailable");
            return;
        }

        // The whole list is checked before anything is defined, so the definition lists are never
        // half filled. An empty list passes and leaves IsValid true with no offers.
        if (!AreAcceptable(registrations))
        {
            Log.Warning("[Offers] invalid_local_registration");
            return;
        }

        foreach (var registration in registrations)
            Define(registration!);
        IsValid = true;
    }

    public OfferPolicyRegistry CreatePolicies()
    {
        // Handlers are made anew on each call, so two calls give registries that share no handler
        // from this factory.
        var (main, variants) = CreateHandlers<IOfferPolicy>(CreatePolicy);
        var registry = new OfferPolicyRegistry(main, variants);
        registry.Initialize();
        return registry;
    }

    public OfferExecutorRegistry CreateExecutors()
    {
        var (main, variants) = CreateHandlers<IOfferExecutor>(CreateExecutor);
        var registry = new OfferExecutorRegistry(main, variants);
        registry.Initialize();
        return registry;
    }

    public IReadOnlyList<OfferDefinitionSD> GetManualDefinitions()
    {
        Initialize();
        return _manualDefinitions.AsReadOnly();
    }

    public static WelcomeOfferPhase GetWelcomePhase(OfferContent content) =>
        content.TryGetWelcomePhase(out var phase) ? phase : WelcomeOfferPhase.Generic;

    /// <summary>
    /// The content itself, then each other content that could stand in for it: the same kind, one option, the same
    /// product and, for a welcome offer, the same phase. A starter pack has no stand-ins.
    /// </summary>
    public IReadOnlyList<OfferContent> ReadContentVariants(OfferContent original)
    {
        List<OfferContent> contents = [original];
        if (original is not { PurchaseOptions: [var option], Kind: OfferKind.Welcome or OfferKind.NoAds })
            return contents;

        var phase = GetWelcomePhase(original);
        if (original.Kind == OfferKind.Welcome && phase == WelcomeOfferPhase.Generic)
            return contents;

        // The original is left out by reference, not by id, so it must be the catalog's own
        // instance or it would be listed twice.
        contents.AddRange(catalog.Contents.Where(content =>
            !ReferenceEquals(content, original)
            && content.Kind == original.Kind
            && content.PurchaseOptions is [var other] && other.ProductId == option.ProductId
            && (original.Kind != OfferKind.Welcome || GetWelcomePhase(content) == phase)));
        return contents;
    }

    /// <summary>
    /// A new kind needs an arm here, in CreateExecutor and in IsRegistrable; otherwise its
    /// registration is refused or this switch throws.
    /// </summary>
    public IOfferPolicy CreatePolicy(OfferDefinitionSD definition, OfferContent content) => definition.Kind switch
    {
        OfferKind.StarterPack => Instantiate<IOfferPolicy>(typeof(StarterPackOfferPolicy), definition, content),
        OfferKind.Welcome => Instantiate<IOfferPolicy>(typeof(WelcomeOfferPolicy), definition, content),
        OfferKind.NoAds => Instantiate<IOfferPolicy>(typeof(NoAdsOfferPolicy), definition, content),
        _ => throw new InvalidOperationException("unsupported_offer_kind"),
    };

    public IOfferExecutor CreateExecutor(OfferDefinitionSD definition, OfferContent content) => definition.Kind switch
    {
        OfferKind.StarterPack => Instantiate<IOfferExecutor>(typeof(StarterPackOfferExecutor), definition, content),
        OfferKind.Welcome => Instantiate<IOfferExecutor>(typeof(WelcomeOfferExecutor), definition, content),
        OfferKind.NoAds => Instantiate<IOfferExecutor>(typeof(NoAdsOfferExecutor), definition, content),
        _ => throw new InvalidOperationException("unsupported_offer_kind"),
    };

    private bool AreAcceptable(IReadOnlyList<OfferRegistrationSD?> registrations)
    {
        var accepted = new HashSet<string>(StringComparer.Ordinal);
        // The checks run left to right and stop at the first failure. Add returns false for an id
        // already seen, so a duplicate offer id rejects the list; ids that differ only in case are
        // distinct. The content is looked up before IsRegistrable needs it.
        return registrations.All(registration => registration is not null
            && OfferHistoryValidationHelper.IsToken(registration.OfferId)
            && accepted.Add(registration.OfferId)
            && catalog.TryGetContent(registration.ContentRef, out var content)
            && IsRegistrable(content));
    }

    private static bool IsRegistrable(OfferContent content) => content.Kind switch
    {
        OfferKind.StarterPack or OfferKind.NoAds => content.PurchaseOptions.Count == 1,
        OfferKind.Welcome => WelcomeOfferValidationHelper.IsContent(content),
        _ => false,
    };

    private void Define(OfferRegistrationSD registration)
    {
        // The result can be ignored because AreAcceptable has already found this content.
        catalog.TryGetContent(registration.ContentRef, out var content);
        var definition = OfferDefinitionSD.Create(
            registration.OfferId, content!.Kind, isEnabled: true, content.ContentId, GetWelcomePhase(content));
        _definitions.Add(definition);
        // A manual offer is in both lists, so it gets a policy and an executor like the others.
        if (registration.IsManual)
            _manualDefinitions.Add(definition);
    }

    private (List<THandler?> Main, List<OfferContentRegistration<THandler>?> Variants) CreateHandlers<THandler>(
        Func<OfferDefinitionSD, OfferContent, THandler> create)
        where THandler : class
    {
        Initialize();
        List<THandler?> main = [];
        List<OfferContentRegistration<THandler>?> variants = [];
        foreach (var definition in _definitions)
        {
            catalog.TryGetContent(definition.ContentRef, out var own);
            foreach (var content in ReadContentVariants(own!))
            {
                var handler = create(definition, content);
                variants.Add(new OfferContentRegistration<THandler>(content.ContentId, handler));
                // The offer's own content also goes into variants, so both lists hold the same
                // handler instance for it rather than two.
                if (ReferenceEquals(content, own))
                    main.Add(handler);
            }
        }

        return (main, variants);
    }

    private THandler Instantiate<THandler>(Type type, OfferDefinitionSD definition, OfferContent content) =>
        (THandler)instantiate(type, [definition.OfferId, content]);
}
