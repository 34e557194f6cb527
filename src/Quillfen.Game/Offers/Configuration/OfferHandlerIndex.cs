/*
 * Builds lookup tables from handlers supplied at construction and answers queries from them.
 * Initialize must run first; until it succeeds, both lookups return false. It fills local tables,
 * checking each entry, and copies them into the fields at the end. TryGet goes by offer id, while
 * TryGetFor uses the pair of offer id and content whenever a registration list was given.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.History;

namespace Quillfen.Game.Offers.Configuration;

/// <summary>
/// Finds an offer's handler by offer id, or by offer id and content when content registrations were given. Nothing is
/// indexed unless every handler checks out, so a failed start leaves an index that finds nothing.
/// </summary>
internal sealed class OfferHandlerIndex<THandler>(
    IReadOnlyList<THandler?>? handlers,
    IReadOnlyList<OfferContentRegistration<THandler>?>? contentRegistrations,
    Func<THandler, string?> offerIdOf,
    OfferHandlerIndex<THandler>.Refusals refusals)
    where THandler : class
{
    private readonly Dictionary<string, THandler> _byOffer = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, string), THandler> _byContent = [];

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (IsInitialized)
            return;

        // Either call can throw, and at that point the fields are still empty and IsInitialized is
        // false, so a later call starts afresh.
        var byOffer = IndexOffers(handlers ?? throw new InvalidOperationException(refusals.Missing));
        var byContent = IndexContents(byOffer);
        foreach (var (id, handler) in byOffer)
            _byOffer.TryAdd(id, handler);
        foreach (var (key, handler) in byContent)
            _byContent.Add(key, handler);

        IsInitialized = true;
    }

    public bool TryGet(string? offerId, [NotNullWhen(true)] out THandler? handler)
    {
        handler = null;
        return offerId is not null && IsInitialized && _byOffer.TryGetValue(offerId, out handler);
    }

    /// <summary>With content registrations the pair alone decides: there is no falling back to the offer id.</summary>
    public bool TryGetFor(OfferDefinitionSD? definition, [NotNullWhen(true)] out THandler? handler)
    {
        handler = null;
        if (definition is null || !IsInitialized)
            return false;
        // Null and empty lists differ: null falls through to the offer id, while an empty list
        // leaves the pair table empty, so no definition finds a handler.
        if (contentRegistrations is null)
            return TryGet(definition.OfferId, out handler);

        // A definition without a content reference cannot form a key and finds nothing.
        return definition is { OfferId: { } offerId, ContentRef: { } contentRef }
            && _byContent.TryGetValue((offerId, contentRef), out handler);
    }

    private Dictionary<string, THandler> IndexOffers(IReadOnlyList<THandler?> source)
    {
        var byOffer = new Dictionary<string, THandler>(StringComparer.Ordinal);
        foreach (var handler in source)
        {
            // A null handler, a null or malformed id, or an id used twice refuses the whole list,
            // not just that entry.
            if (handler is null || offerIdOf(handler) is not { } id || !OfferHistoryValidationHelper.IsToken(id)
                || !byOffer.TryAdd(id, handler))
                throw new InvalidOperationException(refusals.Invalid);
        }

        return byOffer;
    }

    private Dictionary<(string, string), THandler> IndexContents(Dictionary<string, THandler> byOffer)
    {
        var byContent = new Dictionary<(string, string), THandler>();
        foreach (var registration in contentRegistrations ?? [])
        {
            var offerId = registration?.Handler is { } handler ? offerIdOf(handler) : null;
            // The offer must already be in the offer table and the pair must be new. One offer may
            // have several contents, such as ("pack", "a") and ("pack", "b"), but a second
            // ("pack", "a") is refused. TryAdd stands last so that it runs after the other tests
            // have passed.
            var isValid = registration is not null && offerId is not null
                && OfferHistoryValidationHelper.IsToken(registration.ContentRef)
                && byOffer.ContainsKey(offerId)
                && byContent.TryAdd((offerId, registration.ContentRef), registration.Handler);
            if (!isValid)
                throw new InvalidOperationException(refusals.InvalidContent);
        }

        return byContent;
    }

    /// <summary>
    /// Exception messages supplied by the owner of the index, one for a missing handler list, one
    /// for a bad handler and one for a bad content registration.
    /// </summary>
    internal sealed record Refusals(string Missing, string Invalid, string InvalidContent);
}
