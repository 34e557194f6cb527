/*
 * Checks the shipped content folder with the game's own readers and makes sure that broken content
 * is reported clearly. Some tests run the rules over the shipped files and expect no findings;
 * others edit a scratch copy through ScratchContent and compare the findings with the exact text
 * expected. Shipped is loaded once and shared, and its documents also supply the entry paths used
 * in expected messages. The phrase test boots the game to collect the texts that screens show.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Localization;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;
using Quillfen.Game.MetaUI.Legacy;
using Quillfen.Game.Tests.Gameplay;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Catalog;
using Quillfen.Sandbox;
using Quillfen.Sandbox.Ads;
using Quillfen.Sandbox.Device;
using Quillfen.Sandbox.Review;
using Quillfen.Sandbox.Stores;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.ContentCheck;

/// <summary>
/// Reads all of content/ through the game's own readers and checks what one file says of another, so that a designer
/// who breaks a file learns which file and which field.
/// </summary>
public sealed class ContentCheckTests
{
    private const string Products = "data/PurchaseProducts.json";

    /// <summary>
    /// Names that EffectRecipe.Named looks up; each of them must yield parts for each element that
    /// a fighter has.
    /// </summary>
    private static readonly string[] Recipes = ["impact", "merge", "appear", "death"];

    /// <summary>
    /// Loaded on first use and then shared by the tests, so nothing may change it. Tests that need
    /// broken files work on a ScratchContent instead.
    /// </summary>
    private static readonly Lazy<ContentDefinitions> Shipped = new(() => new ContentDefinitions(ContentFolder.Shipped));

    /// <summary>
    /// Static fields are set in the order they are written, so Last has to stand above BeforeLast,
    /// which is worked out from it.
    /// </summary>
    private static readonly int Last = ShippedData.Static.ForLastFighterId();
    private static readonly int BeforeLast = ShippedData.Static.ForPreviousOrderedFighter(Last).ID;

    /// <summary>
    /// The default sandbox folder comes first, followed by the presets found on disk, so a new
    /// preset is tested without a change here.
    /// </summary>
    public static TheoryData<string> SandboxFolders => ["sandbox", .. Presets()];

    [Fact]
    public void The_shipped_content_keeps_every_rule() => AssertNone(ContentRules.Check(ContentFolder.Shipped));

    [Fact]
    public void Every_element_that_a_fighter_has_has_its_manner_and_its_effects_in_the_art() =>
        Assert.All(ShippedData.Fighters.Select(fighter => fighter.Type).Distinct(), element =>
        {
            Assert.NotNull(ElementStyle.Of(element));
            Assert.All(
                [
                    FighterEffects.Impact(element).ToArray(),
                    .. Recipes.Select(recipe => EffectRecipe.Named(recipe).For(element)),
                ],
                parts => Assert.NotEmpty(parts));
        });

    [Fact]
    public void Every_phrase_that_a_screen_shows_is_in_every_language()
    {
        // The game must be running before the views are built, because the templates of the first
        // source come from its services. It is disposed at the end of the test.
        using var game = GameDriver.Boot();
        // Screens come from two sources: the registered UIData templates and the legacy template
        // of each WindowType. OfType also drops the nulls, so an entry without a template or a
        // window without a view is skipped.
        var views = game.Services.ResolveAll<UIData>().Select(entry => entry.Template?.Build()).OfType<UIBase>()
            .Concat(Enum.GetValues<WindowType>().Select(LegacyTemplates.Build).OfType<UIBase>());
        // Inactive nodes are searched too, since a panel hidden at first can still show its text
        // later. Grouping by phrase means that a phrase used on five screens is checked once and
        // reported under the first of them.
        var shown = (
            from view in views
            from text in view.Node.FindAllInChildren<LocalizedText>(includeInactive: true)
            where !string.IsNullOrEmpty(text.Phrase)
            group view.Id by text.Phrase).ToList();

        // A phrase known to be on a screen must turn up. Without this, a search that found no
        // texts at all would pass the check below.
        Assert.Contains(shown, screens => screens.Key == "RateAppQuestion");
        AssertNone(
            from screens in shown
            let problem = ContentReferences.Phrase(Shipped.Value, JsonValue.Create(screens.Key))
            where problem is not null
            select new ContentFinding($"the screen {screens.First()}", screens.Key, problem));
    }

    [Theory]
    [MemberData(nameof(SandboxFolders))]
    public void Each_sandbox_folder_is_read_by_the_sandbox_itself(string folder)
    {
        // The profile lives in a temporary folder, so the sandbox classes do not touch a real one,
        // while the settings come from the folder under test.
        using var profile = new TemporaryFolder();
        var paths = new SandboxPaths(profile.Path, Path.Combine(ContentFolder.Shipped.Root, folder));
        var device = new SandboxDevice(paths);

        // The objects are thrown away: what counts is that their constructors read the folder's
        // files without an exception.
        _ = new StoreCatalog(paths);
        _ = new SandboxAdMediation(paths, device);
        _ = new SandboxStoreReviews(paths, device);
        Assert.NotNull(paths.LoadSettings<Dictionary<string, JsonElement>>("remote-config.json"));
    }

    [Fact]
    public void A_broken_name_is_reported_by_its_file_and_field()
    {
        // Four references are broken in one copy: a product id, a fighter id, an icon and a
        // phrase. Checking them together also shows that one finding does not hide the others.
        using var content = new ScratchContent();
        content.Rewrite("data/OfferCatalog.json", "\"productId\": \"starterpack\"", "\"productId\": \"starterpak\"");
        content.Rewrite(
            "data/StaticData/Fighters/01-fire.json", "\"canBeMergedWithIDs\": [101]", "\"canBeMergedWithIDs\": [199]");
        content.Rewrite("data/OfflineRewardConfig.json", "\"icons/coin\"", "\"icons/coinz\"");
        content.Rewrite("sandbox/store.json", "\"StoreTitleNoAds\"", "\"StoreTitleNoAdverts\"");

        var findings = ContentReferences.Check(new ContentDefinitions(new ContentFolder(content.PathOf(""))))
            .Select(finding => finding.ToString());

        // The findings are sorted by ordinal text order before the comparison, so the expected
        // list must be in that order too and not in the order of the edits above.
        Assert.Equal(
            [
                "data/OfferCatalog.json: contents[0].purchaseOptions[0].productId: data/PurchaseProducts.json does not "
                    + "say what \"starterpak\" grants",
                "data/OfflineRewardConfig.json: softMoneyIcon: there is no art/icons/coinz.svg",
                "data/StaticData/Fighters/01-fire.json: canBeMergedWithIDs[0]: no file of data/StaticData/Fighters "
                    + "defines the fighter 199",
                "sandbox/store.json: products[0].title: the phrase \"StoreTitleNoAdverts\" is missing in " +
                    string.Join(", ", Shipped.Value.Phrases.Keys),
            ],
            findings.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A row holds the file, the text to replace, its replacement and the findings expected. The
    /// text is quoted from the shipped file, so a change to that file may need a change here. One
    /// edit can break several rules: with rang 3 instead of 2, the price must be 50 * 3 = 150 and
    /// the rang itself is reported. Entry paths come from ListingOf and EntryOf, so moving a
    /// product within its list does not break a row.
    /// </summary>
    public static TheoryData<string, string, string, string[]> BrokenRules => new()
    {
        {
            "data/StaticData/Fighters/01-water.json", "[\"Fire\", \"Lava\"]", "[\"Fire\", \"Ice\"]",
            [
                "data/StaticData/Fighters/01-water.json: effectiveAgainstFighters: fighter 201 lacks Lava, which Water "
                    + "beats in VorkinDamageService.Beats (Gameplay/Battle/VorkinDamageService.cs)",
                "data/StaticData/Fighters/01-water.json: effectiveAgainstFighters: fighter 201 lists Ice, which Water "
                    + "does not beat in VorkinDamageService.Beats (Gameplay/Battle/VorkinDamageService.cs)",
            ]
        },
        {
            "data/StaticData/Fighters/03-fire.json", "[303, 403]", "[303, 403, 203]",
            [
                "data/StaticData/Fighters/03-fire.json: canBeMergedWithIDs: 203 dropped onto 103 makes no fighter: no "
                    + "recipe of a later fighter takes both",
                "data/StaticData/Fighters/03-fire.json: canBeMergedWithIDs: fighter 103 has 3 partners, and a "
                    + "fighter's card draws at most 2 recipes",
            ]
        },
        {
            "data/StaticData/Fighters/02-fire.json", "\"rang\": 2", "\"rang\": 3",
            [
                "data/StaticData/Fighters/02-fire.json: price: must be 50 coins a rank, 150",
                "data/StaticData/Fighters/02-fire.json: rang: must be 2, since a rank doubles with each level",
            ]
        },
        {
            "data/StaticData/GameConfig.json", $"\"maxId\": {Last}", $"\"maxId\": {BeforeLast}",
            [
                $"data/StaticData/GameConfig.json: mergeConfig.maxId: is {BeforeLast}, and must be the last fighter in "
                    + $"the book's order, {Last}",
            ]
        },
        {
            "sandbox/store.json",
            "\"StoreTitleRubies2500\", \"icon\": \"icons/rubies\",\n      \"prices\": { \"USD\": 4.99",
            "\"StoreTitleRubies2500\", \"icon\": \"icons/rubies\",\n      \"prices\": { \"USD\": 5.49",
            [
                $"sandbox/store.json: {ListingOf("cryst2500")}.prices.USD: \"cryst2500\" asks 5.49 for 2500 rubies, so "
                    + "2500 cost 5.49, and the welcome offer counts them at 4.99 "
                    + "(Offers/Welcome/WelcomeOfferRetailValueHelper.cs)",
                $"sandbox/store.json: {ListingOf("cryst2500")}.prices.USD: \"cryst2500\" asks more for each of its "
                    + "2500 rubies than \"cryst575\" does for its 950",
            ]
        },
        {
            "sandbox/store.json", "\"id\": \"skipits50\"", "\"id\": \"skipits55\"",
            [
                "Purchases/Shop/Window/ShopTemplate.cs: shelves: a shelf shows \"skipits50\", which sandbox/store.json "
                    + "does not sell",
                $"data/PurchaseProducts.json: {EntryOf(Products, "productId", "skipits50")}.productId: "
                    + "sandbox/store.json does not sell \"skipits50\"",
                $"sandbox/store.json: {ListingOf("skipits50")}.id: data/PurchaseProducts.json does not say what "
                    + "\"skipits55\" grants",
            ]
        },
        {
            "text/slovenian.txt", "Book = Knjiga\n", "",
            ["text/slovenian.txt: Book: is missing, and English has it"]
        },
    };

    [Theory]
    [MemberData(nameof(BrokenRules))]
    public void A_broken_rule_is_reported_by_its_file_entry_and_rule(
        string file, string text, string replacement, string[] expected)
    {
        // Each row gets a copy of its own, so one row's damage cannot show up in the findings of
        // another.
        using var content = new ScratchContent();
        content.Rewrite(file, text, replacement);

        content.AssertFinds(expected);
    }

    /// <summary>Where the store lists a product, as a finding names it.</summary>
    internal static string ListingOf(string id) => EntryOf("sandbox/store.json", "id", id);

    // The entry of a shipped file whose field has the value, as a finding names it.
    private static string EntryOf(string file, string field, string value) => ContentDocuments
        .ValuesOf(Shipped.Value.Documents.Files[file], field)
        .Single(entry => entry.Value.ToString() == value).Field[..^(field.Length + 1)];

    /// <summary>
    /// The names are built with forward slashes and sorted, so the test cases are the same whatever
    /// order or separator the file system uses.
    /// </summary>
    private static IEnumerable<string> Presets()
    {
        var presets = Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets");
        // EnumerateDirectories throws on a folder that does not exist, so a missing presets folder
        // is answered with an empty list.
        return Directory.Exists(presets)
            ? Directory.EnumerateDirectories(presets).Select(folder => $"sandbox/presets/{Path.GetFileName(folder)}").Order()
            : [];
    }

    private static void AssertNone(IEnumerable<ContentFinding> findings)
    {
        // The findings may come from a lazy query, and they are needed twice, for the count and
        // for the message. The list makes the checks run once.
        var found = findings.Select(finding => finding.ToString()).ToList();
        // The message joins all findings, one to a line, so a single run shows a designer
        // everything there is to mend.
        Assert.True(found.Count == 0, string.Join('\n', found));
    }
}
