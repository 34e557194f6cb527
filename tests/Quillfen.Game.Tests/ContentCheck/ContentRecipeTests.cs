/*
 * Runs the content rules over a scratch copy of the game's content and compares what they report
 * after each step of a change. A test makes its own ScratchContent, edits its files, and asserts
 * the findings between edits, so the order of the steps matters: a later assertion counts on the
 * edits before it. The element test uses the helpers in pairs, with TakeAway removing what
 * AddNumbers, AddPictures and AddWords later put back. ShippedData supplies the values that the
 * copy has lost. Expected texts follow the "file: field: problem" form of ContentFinding, so
 * rewording a rule's message means changing the matching text here.
 */
using System.Text.Json.Nodes;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Tests.Gameplay;

namespace Quillfen.Game.Tests.ContentCheck;

/// <summary>
/// Each recipe of docs/content.md, followed on a copy of the content. Where a recipe starts in code, the copy starts
/// from the last thing that the code already knows with its content taken away, so that the rules first say what is
/// missing and then, once the recipe's steps are done, find nothing.
/// </summary>
public sealed class ContentRecipeTests
{
    /// <summary>
    /// These paths are relative to the content root and use forward slashes, like the keys of
    /// ContentDocuments.Files, because they serve both to open files and to build the expected
    /// findings.
    /// </summary>
    private const string Fighters = "data/StaticData/Fighters";
    private const string GameConfig = "data/StaticData/GameConfig.json";
    private const string Book = "data/BookConfig.json";
    private const string Settings = "data/SettingsConfig.json";
    private const string Store = "sandbox/store.json";
    private const string Products = "data/PurchaseProducts.json";

    /// <summary>
    /// The levels at which Mechanism exists. With the element's number in front they give the ids
    /// 1410, 1411 and 1412, and the first entry marks the level whose recipe comes from other
    /// elements.
    /// </summary>
    private static readonly int[] TopTier = [10, 11, 12];
    private static readonly string[] LocationPictures = ["background", "preview", "island"];

    /// <summary>
    /// Follows one element from absent to complete. The stages cannot be swapped freely, since some
    /// findings show up only once an earlier gap is closed.
    /// </summary>
    [Fact]
    public void An_element_is_added_by_its_numbers_recipes_pictures_and_words()
    {
        using var content = new ScratchContent();
        TakeAway(content, "Mechanism");
        content.AssertFinds(
            TopTier.Select(level => $"{Fighters}: id: no file defines Mechanism at level {level} (14{level}), which "
                + "StaticDataService.ElementsByTier puts in that level's tier"));

        // After the numbers, the unreadable icon is the sole finding, although the partners,
        // maxId, the book and the phrases are still undone. Those are reported once the pictures
        // can be read.
        AddNumbers(content);
        OnlyFinding(
            content, $"{Fighters}/10-mechanism.json: icon: cannot be read: content/art/fighters/mechanism-10.svg");

        AddPictures(content);
        const string Unpartnered = $"{Fighters}/10-mechanism.json: mergedFromFighterIDs: 1209 and 1309 make nothing "
            + "and, dropped the other way, nothing: each must list the other in canBeMergedWithIDs";
        // Checks for this one finding among several, because the book and the phrases are still
        // incomplete at this stage.
        content.AssertFindings(found => found.Contains(Unpartnered), $"{Unpartnered}, among others");

        // Metal's level 9 is 1209 and magic's is 1309. Each must list the other, as the rule looks
        // at the merge in both directions; editing one file would leave the finding in place.
        content.EditJson($"{Fighters}/09-metal.json", metal => metal["canBeMergedWithIDs"]!.AsArray().Add(1309));
        content.EditJson($"{Fighters}/09-magic.json", magic => magic["canBeMergedWithIDs"]!.AsArray().Add(1209));
        // Reverses the maxId rewrite in TakeAway: the text searched for is what that method wrote,
        // and the new value comes from ShippedData because the copy no longer holds it.
        content.Rewrite(GameConfig,
            $"\"maxId\": {LastWithout(FighterType.Mechanism)}", $"\"maxId\": {ShippedData.Static.ForMaxFighterId()}");
        content.EditJson(Book, book => PutOnPage(book, beside: 1110, [1410, 1411, 1412]));
        // With numbers, pictures, partners, maxId and page in place, words are all that may still
        // be missing. The predicate looks at the kind of finding, so the number of languages does
        // not matter.
        content.AssertFindings(
            found => found.All(finding => finding.Contains("the phrase", StringComparison.Ordinal)),
            "only phrases that are missing");

        AddWords(content);
        content.AssertFinds();
    }

    /// <summary>
    /// Removes the last location together with the bridge that leads to it, then rebuilds both with
    /// one deliberate mistake, a road point out of place, to show that the rules catch it.
    /// </summary>
    [Fact]
    public void A_location_is_added_by_its_entry_its_pictures_and_the_bridge_that_leads_to_it()
    {
        using var content = new ScratchContent();
        var place = Enum.GetValues<LocationType>()[^1];
        var locations = content.ReadJson(GameConfig)["locations"]!.AsArray();
        // The bridge belongs to the island before the last, since it leads on to the next one.
        // These nodes are read before the edit below and stay in memory as the source for the
        // rebuild.
        var (entry, bridge, last) = (locations[^1]!, locations[^2]!["islandTemplate"]!["bridge"]!, locations.Count - 1);
        var folder = Path.GetDirectoryName((string)entry["locationBackground"]!)!;
        content.EditJson(GameConfig, config =>
        {
            var shown = config["locations"]!.AsArray();
            // The removal comes first, so that shown[^1] is then the former second-to-last island,
            // the one whose bridge has to go.
            shown.RemoveAt(last);
            shown[^1]!["islandTemplate"]!.AsObject().Remove("bridge");
        });
        foreach (var picture in LocationPictures)
            content.Delete($"art/{folder}/{picture}.svg");
        content.AssertFinds(
            [
                $"{GameConfig}: locations: LocationType.{place} has no location, and the map shows every one in that "
                    + "order",
            ]);

        // A JsonNode can have one parent, and adding a node that already has one throws. Hence the
        // clones here and below; this one has no parent, so it can later be assigned as it is.
        var firstPoint = entry["islandTemplate"]!["points"]![0]!.DeepClone();
        content.EditJson(GameConfig, config =>
        {
            var added = entry.DeepClone();
            added["islandTemplate"]!["points"]![0] = new JsonArray(40, 40);
            config["locations"]!.AsArray().Add(added);
        });
        // The missing background hides the other two mistakes: the absent bridge and the misplaced
        // point are reported only after the pictures are restored.
        OnlyFinding(
            content,
            $"{GameConfig}: locations[{last}].locationBackground: cannot be read: content/art/{folder}/background.svg");

        // The artist's drawings, drawn to the points; the shipped ones stand in for them.
        foreach (var picture in LocationPictures)
            content.Restore($"art/{folder}/{picture}.svg");
        content.AssertFinds(
            [
                $"{GameConfig}: locations[{last - 1}].islandTemplate.bridge: is missing: a bridge leads to the next "
                    + "island",
                $"{GameConfig}: locations[{last}].islandTemplate.points[0]: is off the island's road",
            ]);

        content.EditJson(GameConfig, config =>
        {
            var shown = config["locations"]!.AsArray();
            // The entry was added at the end, so [^1] is the new island and [^2] the one that
            // needs its bridge back.
            shown[^1]!["islandTemplate"]!["points"]![0] = firstPoint;
            shown[^2]!["islandTemplate"]!["bridge"] = bridge.DeepClone();
        });
        content.AssertFinds();
    }

    /// <summary>
    /// Ends with one finding left on purpose: the product is granted, priced and named, but no step
    /// here puts it on a shelf or in an offer, and the rule says so.
    /// </summary>
    [Fact]
    public void A_product_is_sold_once_it_is_granted_priced_named_and_shelved()
    {
        using var content = new ScratchContent();
        // Inserting right after the opening bracket makes the new entry products[0], the index
        // that the findings below name. The blank last line of the raw string keeps a line break
        // between the new entry and the next.
        content.Rewrite(Products, "  \"products\": [\n", """
              "products": [
                {
                  "productId": "skipitscrate", "productType": "Consumable",
                  "rewards": [{ "type": "Skipits", "amount": 250 }]
                },

            """);
        content.Rewrite(Store, "  \"products\": [\n", """
              "products": [
                {
                  "id": "skipitscrate", "type": "Consumable", "title": "StoreTitleSkipItsCrate",
                  "icon": "icons/skip-it",
                  "prices": { "USD": 29.99, "EUR": 29.99, "RUB": 2490 }
                },

            """);
        // Stops before the list of languages, so the comparison holds whichever languages lack the
        // phrase.
        var unnamed = $"{Store}: products[0].title: the phrase \"StoreTitleSkipItsCrate\" is missing in";
        content.AssertFindings(
            found => found.Any(finding => finding.StartsWith(unnamed, StringComparison.Ordinal)),
            $"{unnamed}…, among others");

        foreach (var file in content.TextFiles)
            content.Append(file, "StoreTitleSkipItsCrate = A crate of skip-its\n");
        content.AssertFinds(
            [
                $"{Store}: products[0].id: \"skipitscrate\" is on no shelf of the shop "
                    + "(Purchases/Shop/Window/ShopTemplate.cs) and in no offer of data/OfferCatalog.json",
            ]);
    }

    [Fact]
    public void A_price_that_the_welcome_offer_counts_on_is_kept_or_named()
    {
        using var content = new ScratchContent();
        // The title and icon pin the match to a single listing, so the rewrite changes that dollar
        // price and no other. At 1.49 for 10, 20 cost 2.98, the figure the offer counts on; at
        // 1.59 they cost 3.18.
        const string Listing = "\"StoreTitleSkipIts10\", \"icon\": \"icons/skip-it\",\n      \"prices\": { \"USD\": ";
        content.Rewrite(Store, Listing + "1.49", Listing + "1.59");

        content.AssertFinds(
            [
                $"{Store}: {ContentCheckTests.ListingOf("skipits10")}.prices.USD: \"skipits10\" asks 1.59 for 10 "
                    + "skip-its, so 20 cost 3.18, and the welcome offer counts them at 2.98 "
                    + "(Offers/Welcome/WelcomeOfferRetailValueHelper.cs)",
            ]);
    }

    /// <summary>
    /// Removes both the phrases and the settings option, so that each gap gives its own finding.
    /// The new file keeps the English phrases under a changed heading, and that passes, as the
    /// rules ask for the keys and not for a translation.
    /// </summary>
    [Fact]
    public void A_language_is_added_by_its_phrases_and_its_place_in_the_settings()
    {
        using var content = new ScratchContent();
        content.Delete("text/slovenian.txt");
        content.DeleteLines(Settings, "{ \"type\": \"Slovenian\"");
        content.AssertFinds(
            [
                $"{Settings}: listLanguageOption: has no option for LanguageType.Slovenian",
                "text/slovenian.txt: Slovenian: is missing: LanguageType.Slovenian offers it",
            ]);

        content.CopyAs("text/english.txt", "text/slovenian.txt", ("# English", "# Slovenian"));
        // The comma leads the new option because the option before it, now the last in the list,
        // ends without one.
        content.Rewrite(Settings, "  ]\n}", """
                ,{ "type": "Slovenian", "title": "Slovenščina", "flagSprite": "flags/slovenian" }
              ]
            }
            """);
        content.AssertFinds();
    }

    /// <summary>
    /// Adds a key to English alone first, which must give one finding for each other language and
    /// none for English itself.
    /// </summary>
    [Fact]
    public void A_line_of_a_screen_is_written_in_every_language()
    {
        using var content = new ScratchContent();
        var english = content.PathOf("text/english.txt");
        var translations = content.TextFiles.Where(file => file != english).ToList();
        content.Append(english, "SettingsVibration = Vibration\n");
        content.AssertFinds(
            translations.Select(file =>
                $"text/{Path.GetFileName(file)}: SettingsVibration: is missing, and English has it"));

        foreach (var file in translations)
            content.Append(file, "SettingsVibration = Vibration\n");
        content.AssertFinds();
    }

    /// <summary>
    /// The list pattern demands exactly one finding, so an extra one fails the test too. Only the
    /// beginning is compared, which leaves the reader's own explanation after it free to vary.
    /// </summary>
    private static void OnlyFinding(ScratchContent content, string beginning) => content.AssertFindings(
        found => found is [var only] && only.StartsWith(beginning, StringComparison.Ordinal),
        $"only {beginning}…");

    // What the code knows of an element stays; its fighters, their partners, pictures and words go.
    private static void TakeAway(ScratchContent content, string element)
    {
        var name = element.ToLowerInvariant();
        var type = Enum.Parse<FighterType>(element);
        var ids = TopTier.Select(level => new FighterIDConverter().CreateFighterID(level, type)).ToList();
        var isGone = (JsonNode? id) => ids.Contains((int)id!);
        foreach (var level in TopTier)
        {
            content.Delete($"{Fighters}/{level}-{name}.json");
            content.Delete($"art/fighters/{name}-{level}.svg");
        }

        // The two fighters that made the element's first level no longer partner each other.
        var recipe = ShippedData.Static.ForFighter(ids[0])!.MergedFromFighterIDs;
        // Each of the two files lists the other fighter, so the call is made both ways. For
        // Mechanism the pair is 1209 and 1309.
        Unpartner(content, recipe[0], recipe[1]);
        Unpartner(content, recipe[1], recipe[0]);
        content.EditJson(Book, book =>
        {
            foreach (var page in book["listFases"]!.AsArray())
                page!["ids"]!.AsArray().RemoveAll(isGone);
        });
        // maxId must name a fighter that has a file, so leaving it on a removed one would add a
        // finding of its own.
        content.Rewrite(GameConfig, $"\"maxId\": {ShippedData.Static.ForMaxFighterId()}",
            $"\"maxId\": {LastWithout(type)}");

        foreach (var picture in ElementPictures(name))
            content.Delete($"art/{picture}.svg");
        content.DeleteLines("art/palette.json", $"\"{name}\"");
        // Takes the comma off the entry before, then the next call deletes the renamed line,
        // leaving valid JSON. This needs the element to be the last entry, on one line; anywhere
        // else the entry before it would lose a comma it needs.
        content.Rewrite("art/elements.json", $",\n  \"{element}\"", "\n  \"Unused\"");
        content.DeleteLines("art/elements.json", "\"Unused\"");
        // The prefix Fighter1410 also covers Fighter1410Lore, so a fighter's name and lore go
        // together.
        foreach (var file in content.TextFiles)
            content.DeleteLines(file, [$"{element} =", .. ids.Select(id => $"Fighter{id}")]);
    }

    private static void Unpartner(ScratchContent content, int fighter, int partner)
    {
        // File names carry level and element, not the id, so the file is found by its content.
        // Single throws unless exactly one file has that id.
        var file = content.FilesIn(Fighters).Single(file => (int)content.ReadJson(file)["id"]! == fighter);
        content.EditJson(file, node => node["canBeMergedWithIDs"]!.AsArray().RemoveAll(id => (int)id! == partner));
    }

    // The last fighter in the book's order once an element's fighters are gone.
    private static int LastWithout(FighterType element) =>
        ShippedData.Fighters.Last(fighter => fighter.Type != element).ID;

    // A fighter goes on the page of another, level by level as the page stands, and by id within a level.
    private static void PutOnPage(JsonNode book, int beside, int[] fighters)
    {
        // Single throws if the neighbour stands on no page or on several.
        var page = book["listFases"]!.AsArray().Select(entry => entry!["ids"]!.AsArray())
            .Single(ids => ids.Any(id => (int)id! == beside));
        // Sorting by level and then id puts 1410 after 1110 but before 1111. The list is built in
        // full before the page is cleared, or the old ids would be lost.
        var ids = page.Select(id => (int)id!).Concat(fighters)
            .OrderBy(FighterIDConverter.LevelOf).ThenBy(id => id).ToList();
        page.Clear();
        ids.ForEach(id => page.Add(id));
    }

    // Each level copies matter's, with its own id, element, phrase and pictures, and the first level its recipe.
    private static void AddNumbers(ScratchContent content)
    {
        foreach (var level in TopTier)
        {
            (string, string)[] madeFrom = level > TopTier[0] ? [($"11{level - 1}", $"14{level - 1}")] : [];
            // At level 11 this turns 1111 into 1411 and the ingredient 1110 into 1410. Level 10
            // gets no such pair, as its ingredients are of other elements; they are replaced after
            // the loop.
            content.CopyAs($"{Fighters}/{level}-matter.json", $"{Fighters}/{level}-mechanism.json",
                [($"11{level}", $"14{level}"), .. madeFrom, ("\"Matter\"", "\"Mechanism\""), ("matter", "mechanism")]);
        }

        content.Rewrite($"{Fighters}/10-mechanism.json", "[909, 1009]", "[1209, 1309]");
    }

    // The artist's drawings; matter's stand in for them here.
    private static void AddPictures(ScratchContent content)
    {
        foreach (var level in TopTier)
            content.CopyAs($"art/fighters/matter-{level}.svg", $"art/fighters/mechanism-{level}.svg");
        // Zip pairs by position, which works because ElementPictures gives the same order for any
        // name.
        foreach (var (matter, mechanism) in ElementPictures("matter").Zip(ElementPictures("mechanism")))
            content.CopyAs($"art/{matter}.svg", $"art/{mechanism}.svg");

        // The text searched for is repeated at the end of the replacement, so the existing entry
        // stays and the new one lands before it.
        content.Rewrite("art/palette.json", "  \"metal\"", """
              "mechanism": { "light": "#FFE9A3", "base": "#E8AB42", "shade": "#B8762A", "line": "#55300F" },
              "metal"
            """);
        content.Rewrite("art/elements.json", "  \"Magic\"", """
              "Mechanism": { "gait": "Heavy", "tumbles": true, "lift": -9 },
              "Magic"
            """);
    }

    private static void AddWords(ScratchContent content)
    {
        // Every language gets the same English words, which is enough for rules that look for the
        // keys.
        foreach (var file in content.TextFiles)
        {
            content.Append(file, "Mechanism = Mechanism\n");
            foreach (var level in TopTier)
                content.Append(file, $"Fighter14{level} = Gear {level}\nFighter14{level}Lore = Ticks.\n");
        }
    }

    /// <summary>
    /// Paths under art/ without their extension. TakeAway deletes this list and AddPictures
    /// recreates it, so a new kind of element picture belongs here; the pictures of single levels
    /// are handled apart.
    /// </summary>
    private static string[] ElementPictures(string name) =>
    [
        $"fighters/cards/{name}", $"fighters/pages/{name}", $"fighters/emblems/{name}", $"projectiles/{name}",
        $"effects/motes/{name}",
    ];
}
