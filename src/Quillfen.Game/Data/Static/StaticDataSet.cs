/*
 * Reads the game config, fighters, boosters and tutorial config from JSON under the content's data
 * folder and gathers them in one record. Load calls the readers in turn, and an exception from one
 * of them means that no set is made. The two tables are built by LoadTable, one file per entry,
 * while the tutorial config may be absent.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Tutorial;

namespace Quillfen.Game.Data.Static;

/// <summary>The designers' data as loaded. Fighters and boosters keep the order of their file names.</summary>
internal sealed record StaticDataSet(
    GameConfig GameConfig,
    OrderedDictionary<int, FighterStaticData> Fighters,
    OrderedDictionary<BoosterType, BoosterStaticData> Boosters,
    TutorialConfig? TutorialConfig)
{
    private const string GameConfigName = "StaticData/GameConfig";
    /// <summary>
    /// Names a folder whose files each hold one fighter, unlike GameConfigName, to which FileOf
    /// adds ".json".
    /// </summary>
    private const string FightersName = "StaticData/Fighters";
    private const string BoostersName = "StaticData/Boosters";
    private const string TutorialConfigName = "TutorialConfig";

    public static StaticDataSet Load(ContentFolder content) => new(
        LoadGameConfig(content),
        LoadFighters(content),
        LoadBoosters(content),
        LoadIfPresent<TutorialConfig>(content, FileOf(TutorialConfigName)));

    public static GameConfig LoadGameConfig(ContentFolder content) =>
        content.LoadJson<GameConfig>(FileOf(GameConfigName));

    public static OrderedDictionary<BoosterType, BoosterStaticData> LoadBoosters(ContentFolder content) =>
        LoadTable<BoosterType, BoosterStaticData>(content, BoostersName, "type", booster => booster.Type);

    public static OrderedDictionary<int, FighterStaticData> LoadFighters(ContentFolder content) =>
        LoadTable<int, FighterStaticData>(content, FightersName, "id", fighter => fighter.ID);

    /// <summary>
    /// Entries are keyed by a value inside them, not by file name, and stay in the order in which
    /// List returns the files.
    /// </summary>
    private static OrderedDictionary<TKey, TValue> LoadTable<TKey, TValue>(
        ContentFolder content, string name, string keyField, Func<TValue, TKey> keyOf)
        where TKey : notnull
    {
        var table = new OrderedDictionary<TKey, TValue>();
        foreach (var file in content.List($"data/{name}", "*.json"))
        {
            var entry = content.LoadJson<TValue>(file);
            // If two files both give id 5, the second one listed stops the load, and the exception
            // names that file and the key field.
            if (!table.TryAdd(keyOf(entry), entry))
                throw new ContentException(file, keyField, $"another file already defines {keyOf(entry)}.");
        }
        return table;
    }

    /// <summary>
    /// Only a missing file gives null; one that exists is read like the others.
    /// </summary>
    private static T? LoadIfPresent<T>(ContentFolder content, string file)
        where T : class => content.Exists(file) ? content.LoadJson<T>(file) : null;

    private static string FileOf(string name) => $"data/{name}.json";
}
