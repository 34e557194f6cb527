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
    private static readonly string[] Recipes = ["impact", "merge", "appear", "death"];

    private static readonly Lazy<ContentDefinitions> Shipped = new(() => new ContentDefinitions(ContentFolder.Shipped));

    public static TheoryData<string> SandboxFolders => ["sandbox", .. Presets()];

    [Fact]
    public void Every_name_that_one_file_gives_is_defined_where_it_belongs() =>
        AssertNone(ContentReferences.Check(Shipped.Value));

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
        using var game = GameDriver.Boot();
        var views = game.Services.ResolveAll<UIData>().Select(entry => entry.Template?.Build()).OfType<UIBase>()
            .Concat(Enum.GetValues<WindowType>().Select(LegacyTemplates.Build).OfType<UIBase>());
        var shown = (
            from view in views
            from text in view.Node.FindAllInChildren<LocalizedText>(includeInactive: true)
            where !string.IsNullOrEmpty(text.Phrase)
            group view.Id by text.Phrase).ToList();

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
        using var profile = new TemporaryFolder();
        var paths = new SandboxPaths(profile.Path, Path.Combine(ContentFolder.Shipped.Root, folder));
        var device = new SandboxDevice(paths);

        _ = new StoreCatalog(paths);
        _ = new SandboxAdMediation(paths, device);
        _ = new SandboxStoreReviews(paths, device);
        Assert.NotNull(paths.LoadSettings<Dictionary<string, JsonElement>>("remote-config.json"));
    }

    [Fact]
    public void A_broken_name_is_reported_by_its_file_and_field()
    {
        using var copy = new TemporaryFolder();
        CopyContent(copy.Path);
        Rewrite(copy.PathOf("data/OfferCatalog.json"), "\"productId\": \"starterpack\"", "\"productId\": \"starterpak\"");
        Rewrite(copy.PathOf("data/StaticData/Fighters/01-fire.json"), "\"canBeMergedWithIDs\": [101]", "\"canBeMergedWithIDs\": [199]");
        Rewrite(copy.PathOf("data/OfflineRewardConfig.json"), "\"icons/coin\"", "\"icons/coinz\"");
        Rewrite(copy.PathOf("sandbox/store.json"), "\"StoreTitleNoAds\"", "\"StoreTitleNoAdverts\"");

        var findings = ContentReferences.Check(new ContentDefinitions(new ContentFolder(copy.Path)))
            .Select(finding => finding.ToString());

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

    private static IEnumerable<string> Presets()
    {
        var presets = Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets");
        return Directory.Exists(presets)
            ? Directory.EnumerateDirectories(presets).Select(folder => $"sandbox/presets/{Path.GetFileName(folder)}").Order()
            : [];
    }

    private static void AssertNone(IEnumerable<ContentFinding> findings)
    {
        var found = findings.Select(finding => finding.ToString()).ToList();
        Assert.True(found.Count == 0, string.Join('\n', found));
    }

    private static void CopyContent(string target)
    {
        var root = ContentFolder.Shipped.Root;
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    private static void Rewrite(string file, string text, string replacement)
    {
        var before = File.ReadAllText(file);
        Assert.Contains(text, before);
        File.WriteAllText(file, before.Replace(text, replacement));
    }
}
