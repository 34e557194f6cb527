namespace Quillfen.Game.Data.Static.Fighters;

/// <summary>The elements. Each name is also the element's phrase key.</summary>
internal enum FighterType
{
    Unknown = 0,
    Fire = 1,
    Water = 2,
    Terra = 3,
    Wind = 4,
    Lava = 5,
    Tree = 6,
    Ice = 7,
    Energy = 8,
    Death = 9,
    Life = 10,
    Matter = 11,
    Metal = 12,
    Magic = 13,
    Mechanism = 14,
}
