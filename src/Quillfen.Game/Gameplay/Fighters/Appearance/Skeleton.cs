using Quillfen.Engine.Graphics;
using Quillfen.Engine.World;

namespace Quillfen.Game.Gameplay.Fighters.Appearance;

/// <summary>Takes a drawing apart into a node for each layer, jointed at its pivot and lying as it was drawn.</summary>
/// <remarks>
/// Every fighter of an id not kept builds one, and lets it go once its rig has the few bones it moves, so the bones are
/// found under the root, where they already hang, rather than listed again; the layers' views are kept in an array of
/// the size the drawing asks for.
/// </remarks>
internal sealed class Skeleton
{
    private readonly Node _root;
    private readonly Sprite _drawing;
    private readonly SpriteView[] _sprites;
    private int _layerCount;

    /// <param name="root">The node to take the drawing apart under.</param>
    /// <param name="drawing">The drawing.</param>
    /// <param name="moreOnRoot">How many nodes the caller hangs on the root after the bones, for the root to make
    /// room for them with its own.</param>
    public Skeleton(Node root, Sprite drawing, int moreOnRoot = 0)
    {
        (_root, _drawing) = (root, drawing);
        var layers = drawing.Layers;
        _sprites = new SpriteView[layers.Count + (HasEyes(layers) ? 1 : 0)];
        var (onRoot, onFigure, onTorso) = Hanging(layers);
        root.Reserving(children: onRoot + moreOnRoot);
        AddJoint(Bones.Recoil, root, Vector2.Zero);
        AddJoint(Bones.Figure, this[Bones.Recoil], Vector2.Zero, children: onFigure);
        AddJoint(Bones.Torso, this[Bones.Figure], drawing.Layer(Bones.Body).LayerOffset, children: onTorso);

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
    public Node? Find(string bone) => _root.FindDescendant(bone);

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

    // How many bones hang on the root, the figure and the torso, so that each makes room for them at once: the torso
    // holds most of a drawing's layers, and its children would otherwise grow three times on the way.
    private static (int Root, int Figure, int Torso) Hanging(IReadOnlyList<string> layers)
    {
        var (root, figure, torso, hasHead) = (1, 1, 0, false);
        for (var i = 0; i < layers.Count; i++)
        {
            switch (layers[i])
            {
                case Bones.Shadow:
                    root++;
                    break;
                case Bones.Aura or Bones.FarLeg or Bones.NearLeg or Bones.Wheel:
                    figure++;
                    break;
                case Bones.Eyes:
                    torso += hasHead ? 0 : 1;
                    break;
                default:
                    hasHead |= layers[i] == Bones.Head;
                    torso++;
                    break;
            }
        }

        return (root, figure, torso);
    }

    private Node ParentOf(string layer) => layer switch
    {
        Bones.Shadow => _root,
        Bones.Aura or Bones.FarLeg or Bones.NearLeg or Bones.Wheel => this[Bones.Figure],
        _ => this[Bones.Torso],
    };

    private void AddFace()
    {
        // The face holds the open eyes and the lids.
        var face = AddJoint(Bones.Face, Find(Bones.Head) ?? this[Bones.Torso], Vector2.Zero, children: 2);
        AddLayer(Bones.Eyes, face);
        AddLayer(Bones.Lids, face).SetActive(false);
    }

    private Node AddLayer(string name, Node parent)
    {
        var layer = _drawing.Layer(name);
        var bone = AddJoint(name, parent, layer.LayerOffset);

        // The tree says what moves together, and the drawing what covers what.
        _sprites[_layerCount] = bone.Add(new SpriteView { Sprite = layer, SortingOrder = _layerCount });
        _layerCount++;
        return bone;
    }

    private Node AddJoint(string name, Node parent, Vector2 pivot, int children = 0)
    {
        var fromParent = parent.ToLocal(_root.ToWorld(pivot.WithZ()));
        return parent.AddChild(new Node(name) { LocalPosition = fromParent }.Reserving(children));
    }
}
