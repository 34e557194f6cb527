namespace Quillfen.Game.Tests.Gameplay;

/// <summary>What the shipped content must do for the game beyond the rules that every content folder keeps.</summary>
public sealed class ContentTests
{
    [Fact]
    public void The_presets_pass_their_own_checks()
    {
        var problems = new List<string>();
        ShippedData.Presets.Validate(problems);
        foreach (var preset in ShippedData.Presets.Presets!)
            preset!.Validate(problems);

        Assert.Empty(problems);
    }

    [Fact]
    public void The_tutorial_has_an_empty_grid_and_money_for_its_three_purchases()
    {
        var data = ShippedData.Static;
        Assert.Equal(new int[15], data.ForTutorialConfig()!.InitPlayerGridData.FighterIds);
        Assert.True(data.ForInitialMoneyCount() >= 2 * data.ForFighter(201)!.Price + data.ForFighter(301)!.Price);
    }
}
