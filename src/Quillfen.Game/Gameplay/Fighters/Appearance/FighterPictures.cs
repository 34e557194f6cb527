using System.Collections.Frozen;
using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Fighters.Appearance;

/// <summary>Finds the pictures of a fighter by its id, and those of an element.</summary>
internal static class FighterPictures
{
    // Every fighter that is built asks for the pictures of its element more than once.
    private static readonly FrozenDictionary<FighterType, string> FileNames =
        Enum.GetValues<FighterType>().ToFrozenDictionary(element => element, NameOf);

    /// <summary>The card behind the silhouette of a fighter that has not been found yet.</summary>
    public static Sprite LockedCard => Sprite.Load("fighters/cards/locked");

    /// <summary>The whole drawing, facing left. The other pictures of the fighter are made from its layers.</summary>
    public static Sprite Icon(int fighterId) => Sprite.Load(
        $"fighters/{FileName(FighterIDConverter.ElementOf(fighterId))}-{FighterIDConverter.LevelOf(fighterId)}");

    /// <summary>The head in a round gold frame.</summary>
    public static Sprite Portrait(int fighterId) => Icon(fighterId).Layer("portrait");

    public static Sprite Silhouette(int fighterId) => Icon(fighterId).Layer("silhouette");

    /// <summary>The card that an icon stands on in a list.</summary>
    public static Sprite Card(FighterType element) => Of(element, "fighters/cards");

    /// <summary>The large card of a fighter's own page.</summary>
    public static Sprite Page(FighterType element) => Of(element, "fighters/pages");

    public static Sprite Emblem(FighterType element) => Of(element, "fighters/emblems");

    /// <summary>The element's missile, flying right.</summary>
    public static Sprite Projectile(FighterType element) => Of(element, "projectiles");

    /// <summary>A speck of the element, for particles.</summary>
    public static Sprite Mote(FighterType element) => Of(element, "effects/motes");

    /// <summary>The name that an element goes by in the art folder and the palette.</summary>
    public static string FileName(FighterType element) =>
        FileNames.TryGetValue(element, out var name) ? name : NameOf(element);

    private static string NameOf(FighterType element) => element.ToString().ToLowerInvariant();

    private static Sprite Of(FighterType element, string folder) => Sprite.Load($"{folder}/{FileName(element)}");
}
