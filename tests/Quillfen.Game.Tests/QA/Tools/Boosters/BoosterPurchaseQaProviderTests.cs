/*
 * Checks the booster catalogue that the QA purchase tools use. Once initialized it holds four
 * boosters at price 50 with no previous or next links, a second Initialize throws, and Dispose
 * empties it.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.QA.Tools.Boosters;

namespace Quillfen.Game.Tests.QA.Tools.Boosters;

public sealed class BoosterPurchaseQaProviderTests
{
    [Fact]
    public void The_catalogue_has_one_booster_of_each_kind_at_fifty_and_no_neighbours()
    {
        using var provider = new BoosterPurchaseQaProvider();
        provider.Initialize();

        Assert.Equal(
            ["Isolated Booster QA Fire", "Isolated Booster QA Terra", "Isolated Booster QA Wind", "Isolated Booster QA Water"],
            provider.ForBoosters().Select(booster => booster.Title));
        Assert.All(provider.ForBoosters(), booster => Assert.Equal(50, booster.Price));
        Assert.Null(provider.ForBoosterByType(BoosterType.None));
        Assert.Equal(BoosterType.Wind, provider.ForBoosterByType(BoosterType.Wind)!.Type);
        // The enum walk includes None, so both neighbour lookups must return null even for a type
        // that has no booster.
        Assert.All(Enum.GetValues<BoosterType>(), type =>
            Assert.Equal((null, null), (provider.ForPrevBooster(type), provider.ForNextBooster(type))));
    }

    [Fact]
    public void The_catalogue_is_made_once_and_gone_after_disposal()
    {
        // Declared without using, because the provider is queried after Dispose to show that the
        // catalogue is empty rather than throwing.
        var provider = new BoosterPurchaseQaProvider();
        provider.Initialize();

        var again = Assert.Throws<InvalidOperationException>(provider.Initialize);
        provider.Dispose();

        Assert.Equal("QA configs are already initialized.", again.Message);
        Assert.Empty(provider.ForBoosters());
    }
}
