/*
 * Reads the offer definitions from JSON, looks them up by type and lists mistakes in them. For is
 * the lookup used while the game runs, and it throws only when the list or the type is missing.
 * The remaining rules, such as positive amounts and unique ids, are checked by Validate, which
 * collects messages and does not throw.
 */
using Quillfen.Engine.Assets;

namespace Quillfen.Game.Ads.ShopOffers;

/// <summary>The definitions of the shop's two currency-for-an-ad offers.</summary>
internal sealed class ShopAdOffersSD
{
    public IReadOnlyList<ShopAdOfferDefinitionSD?>? Offers { get; init; }

    public static ShopAdOffersSD Load(ContentFolder content) =>
        content.LoadJson<ShopAdOffersSD>("data/ShopAdOffers.json");

    public static bool IsGenericPlacement(AdPlacement placement) =>
        placement is not (AdPlacement.shop_soft_currency or AdPlacement.shop_hard_currency);

    public ShopAdOfferDefinitionSD For(ShopAdOfferType type)
    {
        if (Offers is null)
            throw new InvalidOperationException("Shop ad offers config is missing offers list.");

        // Null entries are passed over, and the first entry of a type wins if there are two.
        return Offers.FirstOrDefault(offer => offer?.Type == type)
            ?? throw new ArgumentOutOfRangeException(nameof(type));
    }

    /// <summary>Everything that a designer should mend.</summary>
    public IEnumerable<string> Validate()
    {
        if (Offers is null)
            return ["Shop ad offers list is missing."];

        // Both sets are shared by all the Check calls, which is how a later entry is compared with
        // earlier ones.
        var (types, ids) = (new HashSet<ShopAdOfferType>(), new HashSet<string>());
        List<string> errors = Offers.Count == 2 ? [] : ["Shop ad offers config must contain exactly 2 entries."];
        // Check is an iterator, and AddRange runs it to the end before the next entry, so it is
        // the later of two duplicates that gets reported.
        foreach (var (index, offer) in Offers.Index())
            errors.AddRange(offer is null ? [$"Shop ad offer at index {index} is missing."] : Check(offer, types, ids));
        return errors;
    }

    private static IEnumerable<string> Check(
        ShopAdOfferDefinitionSD offer, HashSet<ShopAdOfferType> seenTypes, HashSet<string> seenIds)
    {
        if (!seenTypes.Add(offer.Type))
            yield return $"Duplicate shop ad offer type: {offer.Type}.";

        // A blank id is not added to the set, so two blank ids give two "empty" messages and no
        // "duplicate" one.
        if (string.IsNullOrWhiteSpace(offer.OfferId))
            yield return $"Shop ad offer {offer.Type} has empty offer id.";
        else if (!seenIds.Add(offer.OfferId))
            yield return $"Duplicate shop ad offer id: {offer.OfferId}.";

        if (offer.RewardAmount < 1)
            yield return $"Shop ad offer {offer.Type} has invalid reward amount.";
        if (offer.CooldownSeconds < 1)
            yield return $"Shop ad offer {offer.Type} has invalid cooldown seconds.";
        if (IsGenericPlacement(offer.AdPlacement))
            yield return $"Shop ad offer {offer.Type} uses generic ad placement.";
    }
}
