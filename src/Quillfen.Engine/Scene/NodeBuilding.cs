namespace Quillfen.Engine.Scene;

/// <summary>Lets a template be written as one nested expression.</summary>
public static class NodeBuilding
{
    extension<TNode>(TNode node)
        where TNode : Node
    {
        public TNode With(params ReadOnlySpan<Node> children)
        {
            node.ReserveChildren(children.Length);
            foreach (var child in children)
                child.SetParent(node);

            return node;
        }

        public TNode With(params ReadOnlySpan<Component> components)
        {
            node.ReserveComponents(components.Length);
            foreach (var component in components)
                node.Add(component);

            return node;
        }

        /// <summary>Attaches a component and hands it out, typically into a field of a view.</summary>
        public TNode With<TComponent>(TComponent component, out TComponent attached)
            where TComponent : Component
        {
            attached = node.Add(component);
            return node;
        }

        /// <summary>
        /// Makes room at once for members that a template adds in several steps, so that the node holds exactly
        /// what it is given rather than growing on the way.
        /// </summary>
        public TNode Reserving(int children = 0, int components = 0)
        {
            node.ReserveChildren(children);
            node.ReserveComponents(components);
            return node;
        }

        /// <summary>Hands the node out, typically into a field of a view.</summary>
        public TNode Into(out TNode target) => target = node;

        public TNode Named(string name)
        {
            node.Name = name;
            return node;
        }

        public TNode Inactive()
        {
            node.SetActive(false);
            return node;
        }
    }
}
