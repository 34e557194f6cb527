using System.Numerics;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.World;

namespace Quillfen.Game.Gameplay.Fighters.Appearance;

/// <summary>Takes a drawing apart into a node for each layer, jointed at its pivot and lying as it was drawn.</summary>
internal sealed class Skeleton
{
    private readonly Dictionary<string, Node> _bones = [];
    private readonly List<SpriteView> _sprites = [];

    public Skeleton(Node root, Sprite drawing)
    {
        Joint(Bones.Recoil, root, Vector2.Zero);
        Joint(Bones.Figure, this[Bones.Recoil], Vector2.Zero);
        Joint(Bones.Torso, this[Bones.Figure], drawing.Layer(Bones.Body).LayerOffset);

        foreach (var name in drawing.Layers)
        {
            var layer = drawing.Layer(name);
            var bone = Joint(name, ParentOf(name) ?? root, layer.LayerOffset);

            // The tree says what moves together, and the drawing what covers what.
            _sprites.Add(bone.Add(new SpriteView { Sprite = layer, SortingOrder = _sprites.Count }));
        }

        Node Joint(string name, Node parent, Vector2 pivot)
        {
            var fromParent = parent.ToLocal(root.ToWorld(pivot.WithZ()));
            return _bones[name] = parent.AddChild(new Node(name) { LocalPosition = fromParent });
        }
    }

    /// <summary>The layers, back to front.</summary>
    public IReadOnlyList<SpriteView> Sprites => _sprites;

    public Node this[string bone] => _bones[bone];

    public Node? Find(string bone) => _bones.GetValueOrDefault(bone);

    private Node? ParentOf(string layer) => layer switch
    {
        Bones.Shadow => null,
        Bones.Aura or Bones.FarLeg or Bones.NearLeg or Bones.Wheel => this[Bones.Figure],
        Bones.Eyes => Find(Bones.Head) ?? this[Bones.Torso],
        _ => this[Bones.Torso],
    };
}
