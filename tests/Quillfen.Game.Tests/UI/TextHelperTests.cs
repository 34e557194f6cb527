/*
 * Pins the texts that stats and balances are shortened to, and how a load path is cut from an
 * asset's path.
 */
using Quillfen.Game.UI.Assets;
using Quillfen.Game.UI.Services;

namespace Quillfen.Game.Tests.UI;

public sealed class TextHelperTests
{
    /// <summary>
    /// A unit is taken only above its threshold, so 1000 stays whole and 1,000,000 is still
    /// 1000.0K. Halves go up: 1250 is 1.25K, shown as 1.3K.
    /// </summary>
    [Theory]
    [InlineData(-5000, "-5000"), InlineData(1000, "1000"), InlineData(1001, "1.0K"), InlineData(1250, "1.3K")]
    [InlineData(1150, "1.2K"), InlineData(1_000_000, "1000.0K"), InlineData(1_234_567, "1.2KK")]
    [InlineData(2_000_000_000, "2.0T")]
    public void A_stat_keeps_one_decimal_and_rounds_halves_up(int value, string expected) =>
        Assert.Equal(expected, value.ToCustomString());

    [Theory]
    [InlineData(1500, "1.50K"), InlineData(1_000_000, "1000.00K"), InlineData(1_000_001, "1.0KK")]
    [InlineData(5_000_000_000_000, "5.0KT"), InlineData(2_500_000_000_000_000, "2.5KKT")]
    [InlineData(ulong.MaxValue, "18.4TTT")]
    public void A_balance_keeps_two_decimals_in_the_thousands(ulong value, string expected) =>
        Assert.Equal(expected, value.ToCustomString());

    [Fact]
    public void A_load_path_is_what_follows_the_resources_folder()
    {
        Assert.Equal("UI/Cell", new ResourcesPath("Game/Resources/UI/Cell.asset").Value());
        // The constructor runs outside the assertion, so the failure has to come from Value.
        Assert.Throws<InvalidOperationException>(new ResourcesPath("Game/UI/Cell.asset").Value);
        Assert.Throws<NullReferenceException>(() => new ResourcesReference().ResourcesPath);
    }
}
