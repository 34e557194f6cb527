namespace Quillfen.Game.Gameplay.Board.Selection;

/// <summary>Opens the popup with a held fighter's stats, under its usual id. The board stops it again.</summary>
internal interface IFighterInfoOpener
{
    void Open(int fighterId);
}
