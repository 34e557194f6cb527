/*
 * Maps an offer id or an offer definition to the executor that presents it. Executors listed
 * directly and those registered for content go into one index, which does the lookups. Initialize
 * starts that index, and both lookup methods only forward to it, so a false answer means that the
 * index gave no executor.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Offers.Presentation;

/// <summary>Finds the executor of an offer definition; built once at start-up.</summary>
internal sealed class OfferExecutorRegistry(
    IReadOnlyList<IOfferExecutor?>? executors,
    IReadOnlyList<OfferContentRegistration<IOfferExecutor>?>? contentRegistrations)
{
    private readonly OfferHandlerIndex<IOfferExecutor> _index = new(
        executors,
        contentRegistrations,
        executor => executor.OfferId,
        new(
            "Offer executor list is missing.",
            "Offer executor id is invalid or duplicated.",
            "invalid_content_executor_registration"));

    public void Initialize() => _index.Initialize();

    public bool TryGet(string? offerId, [NotNullWhen(true)] out IOfferExecutor? executor) =>
        _index.TryGet(offerId, out executor);

    public bool TryGetFor(OfferDefinitionSD? definition, [NotNullWhen(true)] out IOfferExecutor? executor) =>
        _index.TryGetFor(definition, out executor);
}
