using System.Globalization;
using Quillfen.Engine.Localization;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.UI.Localization;

namespace Quillfen.Game.MetaUI.Information;

/// <summary>How the book and the information popups put a fighter into words.</summary>
internal static class FighterWords
{
    /// <summary>A phrase in the current language, or its key when no language has it.</summary>
    public static string Phrase(string key) => Localizer.Current.Translate(key, key);

    public static string Title(FighterStaticData fighter, string levelKey = "Level") =>
        $"{Phrase(fighter.DescriptionTokenName)} {Phrase(levelKey)} {fighter.Level}";

    /// <summary>A word for the seconds that an attack takes. Each bound belongs to the slower word.</summary>
    public static string AttackSpeed(float attackDuration) => attackDuration switch
    {
        < 1.25f => Phrase("VeryFastAttackSpeed"),
        < 1.5f => Phrase("FastAttackSpeed"),
        < 2 => Phrase("MiddleAttackSpeed"),
        < 2.5f => Phrase("SlowAttackSpeed"),
        >= 2.5f => Phrase("VerySlowAttackSpeed"),
        _ => attackDuration.ToString("n2", Amounts.Format),
    };

    public static string ToDigits<T>(this T number)
        where T : IBinaryInteger<T> => number.ToString(null, CultureInfo.InvariantCulture);
}
