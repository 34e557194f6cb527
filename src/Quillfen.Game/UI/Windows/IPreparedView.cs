namespace Quillfen.Game.UI.Windows;

/// <summary>
/// A view built ahead of its first start that also makes ahead what its first showing would make, such as the
/// pieces of a page whose content its presenter decides.
/// </summary>
internal interface IPreparedView
{
    void PrepareAhead();

    /// <summary>
    /// Makes ahead what the first showing would make as the presenter made with the view now stands, once that
    /// presenter is made: only a presenter that serves every opening is made so.
    /// </summary>
    void PrepareFor(IPreparedPresenter presenter)
    {
    }
}
