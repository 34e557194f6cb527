/*
 * Indexes catalog contents by id and answers whether a configuration may refer to one of them. The
 * constructor checks each entry before adding it and throws on the first bad one, so an instance
 * never holds part of a list. Contains matches id and kind, while ContainsWelcome also ties the
 * content to the product of one phase through OfferProductIds.
 */
using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Offers.Configuration.Catalog;

/// <summary>The ids of one content: enough to check a configuration against the catalog.</summary>
internal sealed class OfferContentReference(
    string contentId, OfferKind kind, IReadOnlyList<string> optionIds, IReadOnlyList<string>? productIds)
{
    public string ContentId { get; } = contentId;
    public OfferKind Kind { get; } = kind;
    public IReadOnlyList<string> OptionIds { get; } = OfferConfigCollections.Copy(optionIds);
    /// <summary>
    /// Null product ids become an empty list, with which Contains can still succeed but
    /// ContainsWelcome cannot.
    /// </summary>
    public IReadOnlyList<string> ProductIds { get; } = OfferConfigCollections.Copy(productIds ?? []);
}

/// <summary>The catalog's contents by id, checked as a whole when built.</summary>
internal sealed class OfferContentReferences
{
    private readonly Dictionary<string, OfferContentReference> _byId = new(StringComparer.Ordinal);

    public OfferContentReferences(IReadOnlyList<OfferContentReference?> contents)
    {
        foreach (var content in contents)
        {
            // The null test must come first, as the others read the entry. Looking in the
            // half-filled dictionary is what catches a repeated id.
            if (content is null
                || !OfferConfigValidationHelper.IsId(content.ContentId)
                || !Enum.IsDefined(content.Kind)
                || content.OptionIds.Count == 0
                || _byId.ContainsKey(content.ContentId))
                throw new ArgumentException("invalid_local_content");

            // Option ids need to be unique only within their own content, and differ by case.
            if (!content.OptionIds.All(OfferConfigValidationHelper.IsId)
                || content.OptionIds.Distinct(StringComparer.Ordinal).Count() != content.OptionIds.Count)
                throw new ArgumentException("invalid_local_option");

            _byId.Add(content.ContentId, content);
        }
    }

    public static OfferContentReferences Empty { get; } = new([]);

    public bool Contains(string? contentRef, OfferKind kind) =>
        contentRef is not null && _byId.TryGetValue(contentRef, out var content) && content.Kind == kind;

    /// <summary>
    /// Generic has no product, so it never matches.
    /// </summary>
    public bool ContainsWelcome(string? contentRef, WelcomeOfferPhase phase) =>
        contentRef is not null
        && _byId.TryGetValue(contentRef, out var content)
        && content is { Kind: OfferKind.Welcome, ProductIds: [var productId], OptionIds.Count: 1 }
        && OfferProductIds.WelcomeProductOf(phase) is { } expected
        && productId == expected;
}
