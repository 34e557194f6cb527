using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Offers.Coordination;

/// <summary>Answers which policy judges an offer, by the offer and the content it shows.</summary>
internal sealed class OfferPolicyRegistry(
    IReadOnlyList<IOfferPolicy?>? policies, IReadOnlyList<OfferContentRegistration<IOfferPolicy>?>? contentRegistrations)
{
    private readonly OfferHandlerIndex<IOfferPolicy> _index = new(
        policies,
        contentRegistrations,
        policy => policy.OfferId,
        new("policies_missing", "invalid_policy_registration", "invalid_content_policy_registration"));

    public void Initialize() => _index.Initialize();

    public bool TryGet(string? offerId, [NotNullWhen(true)] out IOfferPolicy? policy) => _index.TryGet(offerId, out policy);

    public bool TryGetFor(OfferDefinitionSD? definition, [NotNullWhen(true)] out IOfferPolicy? policy) =>
        _index.TryGetFor(definition, out policy);
}

/// <summary>Decides whether an offer is eligible for this player now.</summary>
internal interface IOfferPolicy
{
    string OfferId { get; }

    OfferEligibility Evaluate(OfferDefinitionSD definition, OfferContext context);
}
