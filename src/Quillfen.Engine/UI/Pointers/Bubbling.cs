namespace Quillfen.Engine.UI.Pointers;

/// <summary>Finds the node that handles an event, and tells its components.</summary>
internal static class Bubbling
{
    /// <summary>The nearest node, from this one up, that has a running handler.</summary>
    public static Node? Nearest<THandler>(Node? node)
    {
        for (; node is not null; node = node.Parent)
        {
            foreach (var component in node.Components)
            {
                if (component is THandler && component.IsRunning)
                    return node;
            }
        }

        return null;
    }

    /// <summary>
    /// Calls every running handler on one node. One that throws is logged, and the rest still hear it.
    /// </summary>
    public static void Send<THandler>(Node? node, PointerEvent pointer, Action<THandler, PointerEvent> call)
    {
        for (var i = 0; node is not null && i < node.Components.Length; i++)
        {
            if (node.Components[i] is not ({ IsRunning: true } and THandler handler))
                continue;

            try
            {
                call(handler, pointer);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"[UI] {handler} failed to handle input: {exception.Message}");
            }
        }
    }
}
