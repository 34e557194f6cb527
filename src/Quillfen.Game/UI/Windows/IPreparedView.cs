namespace Quillfen.Game.UI.Windows;

/// <summary>
/// A view built ahead of its first start that also makes ahead what its first showing would make, such as the
/// pieces of a page whose content its presenter decides.
/// </summary>
internal interface IPreparedView
{
    void PrepareAhead();
}
