/*
 * Gives each interface icon a name in code and loads its sprite by path. The properties hold
 * nothing: each read goes through Load to Sprite.Load. The two Of methods choose among the same
 * properties by currency or by booster, so an icon changed in its property changes wherever it is
 * asked for.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Boosters;

namespace Quillfen.Game.UI.Toolkit;

/// <summary>The square icons of content/art/icons.</summary>
internal static class Icons
{
    // A constant, so that each path is written once by the compiler rather than at every ask.
    private const string Folder = "icons/";

    /// <summary>
    /// The path is the folder and the file's name without an extension, here icons/arrow-down. The
    /// names are plain strings that the compiler cannot check against the art, so a renamed picture
    /// must be renamed here too.
    /// </summary>
    public static Sprite ArrowDown => Load(Folder + "arrow-down");
    public static Sprite ArrowLeft => Load(Folder + "arrow-left");
    public static Sprite ArrowRight => Load(Folder + "arrow-right");
    public static Sprite ArrowUp => Load(Folder + "arrow-up");
    /// <summary>
    /// Damage returns this one, so another picture here changes the fighters' damage icon as well.
    /// </summary>
    public static Sprite Bolt => Load(Folder + "bolt");
    public static Sprite Book => Load(Folder + "book");
    /// <summary>
    /// The four booster icons are reached through both Of methods, which keeps a booster's picture
    /// the same whether it is counted as a currency or named as a booster.
    /// </summary>
    public static Sprite BoosterFire => Load(Folder + "booster-fire");
    public static Sprite BoosterTerra => Load(Folder + "booster-terra");
    public static Sprite BoosterWater => Load(Folder + "booster-water");
    public static Sprite BoosterWind => Load(Folder + "booster-wind");
    public static Sprite Calendar => Load(Folder + "calendar");
    public static Sprite Card => Load(Folder + "card");
    public static Sprite Chat => Load(Folder + "chat");
    public static Sprite Check => Load(Folder + "check");
    public static Sprite Clock => Load(Folder + "clock");
    /// <summary>
    /// Kit.CloseButton draws it at 0.58 of a round button's default 112 units, about 65.
    /// </summary>
    public static Sprite Close => Load(Folder + "close");
    /// <summary>
    /// The single coin stands for soft money in Of; the plural one is not chosen there. Ruby and
    /// Rubies differ in the same way.
    /// </summary>
    public static Sprite Coin => Load(Folder + "coin");
    public static Sprite Coins => Load(Folder + "coins");
    public static Sprite Exclamation => Load(Folder + "exclamation");
    public static Sprite Fight => Load(Folder + "fight");
    public static Sprite Finger => Load(Folder + "finger");
    public static Sprite Games => Load(Folder + "games");
    public static Sprite Gift => Load(Folder + "gift");
    /// <summary>
    /// Health returns this one, so the two change together.
    /// </summary>
    public static Sprite Heart => Load(Folder + "heart");
    public static Sprite Info => Load(Folder + "info");
    public static Sprite Language => Load(Folder + "language");
    public static Sprite Lock => Load(Folder + "lock");
    public static Sprite Map => Load(Folder + "map");
    public static Sprite Melee => Load(Folder + "melee");
    public static Sprite Music => Load(Folder + "music");
    public static Sprite NoAds => Load(Folder + "no-ads");
    public static Sprite Plus => Load(Folder + "plus");
    public static Sprite Question => Load(Folder + "question");
    public static Sprite Range => Load(Folder + "range");
    public static Sprite Restore => Load(Folder + "restore");
    public static Sprite Rubies => Load(Folder + "rubies");
    public static Sprite Ruby => Load(Folder + "ruby");
    public static Sprite Sell => Load(Folder + "sell");
    public static Sprite Settings => Load(Folder + "settings");
    public static Sprite Shield => Load(Folder + "shield");
    public static Sprite Shop => Load(Folder + "shop");
    public static Sprite SkipIt => Load(Folder + "skip-it");
    public static Sprite Sound => Load(Folder + "sound");
    public static Sprite Speed => Load(Folder + "speed");
    public static Sprite Star => Load(Folder + "star");
    public static Sprite StarEmpty => Load(Folder + "star-empty");
    public static Sprite Trophy => Load(Folder + "trophy");
    public static Sprite Upgrade => Load(Folder + "upgrade");
    public static Sprite Vibration => Load(Folder + "vibration");
    public static Sprite Video => Load(Folder + "video");

    /// <summary>A fighter's health, wherever its numbers show: the book, the reveal of a new fighter.</summary>
    public static Sprite Health => Heart;

    /// <summary>A fighter's damage, wherever its numbers show.</summary>
    public static Sprite Damage => Bolt;

    /// <summary>
    /// Null means that the currency has no icon here, and the caller has to handle it. A new
    /// currency falls into that case without an error until it gets an arm of its own.
    /// </summary>
    public static Sprite? Of(CurrencyType currency) => currency switch
    {
        CurrencyType.SoftMoney => Coin,
        CurrencyType.HardMoney => Ruby,
        CurrencyType.SkipIts => SkipIt,
        CurrencyType.TerraBooster => BoosterTerra,
        CurrencyType.WaterBooster => BoosterWater,
        CurrencyType.FireBooster => BoosterFire,
        CurrencyType.WindBooster => BoosterWind,
        _ => null,
    };

    /// <summary>
    /// The argument's enum type picks the overload: BoosterType.Fire here and
    /// CurrencyType.FireBooster above both give BoosterFire. A new booster that is also a currency
    /// needs an arm in each.
    /// </summary>
    public static Sprite? Of(BoosterType booster) => booster switch
    {
        BoosterType.Fire => BoosterFire,
        BoosterType.Terra => BoosterTerra,
        BoosterType.Wind => BoosterWind,
        BoosterType.Water => BoosterWater,
        _ => null,
    };

    /// <summary>
    /// Every path above passes through here, so a change to how icons are loaded belongs in this
    /// one place.
    /// </summary>
    private static Sprite Load(string path) => Sprite.Load(path);
}
