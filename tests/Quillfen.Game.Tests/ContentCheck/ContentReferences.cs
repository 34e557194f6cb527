using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Quillfen.Game.Tests.ContentCheck;

/// <summary>
/// What one content file names that another defines. A row says in which files and under which field a name
/// stands, and what kind of thing it names; a new kind of content adds its rows here.
/// </summary>
internal static class ContentReferences
{
    /// <summary>Names a thing of one kind; the answer is what is wrong with the name, or null.</summary>
    public delegate string? Kind(ContentDefinitions content, JsonValue name);

    public static readonly Kind Fighter = (content, name) =>
        int.TryParse(name.ToString(), out var id) && content.Fighters.Contains(id)
            ? null
            : $"no file of data/StaticData/Fighters defines the fighter {name}";

    /// <summary>A cell of a grid of fighters, where 0 is an empty cell.</summary>
    public static readonly Kind FighterOrEmpty = (content, name) => name.ToString() == "0" ? null : Fighter(content, name);

    public static readonly Kind Booster = (content, name) =>
        content.Boosters.Contains(name.ToString()) ? null : $"no file of data/StaticData/Boosters defines \"{name}\"";

    public static readonly Kind Location = (content, name) =>
        content.Locations.Contains(name.ToString())
            ? null
            : $"data/StaticData/GameConfig.json has no location \"{name}\"";

    public static readonly Kind Product = (content, name) =>
        content.Products.Contains(name.ToString())
            ? null
            : $"data/PurchaseProducts.json does not say what \"{name}\" grants";

    public static readonly Kind StoreProduct = (content, name) =>
        content.StoreProducts.Contains(name.ToString()) ? null : $"sandbox/store.json does not sell \"{name}\"";

    public static readonly Kind RemoteKey = (content, name) =>
        content.RemoteKeys.Contains(name.ToString()) ? null : $"the game reads no remote value \"{name}\"";

    /// <summary>A phrase must be in every language, since a missing one shows its key to the player.</summary>
    public static readonly Kind Phrase = (content, name) =>
        content.Phrases.Where(language => !language.Value.ContainsKey(name.ToString())).Select(language => language.Key)
            .ToList() is [_, ..] missing
            ? $"the phrase \"{name}\" is missing in {string.Join(", ", missing)}"
            : null;

    /// <summary>A picture by its name under art/, perhaps with the id of one of its layers after a '#'.</summary>
    public static readonly Kind Picture = (content, name) => content.ProblemOfPicture(name.ToString());

    /// <summary>Which field of which files names what.</summary>
    public static readonly (string Files, string Field, Kind Kind)[] Rows =
    [
        ("data/StaticData/Fighters/*.json", "mergedFromFighterIDs", Fighter),
        ("data/StaticData/Fighters/*.json", "canBeMergedWithIDs", Fighter),
        ("data/StaticData/Fighters/*.json", "descriptionTokenName", Phrase),
        ("data/StaticData/Boosters/*.json", "title", Phrase),
        ("data/StaticData/Boosters/*.json", "description", Phrase),
        ("data/BookConfig.json", "ids", Fighter),
        ("data/BuyVorkinsWidgetConfig.json", "fighterId", Fighter),
        ("data/TutorialConfig.json", "fighterIds", FighterOrEmpty),
        ("data/Difficulty/*.json", "fighterIds", FighterOrEmpty),
        ("data/StaticData/GameConfig.json", "minId", Fighter),
        ("data/StaticData/GameConfig.json", "maxId", Fighter),
        ("data/TutorialConfig.json", "location", Location),
        ("data/PurchaseProducts.json", "boosterType", Booster),
        ("data/PurchaseProducts.json", "productId", StoreProduct),
        ("data/OfferCatalog.json", "productId", Product),
        ("data/OfferCatalog.json", "titleLocalizationKey", Phrase),
        ("data/OfferCatalog.json", "descriptionLocalizationKey", Phrase),
        ("sandbox/store.json", "id", Product),
        ("sandbox/store.json", "title", Phrase),
        ("sandbox/presets/*/store.json", "title", Phrase),
        ("sandbox/remote-config.json", "*", RemoteKey),
        ("sandbox/presets/*/remote-config.json", "*", RemoteKey),
    ];

    /// <summary>Everything that the rows, and the pictures named anywhere, find wrong.</summary>
    public static IEnumerable<ContentFinding> Check(ContentDefinitions content) =>
        Rows.SelectMany(row => Check(content, row)).Concat(CheckPictures(content));

    private static IEnumerable<ContentFinding> Check(ContentDefinitions content, (string Files, string Field, Kind Kind) row) =>
        from file in content.Documents.Files
        where Matches(row.Files, file.Key)
        from entry in row.Field == "*" ? TopFields(file.Value) : ContentDocuments.ValuesOf(file.Value, row.Field)
        let problem = row.Kind(content, entry.Value)
        where problem is not null
        select new ContentFinding(file.Key, entry.Field, problem);

    // Any text whose first folder is one of the art's names a picture, in whatever field of whatever file.
    private static IEnumerable<ContentFinding> CheckPictures(ContentDefinitions content) =>
        from file in content.Documents.Files
        from entry in ContentDocuments.Texts(file.Value)
        where entry.Text.Split('/', 2) is [var folder, _] && content.ArtFolders.Contains(folder)
        let problem = Picture(content, JsonValue.Create(entry.Text))
        where problem is not null
        select new ContentFinding(file.Key, entry.Field, problem);

    // A file of remote values names a key by each of its fields.
    private static IEnumerable<(string Field, JsonValue Value)> TopFields(JsonNode? file) =>
        file is JsonObject members ? members.Select(member => (member.Key, JsonValue.Create(member.Key))) : [];

    private static bool Matches(string pattern, string file) =>
        Regex.IsMatch(file, "^" + Regex.Escape(pattern).Replace(@"\*", "[^/]*") + "$");
}
