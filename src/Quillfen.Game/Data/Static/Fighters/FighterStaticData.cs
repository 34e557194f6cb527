using Quillfen.Engine.Graphics;
using Quillfen.Game.Gameplay.Fighters.Appearance;

namespace Quillfen.Game.Data.Static.Fighters;

/// <summary>One fighter: its element, pictures, stats, prices and place among the merge recipes.</summary>
internal sealed class FighterStaticData
{
    /// <summary>The level plus a hundred times the element.</summary>
    public int ID { get; init; }

    public int Level { get; init; }
    public FighterType Type { get; init; }

    /// <summary>The fighter's power rank, the unit of a generated level's budget.</summary>
    public uint Rang { get; init; }

    public Sprite? Icon { get; init; }
    public Sprite? BackIcon { get; init; }
    public Sprite? BackPageIcon { get; init; }
    public Sprite? LockBackIcon { get; init; }
    public Sprite? LockIcon { get; init; }
    public Sprite? HeadIcon { get; init; }
    /// <summary>Turned off for a drawing that has no layers to animate: the book shows its icon instead.</summary>
    public bool HasCardPreview { get; set; } = true;

    public Template<FighterCardPreview>? CardPreview => HasCardPreview ? FighterCardPreview.Of(ID) : null;

    public string DescriptionTokenName { get; set; } = "";
    public Stats Stats { get; set; } = new();

    /// <summary>In soft money.</summary>
    public ulong Price { get; set; } = 10;

    public List<FighterType> EffectiveAgainstFighters { get; set; } = [];

    /// <summary>The recipe: the two fighters that merge into this one.</summary>
    public List<int> MergedFromFighterIDs { get; set; } = [];

    /// <summary>The fighters that may be dropped onto this one.</summary>
    public List<int> CanBeMergedWithIDs { get; set; } = [];

    public ulong PriceInHardMoney { get; set; } = 1;
    public ulong SkipItsPrice { get; set; } = 1;
}
