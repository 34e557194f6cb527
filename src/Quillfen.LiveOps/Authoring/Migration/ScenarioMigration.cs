/*
 * Rewrites the scenario object so that each offer has its own state under offerStates, and the
 * count of shows is a plain number. Each state merges what the offer's old entry says with older
 * members that sit directly on the scenario. A document without a scenario is left alone. The
 * offer ids come from the offers array, so an old state whose id is not there is dropped, though
 * the change entry keeps its JSON.
 */
using Quillfen.LiveOps.Authoring.Validation;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Authoring.WorkshopValueHelper;

namespace Quillfen.LiveOps.Authoring.Migration;

/// <summary>
/// Rebuilds the counters with which the authoring tool previews a player. They are never a player's history.
/// </summary>
internal static class ScenarioMigration
{
    private const string Path = "$.scenario";

    public static void MigrateScenarioAliases(MigrationTarget document, WireArray offers)
    {
        if (document["scenario"] is not { } token)
            return;

        var scenario = document.Child(WorkshopSourceValidator.Object(token, Path), Path);
        var states = new WireObject();
        foreach (var id in offers.Select(offer => RequiredString(offer.Member("id"), "$.offers.id")))
            states[id] = OfferState(scenario, id);
        // Set only after the loop, because OfferState still reads the old offerStates for each id.
        scenario.Set("offerStates", states, "normalization: preview offer-state aliases; not player history");

        // Without a count, the offerShown flag stands in for it, and PreviewNumber turns it into 1
        // or 0.
        var shown = scenario["commercialShownCount"] ?? JsTruthy(scenario["offerShown"]);
        scenario.Set(
            "commercialShownCount",
            PreviewNumber(shown, Path + ".commercialShownCount"),
            "normalization: preview commercialShownCount alias; not player history");
    }

    private static WireObject OfferState(MigrationTarget scenario, string offerId)
    {
        var old = scenario["offerStates"]?.Member(offerId);
        // Either source is enough to make the offer owned: for "no_ads", a truthy noAdsBought wins
        // even if the old state says it is not owned.
        var isBought = BoughtAlias(offerId) is { } alias && JsTruthy(scenario[alias]);
        return new WireObject
        {
            ["owned"] = isBought || JsTruthy(old?.Member("owned")),
            ["sessionShows"] = Counter("sessionShows", "sessionOfferShows"),
            ["lifetimeShows"] = Counter("lifetimeShows", "lifetimeOfferShows"),
            ["lossesSinceShow"] = Counter("lossesSinceShow", "lossesSinceOfferShow"),
        };

        // The offer's own counter comes first, then the scenario-wide one, then 0. With
        // sessionOfferShows at 3, an offer with no sessionShows of its own gets 3, while one that
        // states 0 keeps 0.
        double Counter(string own, string shared) =>
            PreviewNumber(Coalesce(old?.Member(own), scenario[shared]), $"{Path}.{shared}");
    }

    private static string? BoughtAlias(string offerId) => offerId switch
    {
        "starter_pack" => "starterBought",
        "no_ads" => "noAdsBought",
        "welcome_offer" => "welcomeBought",
        _ => null,
    };

    private static WireNode? Coalesce(WireNode? primary, WireNode? fallback) =>
        primary.IsAbsentOrNull() ? fallback : primary;

    private static double PreviewNumber(WireNode? token, string path)
    {
        var number = token switch
        {
            null or WireNull => 0,
            WireBoolean flag => flag.Value ? 1 : 0,
            _ => Number(token, path),
        };
        // Infinity and NaN have no JSON number form, so they are refused here.
        return double.IsFinite(number) ? number : throw new FormatException(path + ": non-finite preview number");
    }
}
