namespace Quillfen.Game.UI.Windows;

/// <summary>What a view is shown with: its presenter and those of its widgets, each under its view's id.</summary>
internal sealed class ViewData : Dictionary<string, object>
{
    public ViewData()
    {
    }

    public ViewData(ViewData? source)
        : base(source ?? [])
    {
    }
}
