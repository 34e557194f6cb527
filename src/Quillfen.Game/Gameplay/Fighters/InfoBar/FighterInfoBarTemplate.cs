using System.Globalization;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Common;
using static Quillfen.Game.Gameplay.Common.WorldPieces;

namespace Quillfen.Game.Gameplay.Fighters.InfoBar;

/// <summary>The bar at a fighter's feet, and the role badges over its head.</summary>
internal static class FighterInfoBarTemplate
{
    /// <summary>The bar's middle, under the fighter's feet, and its scale.</summary>
    public const float BarHeight = -0.22f, BarScale = 1.2f;

    public static FighterInfoBar Build(Stats stats)
    {
        // One picture shows the side: the two bars differ only in colour, and a field of fighters would otherwise
        // build a node for each that it never shows.
        var side = Spot("Side").Add(new SpriteView { Sprite = FighterInfoBar.AllyBar, SortingOrder = 0 });
        var fill = Picture("board/bar-fill", order: 1, x: -0.195f).Node;
        var level = Caption("Level", fontSize: 27, order: 2, x: -0.42f, y: 0.01f);
        var bar = Spot("Bar", y: BarHeight, scale: BarScale)
            .With(side.Node, fill, level.Node)
            .With(new DrawGroup { SortingOrder = DrawOrder.HealthBar });

        var root = Spot("InfoBar").With(bar);
        return root.Add(new FighterInfoBar(fill, side, level, Badges(root, stats.RoleConfigs)));
    }

    /// <summary>
    /// Shows what the role is best at, armour or damage, straight from the fighter's own numbers, and says which under
    /// the amount: a percentage alone does not tell a player what it adds to.
    /// </summary>
    public static RoleBadge Badge(Node parent, RoleConfig role)
    {
        var (armour, damage) = (1 - role.ApplyDamageModifier, role.DealDamageModifier - 1);
        var amount = Caption("Amount", fontSize: 34, order: 1, x: 0.24f, y: 0.01f);
        amount.Text = Math.Max(armour, damage).ToString("+0%;-0%", CultureInfo.InvariantCulture);
        var meaning = Caption("Meaning", fontSize: 26, order: 1, y: -0.36f);

        var icon = Picture(armour > damage ? "icons/shield" : "icons/fight", order: 1, x: -0.56f, scale: 0.4f);
        var badge = Spot($"{role.Type}Bonus", y: 2.4f, scale: 1.25f)
            .With(Picture("board/bonus", order: 0).Node, icon.Node, amount.Node, meaning.Node)
            .Add(new DrawGroup { SortingOrder = DrawOrder.Badge });

        parent.AddChild(badge.Node.Inactive());
        return new RoleBadge(badge, role, meaning, armour > damage ? ArmourPhrase : DamagePhrase);
    }

    /// <summary>The words under a badge's amount: it protects, or it strikes harder.</summary>
    public const string ArmourPhrase = "RoleBonusArmour", DamagePhrase = "RoleBonusDamage";

    /// <summary>The badges of the roles over a bar, each taken the first time it shows.</summary>
    public static BonusGroup[] Badges(Node root, RoleConfig[] roles)
    {
        var badges = new BonusGroup[roles.Length];
        for (var i = 0; i < roles.Length; i++)
            badges[i] = new BonusGroup(roles[i], root);

        return badges;
    }
}
