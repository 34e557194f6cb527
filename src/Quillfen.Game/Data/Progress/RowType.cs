namespace Quillfen.Game.Data.Progress;

/// <summary>The role that a grid row gives its fighters.</summary>
internal enum RowType
{
    Common = 0,
    Range = 1,
    Melee = 2,
}
