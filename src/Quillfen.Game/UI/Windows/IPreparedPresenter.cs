namespace Quillfen.Game.UI.Windows;

/// <summary>
/// A presenter that serves every opening of its window and needs no arguments: it is made with the window's view,
/// ahead of the first start, which takes it up as it would one whose view had ended.
/// </summary>
internal interface IPreparedPresenter : IReusablePresenter
{
    /// <summary>Makes ahead what the first start would make besides the presenter itself, if anything.</summary>
    void PrepareAhead()
    {
    }
}
