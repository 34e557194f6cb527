/*
 * Checks how enum names and values become kebab-case ids, first on plain strings and then on a
 * private flags enum whose members cover the different sources of an id.
 */
using Quillfen.Game.Shell.Services.EnumIds;

namespace Quillfen.Game.Tests.Shell.Services;

public sealed class EnumIdUtilityTests
{
    [Theory]
    [InlineData("NoAds", "no-ads"), InlineData("ABCTest", "a-b-c-test"), InlineData("Level2Win", "level2-win")]
    [InlineData("Win_StreakBonus", "win-streakbonus"), InlineData("-a..B ", "a-b"), InlineData(" ", "")]
    public void Names_become_kebab_case(string name, string expected) =>
        Assert.Equal(expected, EnumIdUtility.ToKebabCase(name));

    /// <summary>
    /// 5 is 1 + 4, so both flag names are joined by a hyphen; 8 matches no flag and falls back to
    /// its number.
    /// </summary>
    [Theory]
    [InlineData(2, "main-shop"), InlineData(5, "first-third-one"), InlineData(8, "8"), InlineData(0, "none")]
    public void A_value_is_named_by_its_attribute_its_flags_or_its_number(int value, string expected) =>
        Assert.Equal(expected, EnumIdUtility.ToId((Sample)value));

    [Flags]
    private enum Sample
    {
        None = 0,
        First = 1,
        /// <summary>
        /// The untidy text shows that an explicit id is normalised too, to main-shop.
        /// </summary>
        [EnumId(" Main / Shop! ")] Second = 2,
        ThirdOne = 4,
    }
}
