using Quillfen.Engine.Graphics;
using Quillfen.Engine.World;

namespace Quillfen.Game.Gameplay.Fighters.Appearance;

/// <summary>Takes a drawing apart into a node for each layer, jointed at its pivot and lying as it was drawn.</summary>
/// <remarks>
/// Every fighter of an id not seen before builds one, and lets it go once its rig has the few bones it moves, so the
/// bones are found among a list of the size the drawing asks for rather than kept in a table grown bone by bone.
/// </remarks>
internal sealed class Skeleton
{
    // The recoil, the figure, the torso and the face hold no layer of their own.
    private const int Joints = 4;

    private readonly Node _root;
    private readonly Sprite _drawing;
    private readonly List<Node> _bones;
    private readonly List<SpriteView> _sprites;

    public Skeleton(Node root, Sprite drawing)
    {
        (_root, _drawing) = (root, drawing);
        var layers = drawing.Layers;
        var layerCount = layers.Count + (HasEyes(layers) ? 1 : 0);
        (_bones, _sprites) = (new List<Node>(layerCount + Joints), new List<SpriteView>(layerCount));
        AddJoint(Bones.Recoil, root, Vector2.Zero);
        AddJoint(Bones.Figure, this[Bones.Recoil], Vector2.Zero);
        AddJoint(Bones.Torso, this[Bones.Figure], drawing.Layer(Bones.Body).LayerOffset);

        for (var i = 0; i < layers.Count; i++)
        {
            if (layers[i] == Bones.Eyes)
                AddFace();
            else
                AddLayer(layers[i], ParentOf(layers[i]));
        }
    }

    /// <summary>The layers, back to front.</summary>
    public IReadOnlyList<SpriteView> Sprites => _sprites;

    public Node this[string bone] =>
        Find(bone) ?? throw new KeyNotFoundException($"The drawing {_drawing.Name} has no bone '{bone}'.");

    /// <summary>The bone of that name, or null where the drawing has no such layer.</summary>
    public Node? Find(string bone)
    {
        foreach (var node in _bones)
        {
            if (node.Name == bone)
                return node;
        }

        return null;
    }

    // The lids come with the eyes, though the drawing does not list them among its layers.
    private static bool HasEyes(IReadOnlyList<string> layers)
    {
        // By index: the list is an interface, whose enumerator would be boxed.
        for (var i = 0; i < layers.Count; i++)
        {
            if (layers[i] == Bones.Eyes)
                return true;
        }

        return false;
    }

    private Node ParentOf(string layer) => layer switch
    {
        Bones.Shadow => _root,
        Bones.Aura or Bones.FarLeg or Bones.NearLeg or Bones.Wheel => this[Bones.Figure],
        _ => this[Bones.Torso],
    };

    private void AddFace()
    {
        var face = AddJoint(Bones.Face, Find(Bones.Head) ?? this[Bones.Torso], Vector2.Zero);
        AddLayer(Bones.Eyes, face);
        AddLayer(Bones.Lids, face).SetActive(false);
    }

    private Node AddLayer(string name, Node parent)
    {
        var layer = _drawing.Layer(name);
        var bone = AddJoint(name, parent, layer.LayerOffset);

        // The tree says what moves together, and the drawing what covers what.
        _sprites.Add(bone.Add(new SpriteView { Sprite = layer, SortingOrder = _sprites.Count }));
        return bone;
    }

    private Node AddJoint(string name, Node parent, Vector2 pivot)
    {
        var fromParent = parent.ToLocal(_root.ToWorld(pivot.WithZ()));
        var bone = parent.AddChild(new Node(name) { LocalPosition = fromParent });
        _bones.Add(bone);
        return bone;
    }
}
