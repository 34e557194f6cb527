/*
 * Checks WelcomeOfferValidationHelper.IsContent against option lists written as short strings,
 * which the test turns into an OfferContent. Kind, title and description stay fixed, so the option
 * ids and product ids decide each answer.
 */
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Kinds;

namespace Quillfen.Game.Tests.Offers.Kinds;

public sealed class WelcomeOfferContentTests
{
    // Each option as "option:product"; an option or a product named twice, or one left blank, spoils the content.
    [Theory]
    [InlineData("a:welcomeoffer", true)]
    [InlineData("a:welcomeoffer b:welcomeofferlastchance", true)]
    [InlineData("a:welcomeoffer b:other c:third", true)]
    [InlineData("a:welcomeoffer a:welcomeofferlastchance", false)]
    [InlineData("a:welcomeoffer b:welcomeoffer", false)]
    [InlineData("a:welcomeoffer b:other c:welcomeoffer", false)]
    [InlineData("a:welcomeoffer :welcomeofferlastchance", false)]
    [InlineData("a:welcomeoffer b:", false)]
    public void Welcome_content_needs_named_options_each_of_its_own_product(string options, bool expected)
    {
        // Splitting "b:" on the colon gives an empty product, and ":welcomeofferlastchance" gives
        // an empty option id, which is how the blank cases arise. Rewards are empty in each row,
        // even in those that pass.
        OfferPurchaseOption[] purchaseOptions =
        [
            .. options.Split(' ').Select(option => option.Split(':'))
                .Select(parts => new OfferPurchaseOption(parts[0], parts[1], [])),
        ];
        var content = new OfferContent("welcome", OfferKind.Welcome, "Title", "Description", purchaseOptions);

        Assert.Equal(expected, WelcomeOfferValidationHelper.IsContent(content));
    }
}
