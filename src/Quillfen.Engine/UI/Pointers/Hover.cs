namespace Quillfen.Engine.UI.Pointers;

/// <summary>The nodes that the pointer is over: the widget that it hits and all its ancestors.</summary>
internal sealed class Hover
{
    private readonly List<Node> _outermostFirst = [];

    /// <summary>Sends exits from the inside out, then enters from the outside in.</summary>
    public void Follow(PointerEvent pointer)
    {
        while (_outermostFirst is [.., var innermost] && pointer.Target?.IsWithin(innermost) != true)
        {
            _outermostFirst.RemoveAt(_outermostFirst.Count - 1);
            Bubbling.Send<IHandlesPointerExit>(innermost, pointer, static (handler, e) => handler.OnPointerExit(e));
        }

        Enter(pointer.Target, pointer);
    }

    private void Enter(Node? node, PointerEvent pointer)
    {
        if (node is null || _outermostFirst.Contains(node))
            return;

        Enter(node.Parent, pointer);
        _outermostFirst.Add(node);
        Bubbling.Send<IHandlesPointerEnter>(node, pointer, static (handler, e) => handler.OnPointerEnter(e));
    }
}
