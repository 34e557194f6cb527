using Quillfen.Engine.Graphics;
using Quillfen.Engine.World;

namespace Quillfen.Game.Gameplay.Fighters.Appearance;

/// <summary>Takes a drawing apart into a node for each layer, jointed at its pivot and lying as it was drawn.</summary>
internal sealed class Skeleton
{
    private readonly Node _root;
    private readonly Sprite _drawing;
    private readonly Dictionary<string, Node> _bones = [];
    private readonly List<SpriteView> _sprites = [];

    public Skeleton(Node root, Sprite drawing)
    {
        (_root, _drawing) = (root, drawing);
        AddJoint(Bones.Recoil, root, Vector2.Zero);
        AddJoint(Bones.Figure, this[Bones.Recoil], Vector2.Zero);
        AddJoint(Bones.Torso, this[Bones.Figure], drawing.Layer(Bones.Body).LayerOffset);

        foreach (var name in drawing.Layers)
        {
            if (name == Bones.Eyes)
                AddFace();
            else
                AddLayer(name, ParentOf(name));
        }
    }

    /// <summary>The layers, back to front.</summary>
    public IReadOnlyList<SpriteView> Sprites => _sprites;

    public Node this[string bone] => _bones[bone];

    public Node? Find(string bone) => _bones.GetValueOrDefault(bone);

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
        return _bones[name] = parent.AddChild(new Node(name) { LocalPosition = fromParent });
    }
}
