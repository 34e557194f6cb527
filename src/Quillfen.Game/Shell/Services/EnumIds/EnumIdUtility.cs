/*
 * Builds ids from enumeration values. ToId prefers the id fixed by EnumIdAttribute, then the
 * member's name, and hands values without a name to IdOfUnnamed. The text paths end in
 * CollapseHyphens, so they give no leading, trailing or doubled hyphens.
 */
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Quillfen.Game.Shell.Services.EnumIds;

/// <summary>Turns enumeration values into stable, lower-case, hyphenated ids for analytics, keys and logs.</summary>
internal static class EnumIdUtility
{
    public static string ToId<TEnum>(TEnum value)
        where TEnum : struct, Enum
    {
        if (Enum.GetName(value) is not { } name)
            return IdOfUnnamed(value);

        var fixedId = typeof(TEnum).GetField(name)?.GetCustomAttribute<EnumIdAttribute>()?.Id;
        return fixedId is null ? ToKebabCase(name) : NormalizeToKebab(fixedId);
    }

    /// <summary>Hyphenates free text at its separators, and drops all other punctuation.</summary>
    public static string NormalizeToKebab(string? input)
    {
        // "Shop/Main_Menu!" becomes "shop-main-menu", but "MainMenu" becomes "mainmenu", since
        // capitals do not split here. Null gives an empty string.
        var kept = (input ?? "")
            .Select(character => character is ' ' or '/' or '_' ? '-' : character)
            .Where(character => character == '-' || char.IsLetterOrDigit(character));
        return CollapseHyphens(string.Concat(kept)).ToLowerInvariant();
    }

    /// <summary>Hyphenates an identifier at its underscores or, when it has none, before each capital.</summary>
    public static string ToKebabCase(string? name)
    {
        if (name is null || name.Contains('_'))
            return NormalizeToKebab(name);

        var result = new StringBuilder();
        foreach (var character in name)
        {
            // Each capital gets its own hyphen, so "MainMenu" becomes "-main-menu" until the
            // collapse drops the first, and "UIRoot" becomes "u-i-root".
            if (char.IsUpper(character))
                result.Append('-').Append(char.ToLowerInvariant(character));
            else
                result.Append(char.IsLetterOrDigit(character) ? character : '-');
        }

        return CollapseHyphens(result.ToString());
    }

    private static string IdOfUnnamed<TEnum>(TEnum value)
        where TEnum : struct, Enum
    {
        // With flags Read = 1 and Write = 2, an unnamed 3 gives "read-write". Zero is left out
        // because HasFlag is true of it for every value. Without matching flags the number itself
        // is the id, such as "7".
        var flags = typeof(TEnum).IsDefined(typeof(FlagsAttribute)) ? Enum.GetValues<TEnum>() : [];
        var ids = flags
            .Where(flag => !flag.Equals(default(TEnum)) && value.HasFlag(flag))
            .Select(flag => ToKebabCase(Enum.GetName(flag)))
            .ToList();
        return ids.Count > 0
            ? string.Join('-', ids)
            : Convert.ToDecimal(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
    }

    private static string CollapseHyphens(string text) =>
        string.Join('-', text.Split('-', StringSplitOptions.RemoveEmptyEntries));
}
