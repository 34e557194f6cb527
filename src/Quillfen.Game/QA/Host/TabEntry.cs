namespace Quillfen.Game.QA.Host;

/// <summary>A mounted tab: its content node, that node's visibility, and where it was scrolled when last left.</summary>
internal sealed class TabEntry(IQaPanelTab tab, RectNode root, ContentGroup visibility)
{
    public IQaPanelTab Tab { get; } = tab;

    public RectNode Root { get; } = root;

    public ContentGroup Visibility { get; } = visibility;

    public Vector2 ScrollPosition { get; set; }
}
