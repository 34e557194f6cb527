namespace Quillfen.Game.Gameplay.Board.Selection;

/// <summary>A panel of the older kind whose buttons get out of the way while a fighter is held.</summary>
internal interface IPanelWithButtons
{
    void HideButtons();

    void ShowButtons();
}
