using Quillfen.Engine.Graphics;
using Quillfen.Engine.World;

namespace Quillfen.Game.Gameplay.Fighters.Appearance;

/// <summary>Takes a drawing apart into a node for each layer, jointed at its pivot and lying as it was drawn.</summary>
/// <remarks>
/// Every fighter of an id not kept builds one, and lets it go once its rig has the few bones it moves, so the bones are
/// found under the root, where they already hang, rather than listed again; the layers' views are kept in an array of
/// the size the drawing asks for. A root that holds the bones of another drawing keeps those of the layers that this
/// one has too, with their views, and loses the others: each bone is put where a new one would be, in the order new
/// ones would be hung, so that the rig is the one a new build makes. Bones are placed by their offsets from the root,
/// which a new skeleton's world matrices give alike, so that a rig drawn again where it stands lies as one built apart.
/// It lives only while its drawing is taken apart, on the stack.
/// </remarks>
internal ref struct Skeleton
{
    private readonly Node _root;
    private readonly Sprite _drawing;
    private readonly IReadOnlyList<string> _layers;
    private readonly SpriteView[] _sprites;
    private int _layerCount;

    /// <param name="root">The node to take the drawing apart under.</param>
    /// <param name="drawing">The drawing.</param>
    /// <param name="moreOnRoot">How many nodes the caller hangs on the root after the bones, for the root to make
    /// room for them with its own.</param>
    /// <param name="before">The views of the drawing that the root's bones showed until now, if any: their array
    /// serves again if it has the size this drawing asks for.</param>
    public Skeleton(Node root, Sprite drawing, int moreOnRoot = 0, IReadOnlyList<SpriteView>? before = null)
    {
        (_root, _drawing, _layers) = (root, drawing, drawing.Layers);
        var size = _layers.Count + (Has(Bones.Eyes) ? 1 : 0);
        _sprites = before is SpriteView[] { Length: var length } views && length == size ? views : new SpriteView[size];
        if (before is not null)
            LetGoOfLayersNotDrawn(before);

        var (onRoot, onFigure, onTorso) = Hanging(_layers);
        Reserve(root, onRoot + moreOnRoot);
        AddJoint(Bones.Recoil, root, Vector2.Zero);
        AddJoint(Bones.Figure, this[Bones.Recoil], Vector2.Zero, children: onFigure);
        AddJoint(Bones.Torso, this[Bones.Figure], drawing.Layer(Bones.Body).LayerOffset, children: onTorso);

        for (var i = 0; i < _layers.Count; i++)
        {
            if (_layers[i] == Bones.Eyes)
                AddFace(hasHead: IndexOf(_layers, Bones.Head) is >= 0 and var head && head < i);
            else
                AddLayer(_layers[i], ParentOf(_layers[i]));
        }
    }

    /// <summary>The layers, back to front.</summary>
    public readonly IReadOnlyList<SpriteView> Sprites => _sprites;

    public readonly Node this[string bone] =>
        Find(bone) ?? throw new KeyNotFoundException($"The drawing {_drawing.Name} has no bone '{bone}'.");

    /// <summary>The bone of that name, or null where the drawing has no such layer.</summary>
    public readonly Node? Find(string bone) => _root.FindDescendant(bone);

    /// <summary>Where a bone lies from the root, as the drawing places it.</summary>
    public readonly Vector3 PlaceOf(string bone) => PlaceOf(this[bone]);

    // By index: the list is an interface, whose enumerator would be boxed.
    private static int IndexOf(IReadOnlyList<string> layers, string layer)
    {
        for (var i = 0; i < layers.Count; i++)
        {
            if (layers[i] == layer)
                return i;
        }

        return -1;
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

    // A node that has hung other bones has room for them already, as much as a new one would be given.
    private static void Reserve(Node node, int children)
    {
        if (node.ChildCount == 0)
            node.Reserving(children);
    }

    // The lids come with the eyes, though the drawing does not list them among its layers.
    private readonly bool Has(string bone) => bone == Bones.Lids ? Has(Bones.Eyes) : IndexOf(_layers, bone) >= 0;

    // The face, which every drawing has, first leaves a head that goes.
    private readonly void LetGoOfLayersNotDrawn(IReadOnlyList<SpriteView> before)
    {
        var face = this[Bones.Face];
        if (face.Parent!.Name == Bones.Head && !Has(Bones.Head))
            face.SetParent(this[Bones.Torso]);

        for (var i = 0; i < before.Count; i++)
        {
            if (!Has(before[i].Node.Name))
                before[i].Node.DestroyNow();
        }
    }

    private readonly Node ParentOf(string layer) => layer switch
    {
        Bones.Shadow => _root,
        Bones.Aura or Bones.FarLeg or Bones.NearLeg or Bones.Wheel => this[Bones.Figure],
        _ => this[Bones.Torso],
    };

    private void AddFace(bool hasHead)
    {
        // The face holds the open eyes and the lids.
        var face = AddJoint(Bones.Face, hasHead ? this[Bones.Head] : this[Bones.Torso], Vector2.Zero, children: 2);
        AddLayer(Bones.Eyes, face);
        AddLayer(Bones.Lids, face).SetActive(false);
    }

    private Node AddLayer(string name, Node parent)
    {
        var layer = _drawing.Layer(name);
        var bone = AddJoint(name, parent, layer.LayerOffset);

        // The tree says what moves together, and the drawing what covers what.
        var view = bone.Find<SpriteView>() ?? bone.Add(new SpriteView());
        Show(view, layer, sortingOrder: _layerCount);
        _sprites[_layerCount++] = view;
        return bone;
    }

    // A view that showed another drawing shows this one as a new view would.
    private static void Show(SpriteView view, Sprite layer, int sortingOrder)
    {
        (view.Sprite, view.SortingOrder, view.Color, view.Look, view.Size) =
            (layer, sortingOrder, Color.White, SpriteLook.Normal, null);
        view.Enabled = true;
    }

    // A bone of that name that the root holds already is hung again after its parent's others, as a new one is added.
    private readonly Node AddJoint(string name, Node parent, Vector2 pivot, int children = 0)
    {
        var bone = Find(name) ?? new Node(name);
        parent.AddChild(bone);
        bone.MoveToFront();
        Reserve(bone, children);
        (bone.LocalPosition, bone.LocalScale, bone.LocalAngles) = (pivot.WithZ() - PlaceOf(parent), Vector3.One, default);
        bone.SetActive(true);
        return bone;
    }

    // Each bone adds its place to its parent's, as the world matrices of a skeleton built apart from everything add up.
    private readonly Vector3 PlaceOf(Node node) => node == _root ? Vector3.Zero : node.LocalPosition + PlaceOf(node.Parent!);
}
