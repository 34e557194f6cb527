using Quillfen.Engine.Assets;
using Quillfen.Engine.Async;
using Quillfen.Engine.Audio;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Buying.Screens.Config;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.Gameplay.Levels.Difficulty;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.Offers.Configuration.Catalog;

namespace Quillfen.Game.Shell.Composition;

/// <summary>
/// The designers' data that a launch reads first on the main thread, read on a thread of its own while the window
/// opens. What the process keeps once it is read (the elements' looks, the palette, the music's recipe) is simply read
/// sooner. The rest is read and let go: most of the cost of a first reading is the serializer building the reader of
/// that kind of file and the runtime compiling it, which the game's own reading then finds done.
/// </summary>
/// <remarks>A file that fails to read here is left for the game's own reading to meet and report.</remarks>
internal static class LaunchContent
{
    private const string Music = "music";

    public static void ReadAhead(ContentFolder content) => Ahead<bool>.Start(() => Read(content));

    private static bool Read(ContentFolder content)
    {
        Action[] readings =
        [
            () => SoundClip.Load(content, Music),
            () => ElementStyle.Of(FighterType.Fire),
            () => ElementStyle.ColorOf(FighterType.Fire),
            () => StaticDataSet.LoadBoosters(content),
            () => LevelDifficultyPresetRegistry.Load(content),
            () => BuyVorkinsWidgetConfig.Load(content),
            () => MapConfig.Load(content),
            () => content.LoadJson<OfferCatalogFile>(OfferCatalogFile.Path),
        ];
        return readings.Count(TryRead) == readings.Length;
    }

    private static bool TryRead(Action reading)
    {
        try
        {
            reading();
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
