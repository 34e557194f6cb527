namespace Quillfen.Game.Gameplay.Board.Selling;

/// <summary>
/// Opens the popup that confirms or declines the sale prepared in the <see cref="ISellContentService"/>.
/// </summary>
internal interface ISaleConfirmationOpener
{
    void Open();
}
