using System.Reflection;
using System.Text.Json.Nodes;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Localization;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.UI.Localization;

namespace Quillfen.Game.Tests.ContentCheck;

/// <summary>What the content defines, each read by the reader that the game itself uses for it.</summary>
internal sealed class ContentDefinitions(ContentFolder content)
{
    public ContentFolder Folder => content;

    public ContentDocuments Documents { get; } = new(content.Root);

    /// <summary>The static data as the game loads it, with the merge lookup joined to it.</summary>
    public IStaticDataService Static => field ??= new StaticDataService(content).Use(StaticDataSet.Load(content));

    /// <summary>Each fighter's file, by the fighter's id.</summary>
    public IReadOnlyDictionary<int, string> FighterFiles => field ??= Documents.Files
        .Where(file => file.Key.StartsWith("data/StaticData/Fighters/", StringComparison.Ordinal))
        .Where(file => file.Value?["id"] is JsonValue)
        .ToDictionary(file => file.Value!["id"]!.GetValue<int>(), file => file.Key);

    public HashSet<int> Fighters { get; } = [.. StaticDataSet.LoadFighters(content).Keys];

    public HashSet<string> Boosters { get; } = [.. StaticDataSet.LoadBoosters(content).Keys.Select(kind => kind.ToString())];

    public HashSet<string> Locations { get; } =
        [.. StaticDataSet.LoadGameConfig(content).Locations.Select(location => location.LocationType.ToString())];

    public HashSet<string> Products { get; } =
        [.. PurchaseProductsContainer.Load(content).ForProducts().Select(product => product.ProductId)];

    /// <summary>The shipped sandbox store's products; a preset that brings its own store is checked on its own.</summary>
    public HashSet<string> StoreProducts => field ??= [.. ContentDocuments
        .ValuesOf(Documents.Files["sandbox/store.json"], "id")
        .Select(entry => entry.Value.ToString())];

    /// <summary>The remote values that the game reads: the flat keys, and those of each reader of its own.</summary>
    public HashSet<string> RemoteKeys { get; } =
    [
        .. typeof(RemoteConfigKeys)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(field => field.IsLiteral)
            .Select(field => (string)field.GetRawConstantValue()!),
        .. PurchaseChainConfigReader.Keys,
        .. RewardedChainV63ConfigReader.Keys,
    ];

    /// <summary>Every language's phrases, by the language's name.</summary>
    /// <remarks>A language without its file is left out: the language's own rule tells of that once.</remarks>
    public IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> Phrases { get; } = Languages.All
        .Select(language => language.ToLanguageName())
        .Where(name => content.Exists(PhraseBook.PathOf(name)))
        .ToDictionary(name => name, name => PhraseBook.Load(content, name).Phrases);

    /// <summary>The top folders of the art, which tell a picture's name from any other text.</summary>
    public HashSet<string> ArtFolders { get; } =
        [.. Directory.EnumerateDirectories(Path.Combine(content.Root, "art")).Select(Path.GetFileName).OfType<string>()];

    /// <summary>What is wrong with a picture's name, as the game's own sprite reader says it, or null.</summary>
    public string? ProblemOfPicture(string name)
    {
        var file = name.Split('#', 2)[0];
        if (!content.Exists($"art/{file}.svg"))
            return $"there is no art/{file}.svg";
        try
        {
            _ = content.LoadSprite(name);
            return null;
        }
        catch (ContentException error)
        {
            return error.Message;
        }
    }
}
