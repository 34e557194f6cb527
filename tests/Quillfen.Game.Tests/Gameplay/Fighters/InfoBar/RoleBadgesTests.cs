using Quillfen.Engine.Scene;
using Quillfen.Engine.Text;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Fighters.InfoBar;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Gameplay.Fighters.InfoBar;

public sealed class RoleBadgesTests
{
    private static readonly Stats Armoured = With(new RoleConfig { Type = RowType.Melee, ApplyDamageModifier = 0.8f });
    private static readonly Stats Fierce = With(new RoleConfig { Type = RowType.Melee, DealDamageModifier = 1.3f });

    // Bars of one look share a badge, which goes over the bar that showed it last; a bar that no longer shows it
    // cannot hide it from there. A badge of another look is a badge of its own.
    [Fact]
    public void A_badge_moves_to_the_bar_that_shows_it_and_only_that_bar_hides_it()
    {
        using var driver = new EngineDriver();
        var (earlier, held) = (Bar(driver, Armoured, "Earlier"), Bar(driver, Armoured, "Held"));
        var other = Bar(driver, Fierce, "Other");

        earlier.SetBonusViewActive(true, RowType.Melee);
        held.SetBonusViewActive(true, RowType.Melee);
        other.SetBonusViewActive(true, RowType.Melee);
        earlier.SetBonusViewActive(false, RowType.Common);
        other.SetBonusViewActive(false, RowType.Common);
        driver.Run(1);

        Assert.Equal(
            ["Untitled/Held/MeleeBonus True 1 +20%", "Untitled/Other/MeleeBonus False 0 +30%"],
            Badges());
    }

    // A badge goes with the node of the fighter that showed it last, and is built again for the next that shows it.
    [Fact]
    public void A_badge_gone_with_its_fighter_is_built_again_for_the_next()
    {
        using var driver = new EngineDriver();
        var (gone, next) = (Bar(driver, Armoured, "Gone"), Bar(driver, Armoured, "Next"));
        gone.SetBonusViewActive(true, RowType.Melee);
        driver.Run(1);
        gone.Node.Destroy();
        driver.Step();

        next.SetBonusViewActive(true, RowType.Melee);
        driver.Run(1);

        Assert.Equal(["Untitled/Next/MeleeBonus True 1 +20%"], Badges());
    }

    private static string Describe(Node badge)
    {
        var (alpha, amount) = (badge.Get<DrawGroup>().Alpha, badge.FindInChildren<WorldText>()!.Text);
        return $"{badge.Path} {badge.ActiveInHierarchy} {alpha} {amount}";
    }

    private static Stats With(RoleConfig role) => new() { RoleConfigs = [role] };

    private static FighterInfoBar Bar(EngineDriver driver, Stats stats, string name)
    {
        var bar = FighterInfoBarTemplate.Build(stats);
        bar.Node.Name = name;
        driver.Spawn(bar.Node);
        return bar;
    }

    private static List<string> Badges() =>
    [
        .. Stage.Current.ActiveScene.SelfAndDescendants()
            .Where(node => node.Name.EndsWith("Bonus", StringComparison.Ordinal))
            .Select(Describe),
    ];
}
