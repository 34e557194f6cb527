namespace Quillfen.Game.Gameplay.Board.Roles;

/// <summary>The pictures that stand for the two roles.</summary>
internal static class RoleIcons
{
    public const string Melee = "icons/melee";
    public const string Range = "icons/range";
}
