using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Boosters;

namespace Quillfen.Game.UI.Toolkit;

/// <summary>The square icons of content/art/icons.</summary>
internal static class Icons
{
    public static Sprite ArrowDown => Load("arrow-down");
    public static Sprite ArrowLeft => Load("arrow-left");
    public static Sprite ArrowRight => Load("arrow-right");
    public static Sprite ArrowUp => Load("arrow-up");
    public static Sprite Bolt => Load("bolt");
    public static Sprite Book => Load("book");
    public static Sprite BoosterFire => Load("booster-fire");
    public static Sprite BoosterTerra => Load("booster-terra");
    public static Sprite BoosterWater => Load("booster-water");
    public static Sprite BoosterWind => Load("booster-wind");
    public static Sprite Calendar => Load("calendar");
    public static Sprite Card => Load("card");
    public static Sprite Chat => Load("chat");
    public static Sprite Check => Load("check");
    public static Sprite Clock => Load("clock");
    public static Sprite Close => Load("close");
    public static Sprite Coin => Load("coin");
    public static Sprite Coins => Load("coins");
    public static Sprite Exclamation => Load("exclamation");
    public static Sprite Fight => Load("fight");
    public static Sprite Finger => Load("finger");
    public static Sprite Games => Load("games");
    public static Sprite Gift => Load("gift");
    public static Sprite Heart => Load("heart");
    public static Sprite Info => Load("info");
    public static Sprite Language => Load("language");
    public static Sprite Lock => Load("lock");
    public static Sprite Map => Load("map");
    public static Sprite Melee => Load("melee");
    public static Sprite Music => Load("music");
    public static Sprite NoAds => Load("no-ads");
    public static Sprite Plus => Load("plus");
    public static Sprite Question => Load("question");
    public static Sprite Range => Load("range");
    public static Sprite Restore => Load("restore");
    public static Sprite Rubies => Load("rubies");
    public static Sprite Ruby => Load("ruby");
    public static Sprite Sell => Load("sell");
    public static Sprite Settings => Load("settings");
    public static Sprite Shield => Load("shield");
    public static Sprite Shop => Load("shop");
    public static Sprite SkipIt => Load("skip-it");
    public static Sprite Sound => Load("sound");
    public static Sprite Speed => Load("speed");
    public static Sprite Star => Load("star");
    public static Sprite StarEmpty => Load("star-empty");
    public static Sprite Trophy => Load("trophy");
    public static Sprite Upgrade => Load("upgrade");
    public static Sprite Vibration => Load("vibration");
    public static Sprite Video => Load("video");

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

    public static Sprite? Of(BoosterType booster) => booster switch
    {
        BoosterType.Fire => BoosterFire,
        BoosterType.Terra => BoosterTerra,
        BoosterType.Wind => BoosterWind,
        BoosterType.Water => BoosterWater,
        _ => null,
    };

    private static Sprite Load(string name) => Sprite.Load($"icons/{name}");
}
