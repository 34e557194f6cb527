using System.Collections.Concurrent;
using System.Collections.Frozen;
using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Fighters.Appearance;

/// <summary>Finds the pictures of a fighter by its id, and those of an element.</summary>
internal static class FighterPictures
{
    // Every fighter, effect and card that is built asks for the pictures of its element, so their paths are made once.
    private static readonly FrozenDictionary<FighterType, ElementPaths> Paths =
        Enum.GetValues<FighterType>().ToFrozenDictionary(element => element, element => new ElementPaths(element));

    // A fighter's drawing is asked for each time a rig is built or drawn again for it, and a card shows it: its path
    // is made once for each id, of which the game has some forty.
    private static readonly ConcurrentDictionary<int, string> IconPaths = new();

    /// <summary>The card behind the silhouette of a fighter that has not been found yet.</summary>
    public static Sprite LockedCard => Sprite.Load("fighters/cards/locked");

    /// <summary>The whole drawing, facing left. The other pictures of the fighter are made from its layers.</summary>
    public static Sprite Icon(int fighterId) => Sprite.Load(IconPaths.GetOrAdd(fighterId, IconPath));

    /// <summary>The head in a round gold frame.</summary>
    public static Sprite Portrait(int fighterId) => Icon(fighterId).Layer("portrait");

    public static Sprite Silhouette(int fighterId) => Icon(fighterId).Layer("silhouette");

    /// <summary>The card that an icon stands on in a list.</summary>
    public static Sprite Card(FighterType element) => Sprite.Load(PathsOf(element).Card);

    /// <summary>The large card of a fighter's own page.</summary>
    public static Sprite Page(FighterType element) => Sprite.Load(PathsOf(element).Page);

    public static Sprite Emblem(FighterType element) => Sprite.Load(PathsOf(element).Emblem);

    /// <summary>The element's missile, flying right.</summary>
    public static Sprite Projectile(FighterType element) => Sprite.Load(PathsOf(element).Projectile);

    /// <summary>A speck of the element, for particles.</summary>
    public static Sprite Mote(FighterType element) => Sprite.Load(PathsOf(element).Mote);

    /// <summary>The name that an element goes by in the art folder and the palette.</summary>
    public static string FileName(FighterType element) => PathsOf(element).Name;

    private static string IconPath(int fighterId) =>
        $"fighters/{FileName(FighterIDConverter.ElementOf(fighterId))}-{FighterIDConverter.LevelOf(fighterId)}";

    private static ElementPaths PathsOf(FighterType element) =>
        Paths.TryGetValue(element, out var paths) ? paths : new ElementPaths(element);

    private sealed class ElementPaths
    {
        public ElementPaths(FighterType element)
        {
            Name = element.ToString().ToLowerInvariant();
            (Card, Page, Emblem) = ($"fighters/cards/{Name}", $"fighters/pages/{Name}", $"fighters/emblems/{Name}");
            (Projectile, Mote) = ($"projectiles/{Name}", $"effects/motes/{Name}");
        }

        public string Name { get; }

        public string Card { get; }

        public string Page { get; }

        public string Emblem { get; }

        public string Projectile { get; }

        public string Mote { get; }
    }
}
